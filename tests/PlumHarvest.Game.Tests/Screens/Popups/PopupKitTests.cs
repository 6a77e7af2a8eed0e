/*
 * Builds labels and atlas images through PopupKit and reads their public state to see when a text
 * or sprite arrives. The order of steps is what matters: a widget is made before or after
 * BuildRoot (languages) or GiveAtlas (sprites), and Host.Frame gives late widgets their chance to
 * catch up. Parent, GiveAtlas and Choose are the shared steps, and a language change goes through
 * a LanItem component as a pick in the game does.
 */
using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Shell;

namespace PlumHarvest.Game.Tests.Screens.Popups;

/// <summary>
/// The one UI kit's two rules every screen relies on: a label's language key follows the language
/// whenever the screen was built (before the table, as the scene's screens are, or after, as the
/// pop-ups are) while a screen's own text is never looked up; an atlas image built before the atlas
/// takes its sprite once the atlas has it.
/// </summary>
public sealed class PopupKitTests : ShellState
{
    /// <summary>
    /// Differs from white on purpose: an atlas image turns white once it has its sprite, so this
    /// colour shows that it is still waiting.
    /// </summary>
    private static readonly Color Fallback = Color.FromBytes(10, 20, 30);

    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");

    /// <summary>
    /// Both tables hold the same key with different texts, so a label's value tells which table it
    /// was read from.
    /// </summary>
    public PopupKitTests()
    {
        Tables["Fruit_English"] = LanguageTable.Encode([new("Title", "Plum Harvest")]);
        Tables["Fruit_Portuguese"] = LanguageTable.Encode([new("Title", "Colheita")]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKeyedLabelShowsItsTextFromItsFirstFrameAndFollowsTheLanguage(bool builtAfterTheTable)
    {
        if (builtAfterTheTable)
        {
            BuildRoot();
            Host.Frame();
        }

        var label = PopupKit.Label(Parent(), "Title", 40, Color.White);
        if (builtAfterTheTable)
        {
            // No frame has run since the label was built, so the text must be there from
            // construction.
            Assert.Equal("Plum Harvest", label.Value);
        }
        else
        {
            // Nothing is looked up before the player's language is known.
            Assert.Equal("Title", label.Value);
            Assert.False(Localization.Loaded);
            Assert.Equal("", Localization.TableName);
            // The label is older than the root here and still shows its key; it has until the end
            // of the next frame to take the text.
            BuildRoot();
        }

        Host.Frame();
        Assert.Equal("Plum Harvest", label.Value);

        Choose(SystemLanguage.Portuguese);
        Assert.Equal("Colheita", label.Value);
    }

    [Fact]
    public void AScreensOwnTextIsNeverLookedUpEvenWhenItReadsLikeAKey()
    {
        BuildRoot();
        Host.Frame();
        var parent = Parent();
        // An empty key asks Label for a text the screen sets itself. "Title" is a real key in both
        // tables, so a lookup would turn it into "Plum Harvest" or "Colheita".
        var amount = PopupKit.Label(parent, "", 40, Color.White);
        var count = PopupKit.Dynamic(parent, Vector2.Zero, new Vector2(100f, 50f), 40, Color.White);
        amount.Value = "Title";
        count.Value = "Title";
        Host.Frame();

        Choose(SystemLanguage.Portuguese);

        Assert.Equal(("Title", "Title"), (amount.Value, count.Value));
        Assert.Null(amount.GetComponent<UILocalize>());
        Assert.Null(count.GetComponent<UILocalize>());
    }

    [Fact]
    public void AnAtlasImageBuiltBeforeTheAtlasShowsItsColourThenTakesItsSprite()
    {
        var parent = Parent();
        var panel = PopupKit.AtlasImage(parent.CreateChild("panel"), "frame", Fallback);
        var tinted = PopupKit.Tinted(parent.CreateChild("spinner"), "dot", Fallback);
        var missing = PopupKit.AtlasImage(parent.CreateChild("missing"), "no_such_sprite", Fallback);
        Assert.Equal((null, Fallback), (panel.Sprite, panel.Color));

        GiveAtlas();
        Host.Frame();

        Assert.Equal("frame", panel.Sprite?.Name);
        Assert.Equal(Color.White, panel.Color);
        Assert.Equal(SpriteDrawMode.Sliced, panel.Type);
        // Tinted keeps its colour when the sprite arrives, where AtlasImage gives it up for white.
        Assert.Equal(("dot", Fallback), (tinted.Sprite?.Name, tinted.Color));
        Assert.Equal(SpriteDrawMode.Simple, tinted.Type);
        // A name the atlas lacks leaves the image as it was built, so it does not turn into a
        // white box.
        Assert.Equal((null, Fallback), (missing.Sprite, missing.Color));
    }

    [Fact]
    public void AnAtlasImageBuiltWithTheAtlasHasItsSpriteAtOnce()
    {
        GiveAtlas();
        var parent = Parent();

        var panel = PopupKit.AtlasImage(parent.CreateChild("panel"), "frame", Fallback);
        // The dot has no border, so sliced drawing has to be asked for; the bordered frame gets it
        // unasked.
        var button = PopupKit.AtlasImage(parent.CreateChild("button"), "dot", Fallback, sliced: true);

        Assert.Equal(("frame", SpriteDrawMode.Sliced), (panel.Sprite?.Name, panel.Type));
        Assert.Equal(("dot", SpriteDrawMode.Sliced), (button.Sprite?.Name, button.Type));
        Assert.Null(panel.GetComponent<AtlasSprite>());
    }

    private RectTransform Parent() => Scene.CreateUiObject("screen", null);

    // A game atlas with a bordered frame and a plain dot, found as a resource.
    private void GiveAtlas()
    {
        var frame = new Sprite("frame", "p", 0, 0, 1, 1) { Border = new SpriteBorder(0, 0, 0, 1) };
        var atlas = new SpriteAtlas(UIManager.GameAtlas, [new AtlasPage("p", OnePixelPng)], [frame, new Sprite("dot", "p", 0, 0, 1, 1)]);
        // The loader is replaced before the UIManager is added, so the manager finds this atlas;
        // another name gives null.
        UIManager.LoadAtlasResource = name => name == UIManager.GameAtlas ? atlas : null;
        Scene.CreateObject("UIManager").AddComponent<UIManager>();
    }

    private void Choose(SystemLanguage language)
    {
        LanItem entry;
        using (Scene.BeginBuild())
        {
            entry = Scene.CreateObject("pick").AddComponent<LanItem>();
            entry.language = language;
        }

        entry.OnChoseLanguage();
    }
}
