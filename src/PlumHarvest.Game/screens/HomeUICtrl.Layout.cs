using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// Builds the home overlay in code on its own canvas below the pop-ups: the top bar with the two
/// balances and the settings and rule buttons, the two prop buttons under the box, the guides, the
/// combo counter and the coin-flight template, all wired into <see cref="HomeUICtrl"/>.
/// Only the buttons take pointers, so the board under the overlay keeps its touches.
/// </summary>
public sealed partial class HomeUICtrl
{
    /// <summary>Sorting order of the home canvas: above the world, below the pop-up canvas (10).</summary>
    public const int SortingOrder = 5;

    /// <summary>Sorting order an entrance takes over the guide masks.</summary>
    public const int LiftedSortingOrder = 6;

    public const int RegularFont = 0;
    public const int BoldFont = 1;

    private static readonly Color TextBrown = Color.FromBytes(110, 62, 30);
    private static readonly Color Outline = Color.FromBytes(90, 40, 10, 200);

    /// <summary>Builds the overlay under <paramref name="canvasParent"/> (a root canvas when null) and returns its controller.</summary>
    public static HomeUICtrl Build(Scene scene, Transform? canvasParent = null)
    {
        using var build = scene.BeginBuild();
        var canvasRect = scene.CreateUiObject("HomeCanvas", canvasParent);
        var canvas = canvasRect.Add<UiCanvas>();
        canvas.SortingOrder = SortingOrder;
        if (canvasParent is not null)
        {
            canvas.OverrideSorting = true;
            canvasRect.Stretch();
        }

        var root = canvasRect.CreateChild(nameof(HomeUICtrl));
        root.Stretch();
        var sprites = root.Add<HomeScreenSprites>();
        var home = root.Add<HomeUICtrl>();
        var kit = new Kit(sprites);
        BuildTopBar(kit, root, home);
        BuildProps(kit, root, home);
        BuildEffects(kit, root, home);
        BuildGuides(kit, root, home);
        return home;
    }

    /// <summary>Small building helpers sharing the sprite binder.</summary>
    private sealed class Kit(HomeScreenSprites sprites)
    {
        public HomeScreenSprites Sprites { get; } = sprites;

        /// <summary>A child centred on <paramref name="offset"/> from an anchor point of the parent.</summary>
        public static RectTransform At(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
        {
            var rect = parent.CreateChild(name);
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = size;
            rect.AnchoredPosition = offset;
            return rect;
        }

        /// <summary>An image drawn with an atlas sprite (a flat <paramref name="fallback"/> until the atlas is in); takes no pointers.</summary>
        public Image Image(RectTransform rect, string sprite, Color fallback, SpriteDrawMode mode = SpriteDrawMode.Simple)
        {
            var image = rect.Add<Image>();
            image.Type = mode;
            image.Color = fallback;
            image.RaycastTarget = false;
            if (sprite.Length > 0)
                Sprites.Add(image, sprite);
            return image;
        }

        /// <summary>A text that takes no pointers; with a key it follows the language.</summary>
        public static Text Label(RectTransform rect, string value, int size, Color color, int font = BoldFont, string key = "")
        {
            var text = rect.Add<Text>();
            text.Value = value;
            text.FontSize = size;
            text.FontId = font;
            text.Color = color;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Wrap = false;
            text.BestFit = true;
            text.RaycastTarget = false;
            if (key.Length > 0)
                rect.Add<UILocalize>().key = key;
            return text;
        }

        /// <summary>A text with a dark copy under it, readable on any background.</summary>
        public static Text ShadowedLabel(RectTransform parent, string name, string value, int size, string key = "")
        {
            var shadow = parent.CreateChild(name + "_shadow");
            shadow.Stretch(0f, -4f, 0f, 4f);
            var back = Label(shadow, value, size, Outline, BoldFont, key);
            var rect = parent.CreateChild(name);
            rect.Stretch();
            var text = Label(rect, value, size, Color.White, BoldFont, key);
            rect.Add<HomeTextShadow>().shadow = back;
            return text;
        }

        /// <summary>Makes the rect a button with an invisible hit area unless it already draws one.</summary>
        public static Button Button(RectTransform rect, Action onClick)
        {
            var graphic = rect.GameObject.GetComponent<Graphic>();
            if (graphic is null)
            {
                var hit = rect.Add<Image>();
                hit.Color = Color.White.WithAlpha(0f);
                graphic = hit;
            }
            graphic.RaycastTarget = true;
            var button = rect.Add<Button>();
            button.TargetGraphic = graphic;
            button.OnClick.AddListener(onClick);
            return button;
        }

        public static Color Brown => TextBrown;
    }
}
