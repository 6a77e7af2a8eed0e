using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The UI kit every screen is built with: a dimmed backdrop that blocks the board, a centred panel
/// with a title ribbon, a close button, big coloured buttons, labels, icons, reward rows, and (in
/// PopupKit.Fields.cs) placed rects, left-aligned texts, hints and input fields. Sprites come from
/// the "gameview" atlas; an image built before the atlas is in takes its sprite once it is (the
/// screens built with the scene), and without any atlas (headless tests) the widgets still exist and
/// keep flat colours.
/// </summary>
public static partial class PopupKit
{
    /// <summary>Default panel width in reference units.</summary>
    /// <summary>Degrees per second of the reward light rays (negative: clockwise on screen).</summary>
    public const float LightRaysSpeed = -30f;

    public const float PanelWidth = 900f;

    /// <summary>Height of the title ribbon.</summary>
    public const float TitleHeight = 150f;

    /// <summary>Width of the title ribbon.</summary>
    public const float TitleWidth = 640f;

    /// <summary>Size of the big buttons.</summary>
    public static readonly Vector2 ButtonSize = new(600f, 150f);

    /// <summary>Size of the second, quieter button of a pop-up.</summary>
    public static readonly Vector2 SmallButtonSize = new(440f, 120f);

    /// <summary>Size of the close button.</summary>
    public static readonly Vector2 CloseSize = new(110f, 110f);

    public const int TitleFontSize = 64;
    public const int ButtonFontSize = 56;
    public const int BodyFontSize = 46;
    public const int RegularFont = 0;
    public const int BoldFont = 1;

    /// <summary>Degrees per second the light rays behind a reward turn.</summary>
    public const float RaysSpeed = -30f;

    /// <summary>Alpha of the black backdrop.</summary>
    public const float BackdropAlpha = 0.72f;

    /// <summary>Warm brown of the text on the light panels.</summary>
    public static readonly Color BodyColor = Color.FromBytes(110, 62, 30);

    /// <summary>The flat colour of a panel when its sprite is missing.</summary>
    public static readonly Color PanelFallback = Color.FromBytes(255, 244, 222);

    public const string Panel9 = "panel";
    public const string PanelInner = "panel_inner";
    public const string PanelTitle = "panel_title";
    public const string CloseSprite = "close_btn";
    public const string Green = "btn_green";
    public const string Yellow = "btn_yellow";
    public const string Orange = "btn_orange";
    public const string Red = "btn_red";
    public const string Blue = "btn_blue";
    public const string Grey = "btn_grey";

    /// <summary>Makes the screen's object fill the pop-up canvas and returns its rect.</summary>
    public static RectTransform Screen(GameObject go)
    {
        var rect = go.GetRectTransform();
        rect.Stretch();
        return rect;
    }

    /// <summary>A full-screen semi-transparent black that swallows taps meant for the board.</summary>
    public static Image Backdrop(RectTransform screen, float alpha = BackdropAlpha)
    {
        var rect = screen.CreateChild("Backdrop");
        rect.Stretch(-1000f, -1000f, -1000f, -1000f);
        var image = rect.Add<Image>();
        image.Color = Color.Black.WithAlpha(alpha);
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A centred panel of the given size, popping in on open, with a title ribbon when <paramref name="titleKey"/> is given.</summary>
    public static PopupPanel Panel(RectTransform screen, string? titleKey, float height, float width = PanelWidth, float y = 0f)
    {
        var rect = screen.CreateChild("Panel");
        rect.Anchor(new Vector2(0.5f), new Vector2(0f, y), new Vector2(width, height));
        var background = AtlasImage(rect, Panel9, PanelFallback);
        rect.Add<PopupPop>();
        Text? title = null;
        if (titleKey is not null)
        {
            var ribbon = rect.CreateChild("Title");
            ribbon.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, TitleHeight / 2f), new Vector2(TitleWidth, TitleHeight));
            AtlasImage(ribbon, PanelTitle, Color.FromBytes(236, 96, 60));
            title = Label(ribbon, titleKey, TitleFontSize, Color.White, bold: true);
            title.RectTransform.Stretch(30f, 10f, 30f, 10f);
            title.BestFit = true;
            title.BestFitMaxSize = TitleFontSize;
        }

