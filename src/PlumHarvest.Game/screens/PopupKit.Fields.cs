using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>The kit's placed rects, left-aligned texts, red hints and input fields (the account entry's, the cash-out screen's).</summary>
public static partial class PopupKit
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

    /// <summary>A text the screen fills in itself (no language key, so nothing overwrites it).</summary>
    public static Text Dynamic(RectTransform parent, Vector2 position, Vector2? size, int fontSize, Color color, bool bold = false) =>
        Label(parent, "", fontSize, color, bold, position, size);

    /// <summary>A left-aligned text in a box of its own.</summary>
    public static Text LeftText(RectTransform parent, string key, Vector2 position, Vector2 size, int fontSize, Color color, bool bold = false)
    {
        var text = Label(parent, key, fontSize, color, bold, position, size);
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>A one-line input field with its content text and a placeholder.</summary>
    public static InputField Field(RectTransform parent, string name, Vector2 position, float width, string placeholder, bool localized = true)
    {
        var rect = At(parent, name, position, new Vector2(width, FieldHeight));
        AtlasImage(rect, "input_bg", Color.White, sliced: true);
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

    /// <summary>A red hint line, hidden until its check fails.</summary>
    public static Text Hint(RectTransform parent, string key, Vector2 position, float width)
    {
        var text = LeftText(parent, key, position, new Vector2(width, 56f), SmallFont, WarningColor);
        text.BestFit = true;
        text.GameObject.SetActive(false);
        return text;
    }
}
