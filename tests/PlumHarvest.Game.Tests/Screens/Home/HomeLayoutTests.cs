/*
 * Checks where the home screen lies over the fruit box and which parts of it react to pointers,
 * then whether the aiming hint can be read. Positions are compared in world units against
 * BoardLayout, with Top and Bottom reading a rectangle's corners and Host.ToScreen turning board
 * points into pointer positions. Contrast supplies the ratio for the hint. Host.Frame runs before
 * layout is read, so that sizes and positions are settled.
 */
using System.Numerics;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Scenes;

namespace PlumHarvest.Game.Tests.Screens.Home;

public sealed class HomeLayoutTests : HomeTest
{
    /// <summary>
    /// The windows range from tall, 600 by 1400, to nearly square, 800 by 900, since the interface
    /// and the board may scale differently between them.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 1400)]
    [InlineData(800, 900)]
    public void TheBarStaysAboveTheWaitingFruitAndThePropsBelowTheFloorOnAnyWindow(int width, int height)
    {
        // Set before the screen is built, so that it is laid out for this window from the start.
        Host.SetWindowSize(width, height);
        BuildHome(cashMode: true);
        Host.Frame();

        var bar = Home.Transform.Find("top_bar")!.GameObject.GetRectTransform();
        // Leaves 0.6 world units above the spawn point for the waiting fruit.
        Assert.True(Bottom(bar) > BoardLayout.SpawnPoint.Y + 0.6f, $"bar bottom {Bottom(bar)}");
        Assert.True(Bottom(Home.waterTrans!.GameObject.GetRectTransform()) > BoardLayout.SpawnPoint.Y + 0.6f);
        foreach (var name in new[] { "hammer_btn", "super_btn" })
        {
            var button = Home.Transform.Find(name)!.GameObject.GetRectTransform();
            // Subtracting the wall thickness gives the underside of the floor, so the buttons must
            // clear the whole slab and not only its upper face.
            Assert.True(Top(button) < BoardLayout.FloorTop - BoardLayout.WallThickness, $"{name} top {Top(button)}");
        }
    }

    [Fact]
    public void OnlyTheControlsTakePointersSoTheBoxKeepsItsTouches()
    {
        BuildHome(cashMode: true);
        // The guide and the combo effect are raised on purpose: they lie over the box, and a
        // graphic in them that took pointers would block dropping fruit.
        Home.ShowGuideEffect(true);
        Home.ShowComboEffect(12);
        Host.Frame();
        var ui = Host.Display.Ui;

        // Six heights by three columns give 18 points across the box, each of which must be free.
        foreach (var y in new[] { 6f, 4.5f, 2f, -1f, -4f, -6f })
        {
            foreach (var x in new[] { -3f, 0f, 3f })
                Assert.False(ui.IsPointerOverControl(Host.ToScreen(new Vector3(x, y, 0f))), $"({x}, {y}) is taken");
        }

        // Shows that the query does find controls; otherwise the free points above could pass with
        // nothing being detected.
        Assert.True(ui.IsPointerOverControl(Host.ToScreen(Home.Transform.Find("hammer_btn")!.Position)));
        Assert.True(ui.IsPointerOverControl(Host.ToScreen(Home.waterTrans!.Position)));
        Assert.True(Home.GameObject.GetComponentInParent<UiCanvas>()!.SortingOrder < ShellScene.PopupSortingOrder);
    }

    [Fact]
    public void TheButtonsReachTheirHandlers()
    {
        BuildHome(cashMode: true);
        RegisterScreen(Game.Shell.UiPaths.SettingUI);
        Host.Click(Home.Transform.Find("setting_btn")!.GameObject);
        Assert.True(Main.IsShowUI(Game.Shell.UiPaths.SettingUI));
        Host.Click(Home.Transform.Find("super_btn")!.GameObject);
        Assert.Contains("function_click click_items=超级水果", Events);
    }

    [Fact]
    public void TheAimHintReadsOnTheCreamFloorOfTheBox()
    {
        BuildHome(cashMode: true);
        Home.ShowGuideEffect(true);
        Host.Frame();

        // The box's floor, as the window draws it behind the hint.
        var cream = Engine.Color.FromBytes(255, 240, 214);
        // Texts that are disabled or fully transparent are left out, and exactly one must remain,
        // so that the contrast is measured on the hint itself.
        var hint = Assert.Single(Home.guideEffect!.GameObject.GetComponentsInChildren<Text>(), t => t.Enabled && t.Color.A > 0f);
        Assert.Equal(Game.Shell.Localization.GetText("Guide_Drop"), hint.Value);
        var contrast = Contrast(hint.Color, cream);
        // 4.5 to 1 is the WCAG AA minimum for text of normal size.
        Assert.True(contrast >= 4.5, $"contrast {contrast:0.0}:1");
    }

    // The WCAG contrast ratio of two opaque colours.
    private static double Contrast(Engine.Color a, Engine.Color b)
    {
        // Turns an sRGB channel from 0 to 1 into linear light, with a straight segment for very
        // dark values.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Engine.Color c) => (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
        // Sorting by luminance makes the order of the arguments irrelevant and keeps the ratio at
        // 1 or more. White on black gives 1.05 / 0.05 = 21.
        var (light, dark) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        return (light + 0.05) / (dark + 0.05);
    }

    /// <summary>
    /// Reads corner 0 as a lower corner, which holds while the rectangle is not rotated; Top reads
    /// corner 1 as an upper one in the same way.
    /// </summary>
    private static float Bottom(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return corners[0].Y;
    }

    private static float Top(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return corners[1].Y;
    }
}