        return new PopupPanel(rect, background, title);
    }

    /// <summary>The round close button at the panel's top-right corner.</summary>
    public static Button CloseButton(RectTransform panel, Action onClick)
    {
        var rect = panel.CreateChild("Close");
        rect.Anchor(new Vector2(1f, 1f), new Vector2(25f, 25f), CloseSize);
        var image = rect.Add<Image>();
        image.Sprite = UIManager.GameSprite(CloseSprite);
        if (image.Sprite is null)
            image.Color = Color.FromBytes(200, 70, 60);
        return Clickable(rect, onClick);
    }

    /// <summary>A big coloured button with bold white text, centred at <paramref name="position"/> of its parent's centre.</summary>
    public static Button BigButton(RectTransform parent, string sprite, string textKey, Vector2 position, Action onClick, Vector2? size = null)
    {
        var rect = parent.CreateChild(sprite);
        rect.Anchor(new Vector2(0.5f), position, size ?? ButtonSize);
        AtlasImage(rect, sprite, ButtonFallback(sprite), sliced: true);
        var label = Label(rect, textKey, ButtonFontSize, Color.White, bold: true);
        label.RectTransform.Stretch(40f, 16f, 40f, 10f);
        label.BestFit = true;
        label.BestFitMaxSize = ButtonFontSize;
        label.RaycastTarget = false;
        return Clickable(rect, onClick);
    }

    private static Color ButtonFallback(string sprite) => sprite == Grey ? Color.FromBytes(170, 170, 170) : Color.FromBytes(92, 190, 70);

    /// <summary>The small "watch a video" mark at a button's left end, for buttons that show a rewarded advert first.</summary>
    public static Image AdBadge(Button button)
    {
        var badge = Icon(button.GameObject.GetRectTransform(), "badge_ad", default, new Vector2(76f, 56f));
        var rect = badge.RectTransform;
        rect.Anchor(new Vector2(0f, 0.5f), new Vector2(36f, 4f), new Vector2(76f, 56f));
        return badge;
    }

    /// <summary>Makes any rect a button with the press feel.</summary>
    public static Button Clickable(RectTransform rect, Action onClick)
    {
        var button = rect.Add<Button>();
        rect.Add<PressScale>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A centred text showing the language key <paramref name="key"/>, kept up to date on language
    /// changes; an empty key makes a text the screen fills itself, which nothing overwrites. The key
    /// is translated at once when the language table is in; the screens built with the scene come
    /// before it, when a look-up could only give the key back, so theirs translate as they start.
    /// </summary>
    public static Text Label(RectTransform parent, string key, int fontSize, Color color, bool bold = false, Vector2? position = null, Vector2? size = null)
    {
        var rect = parent.CreateChild(key.Length == 0 ? "Text" : key);
        if (size is { } s)
            rect.Anchor(new Vector2(0.5f), position ?? Vector2.Zero, s);
        else
            rect.Stretch();
        var text = rect.Add<Text>();
        text.FontId = bold ? BoldFont : RegularFont;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        if (key.Length > 0)
        {
            text.Value = Localization.Loaded ? Localization.GetText(key) : key;
            rect.Add<UILocalize>().key = key;
        }

        return text;
    }

    /// <summary>A body text line in the panel colour.</summary>
    public static Text Body(RectTransform parent, string key, Vector2 position, Vector2 size, int fontSize = BodyFontSize) =>
        Label(parent, key, fontSize, BodyColor, bold: false, position, size);

    /// <summary>A sprite of the atlas centred at <paramref name="position"/>.</summary>
    public static Image Icon(RectTransform parent, string sprite, Vector2 position, Vector2 size)
    {
        var rect = parent.CreateChild(sprite);
        rect.Anchor(new Vector2(0.5f), position, size);
        var image = rect.Add<Image>();
        image.Sprite = UIManager.GameSprite(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The light rays behind a reward, turning slowly backwards about their centre.</summary>
    public static RotateSelfNew LightRays(RectTransform parent, Vector2 position, Vector2 size)
    {
        var rays = Icon(parent, "light_rays", position, size).GameObject.AddComponent<RotateSelfNew>();
        rays.speed = LightRaysSpeed;
        return rays;
    }

    /// <summary>
    /// An image of the atlas sprite <paramref name="sprite"/> filling <paramref name="rect"/>, nine-sliced
    /// when <paramref name="sliced"/> or when the sprite has a border. Without the sprite yet it shows
    /// the flat <paramref name="fallback"/> colour and takes the sprite once the atlas has it.
    /// </summary>
    public static Image AtlasImage(RectTransform rect, string sprite, Color fallback, bool sliced = false)
    {
        var image = rect.Add<Image>();
        if (sliced)
            image.Type = SpriteDrawMode.Sliced;
        if (UIManager.GameSprite(sprite) is { } loaded)
        {
            image.Sprite = loaded;
            if (!loaded.Border.IsNone)
                image.Type = SpriteDrawMode.Sliced;
        }
        else
        {
            image.Color = fallback;
            rect.Add<AtlasSprite>().spriteName = sprite;
        }
        return image;
    }

    /// <summary>An image of the atlas sprite <paramref name="sprite"/> drawn in <paramref name="tint"/>, now or once the atlas has it.</summary>
    public static Image Tinted(RectTransform rect, string sprite, Color tint)
    {
        var image = AtlasImage(rect, sprite, tint);
        image.Color = tint;
        if (rect.GetComponent<AtlasSprite>() is { } later)
            later.spriteColor = tint;
        return image;
    }

    /// <summary>An inner, darker box inside a panel (for stats and lists).</summary>
    public static RectTransform Inset(RectTransform parent, Vector2 position, Vector2 size)
    {
        var rect = At(parent, "Inset", position, size);
        AtlasImage(rect, PanelInner, Color.FromBytes(246, 226, 196), sliced: true);
        return rect;
    }

    /// <summary>An icon and an amount side by side, centred as a pair at <paramref name="position"/>.</summary>
    public static RewardRow Reward(RectTransform parent, string icon, string amount, Vector2 position, float iconSize = 150f, int fontSize = 72)
    {
        var rect = parent.CreateChild("Reward");
        rect.Anchor(new Vector2(0.5f), position, new Vector2(iconSize * 3f, iconSize));
        var image = Icon(rect, icon, new Vector2(-iconSize * 0.75f, 0f), new Vector2(iconSize, iconSize));
        var text = Label(rect, "", fontSize, BodyColor, bold: true, new Vector2(iconSize * 0.75f, 0f), new Vector2(iconSize * 1.5f, iconSize));
        text.Value = amount;
        text.Alignment = TextAnchor.MiddleLeft;
        return new RewardRow(rect, image, text);
    }

    /// <summary>Fills the {0} of a translated text; a translation with a broken placeholder shows as it is rather than failing the screen.</summary>
    public static string Format(string format, string value)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>Fills the placeholders of a translated text; a broken one shows the text as it is.</summary>
    public static string Format(string format, params object[] values)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>The pop-up closing convention: at the end of the frame the screen deactivates itself, then (when <paramref name="notify"/>) tells <see cref="MainCtrl"/> it closed.</summary>
    public static void CloseAtEndOfFrame(Component screen, bool notify = true, Action? beforeHide = null) =>
        screen.StartRoutine(CloseRoutine(screen, notify, beforeHide));

    private static IEnumerator<Wait?> CloseRoutine(Component screen, bool notify, Action? beforeHide)
    {
        yield return Wait.EndOfFrame;
        beforeHide?.Invoke();
        screen.GameObject.SetActive(false);
        if (notify)
            MainCtrl.Ins?.OnCloseUI();
    }
}
