using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Cashout;

/// <summary>
/// Builders the cash-out screens add to the pop-up kit: images that take their atlas sprite once
/// it is loaded (the cash-out screen is built before the atlas), text boxes and input fields.
/// </summary>
internal static class CashoutKit
{
    public const int SmallFont = 38;
    public const int FieldFont = 44;
    public const float FieldHeight = 120f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);

    /// <summary>Hint texts under a field that failed its check.</summary>
    public static readonly Color WarningColor = Color.FromBytes(220, 60, 40);

    public static readonly Color FieldTextColor = Color.FromBytes(70, 40, 20);
    public static readonly Color PlaceholderColor = Color.FromBytes(170, 140, 110);

    /// <summary>An image with a sprite of the atlas, now or once loaded; <paramref name="fallback"/> until then.</summary>
    public static Image Sprite(RectTransform rect, string sprite, Color fallback, bool sliced = false)
    {
        var image = rect.Add<Image>();
        if (sliced)
            image.Type = SpriteDrawMode.Sliced;
        if (PopupKit.Sprite(sprite) is { } loaded)
            image.Sprite = loaded;
        else
        {
            image.Color = fallback;
            rect.Add<AtlasSprite>().spriteName = sprite;
        }
        return image;
    }

    /// <summary>An image with a sprite of the atlas drawn in <paramref name="tint"/>, now or once loaded.</summary>
    public static Image Tinted(RectTransform rect, string sprite, Color tint)
    {
        var image = Sprite(rect, sprite, tint);
        image.Color = tint;
        if (rect.GetComponent<AtlasSprite>() is { } later)
            later.spriteColor = tint;
        return image;
    }

    /// <summary>A child rect anchored at its parent's top centre, <paramref name="y"/> below the top.</summary>
    public static RectTransform Top(RectTransform parent, string name, float y, Vector2 size, float x = 0f)
    {
        var rect = parent.CreateChild(name);
        rect.Anchor(TopCentre, new Vector2(x, -y), size);
        return rect;
    }

    /// <summary>A child rect centred at <paramref name="position"/> of its parent's centre.</summary>
    public static RectTransform At(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = parent.CreateChild(name);
        rect.Anchor(Centre, position, size);
        return rect;
    }

    /// <summary>
    /// A centred text of the language key <paramref name="key"/>, filled in when the widget starts.
    /// The key is not looked up here: the cash-out screen is built before the language table loads.
    /// </summary>
    public static Text Label(RectTransform parent, string key, int fontSize, Color color, bool bold = false, Vector2? position = null, Vector2? size = null)
    {
        var text = Dynamic(parent, position ?? Vector2.Zero, size, fontSize, color, bold);
        text.Value = key;
        if (key.Length > 0)
            text.RectTransform.Add<UILocalize>().key = key;
        return text;
    }

    /// <summary>A left-aligned text in a box of its own.</summary>
    public static Text LeftText(RectTransform parent, string key, Vector2 position, Vector2 size, int fontSize, Color color, bool bold = false)
    {
        var text = Label(parent, key, fontSize, color, bold, position, size);
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>A big rounded button with bold white text, its sprite taken once the atlas is loaded.</summary>
    public static Button Button(RectTransform parent, string sprite, string key, Vector2 position, Action onClick, Vector2? size = null)
    {
        var rect = At(parent, sprite, position, size ?? PopupKit.ButtonSize);
        Sprite(rect, sprite, ButtonFallback(sprite), sliced: true);
        var label = Label(rect, key, PopupKit.ButtonFontSize, Color.White, bold: true);
        label.RectTransform.Stretch(40f, 16f, 40f, 10f);
        label.BestFit = true;
        label.BestFitMaxSize = PopupKit.ButtonFontSize;
        return PopupKit.Clickable(rect, onClick);
    }

    private static Color ButtonFallback(string sprite) => sprite == PopupKit.Grey ? Color.FromBytes(170, 170, 170) : Color.FromBytes(92, 190, 70);

    /// <summary>A one-line input field with its content text and a placeholder.</summary>
    public static InputField Field(RectTransform parent, string name, Vector2 position, float width, string placeholder, bool localized = true)
    {
        var rect = At(parent, name, position, new Vector2(width, FieldHeight));
        Sprite(rect, "input_bg", Color.White, sliced: true);
        var field = rect.Add<InputField>();
        var hint = rect.CreateChild(Engine.Ui.InputField.PlaceholderName);
        hint.Stretch(36f, 0f, 36f, 0f);
        var hintText = hint.Add<Text>();
        hintText.Value = placeholder;
        if (localized)
            hint.Add<UILocalize>().key = placeholder;
        hintText.FontSize = FieldFont;
        hintText.Color = PlaceholderColor;
        hintText.Alignment = TextAnchor.MiddleLeft;
        hintText.Wrap = false;
        hintText.RaycastTarget = false;
        var content = rect.CreateChild("Text");
        content.Stretch(36f, 0f, 36f, 0f);
        var text = content.Add<Text>();
        text.FontSize = FieldFont;
        text.Color = FieldTextColor;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        text.RaycastTarget = false;
        return field;
    }

    /// <summary>A text the screen fills in itself (no language key, so nothing overwrites it).</summary>
    public static Text Dynamic(RectTransform parent, Vector2 position, Vector2? size, int fontSize, Color color, bool bold = false)
    {
        var rect = parent.CreateChild("Text");
        if (size is { } s)
            rect.Anchor(Centre, position, s);
        else
            rect.Stretch();
        var text = rect.Add<Text>();
        text.FontId = bold ? PopupKit.BoldFont : PopupKit.RegularFont;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>An inner, darker box (lists, notices).</summary>
    public static RectTransform Inset(RectTransform parent, Vector2 position, Vector2 size)
    {
        var rect = At(parent, "Inset", position, size);
        Sprite(rect, PopupKit.PanelInner, Color.FromBytes(246, 226, 196), sliced: true);
        return rect;
    }

    /// <summary>A red hint line, hidden until its check fails.</summary>
    public static Text Hint(RectTransform parent, string key, Vector2 position, float width)
    {
        var text = LeftText(parent, key, position, new Vector2(width, 56f), SmallFont, WarningColor);
        text.BestFit = true;
        text.GameObject.SetActive(false);
        return text;
    }
}
