/*
 * Builds the toast's object tree: a canvas, a root rect that moves as a whole, and under it three
 * looks, of which TipsUI.Show activates the one asked for. Build makes the plain look itself and
 * takes the other two from GroupLook, storing their parts in the properties that the toast methods
 * later write to. Sprites still missing at this point are looked up by ResolveSprites when a toast
 * is shown.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Engine;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

public sealed partial class TipsUI
{
    /// <summary>Builds the toast on its own canvas above the pop-ups, inactive until the first toast.</summary>
    public static TipsUI Build(Scene scene)
    {
        var canvasRect = scene.CreateUiObject("TipsCanvas", null);
        canvasRect.Add<UiCanvas>().SortingOrder = SortingOrder;
        var rect = canvasRect.CreateChild(nameof(TipsUI));
        rect.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(MaxWidth, 200f));
        var tips = rect.Add<TipsUI>();

        var plain = rect.CreateChild("tips1");
        plain.Stretch();
        var bgRect = plain.CreateChild("tipsBg");
        bgRect.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(MaxWidth, 200f));
        tips.tipsBg = Background(bgRect, BackgroundNames[0]);
        tips.text = ToastText(bgRect);
        tips.tips1 = plain.GameObject;

        (tips.tips2, tips.cg2, tips.text2) = GroupLook(rect, "tips2", BackgroundNames[1], "prop_hammer");
        (tips.tips3, tips.cg3, tips.text3) = GroupLook(rect, "tips3", BackgroundNames[0], null);
        rect.GameObject.SetActive(false);
        return tips;
    }

    private static (GameObject Look, CanvasGroup Group, Text Text) GroupLook(RectTransform parent, string name, string background, string? icon)
    {
        var look = parent.CreateChild(name);
        look.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(MaxWidth, 190f));
        var group = look.Add<CanvasGroup>();
        Background(look, background);
        var label = ToastText(look);
        if (icon is not null)
        {
            var image = PopupKit.Icon(look, icon, new Vector2(-MaxWidth / 2f + 90f, 0f), new Vector2(120f, 120f));
            // Records the sprite name so that ResolveSprites can fill an image left without a
            // sprite.
            image.GameObject.AddComponent<AtlasSprite>().spriteName = icon;
            // The icon is centred at -329 and 120 wide, so it ends 150 from the left edge; the 180
            // inset leaves the text 30 clear.
            label.RectTransform.Stretch(180f, 40f, 60f, 40f);
        }

        look.GameObject.SetActive(false);
        return (look.GameObject, group, label);
    }

    private static Image Background(RectTransform rect, string sprite)
    {
        var image = PopupKit.AtlasImage(rect, sprite, Color.Black.WithAlpha(0.78f), sliced: true);
        image.RaycastTarget = false;
        return image;
    }

    private static Text ToastText(RectTransform parent)
    {
        var label = PopupKit.Label(parent, "", 44, Color.White, bold: true);
        // Half the padding goes on each side: ShowTips makes the background 192 wider than the
        // text, and two insets of 96 give the label exactly that text width.
        label.RectTransform.Stretch(PaddingWidth / 2f, PaddingHeight / 2f, PaddingWidth / 2f, PaddingHeight / 2f);
        return label;
    }
}
