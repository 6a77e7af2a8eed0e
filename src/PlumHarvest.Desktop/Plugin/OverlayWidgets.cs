using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using EngineColor = PlumHarvest.Engine.Color;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>The plug-in's pages are plain interface objects: canvases, solid panels, labels, buttons and a bar.</summary>
internal static class OverlayWidgets
{
    /// <summary>The plug-in's canvases draw above every game canvas; adverts above the other pages.</summary>
    public const int LoadingOrder = 10_000;
    public const int PrivacyOrder = 10_010;
    public const int DebugOrder = 10_020;
    public const int AdvertOrder = 10_030;

    public const int TitleSize = 72;
    public const int BodySize = 40;
    public const int SmallSize = 30;
    public const int ButtonTextSize = 44;
    private const float LineHeightFactor = 1.3f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static readonly EngineColor Plum = new(0.36f, 0.13f, 0.36f);
    public static readonly EngineColor Dim = new(0f, 0f, 0f, 0.9f);
    public static readonly EngineColor Card = new(0.98f, 0.95f, 0.9f);
    public static readonly EngineColor Ink = new(0.15f, 0.1f, 0.15f);
    public static readonly EngineColor Light = EngineColor.White;
    public static readonly EngineColor BarBack = new(1f, 1f, 1f, 0.25f);
    public static readonly EngineColor BarFill = new(0.99f, 0.75f, 0.2f);
    public static readonly EngineColor ButtonColor = new(0.3f, 0.6f, 0.35f);

    /// <summary>A full-window canvas under <paramref name="parent"/>, hidden until its page shows.</summary>
    public static RectTransform Canvas(Scene scene, string name, Transform parent, int sortingOrder)
    {
        var go = scene.CreateObject(name, parent);
        go.SetActive(false);
        var canvas = go.AddComponent<UiCanvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortingOrder = sortingOrder;
        return canvas.RectTransform;
    }

    /// <summary>A solid colour filling <paramref name="parent"/>; it takes pointers, so nothing below it can be touched.</summary>
    public static Image Fill(RectTransform parent, string name, EngineColor color)
    {
        var rect = parent.CreateChild(name);
        rect.Stretch();
        var image = rect.Add<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A solid panel of <paramref name="size"/> reference units at <paramref name="anchor"/>.</summary>
    public static Image Panel(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, EngineColor color)
    {
        var rect = parent.CreateChild(name);
        rect.Anchor(anchor, position, size);
        var image = rect.Add<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text block of <paramref name="width"/> reference units; <paramref name="lines"/> sets its height.</summary>
    public static Text Label(RectTransform parent, string name, string value, int size, Vector2 anchor, Vector2 position, float width, EngineColor color, int lines = 1)
    {
        var rect = parent.CreateChild(name);
        rect.Anchor(anchor, position, new Vector2(width, size * LineHeightFactor * lines));
        var text = rect.Add<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontId = size >= TitleSize ? FontCache.BoldFontId : FontCache.RegularFontId;
        text.Alignment = lines == 1 ? TextAnchor.MiddleCenter : TextAnchor.UpperLeft;
        text.Wrap = lines > 1;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a label; the label is returned so the page can change it.</summary>
    public static (Button Button, Text Label) Button(RectTransform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Panel(parent, name, anchor, position, size, ButtonColor);
        var button = image.RectTransform.Add<Button>();
        button.TargetGraphic = image;
        var text = Label(image.RectTransform, "label", label, ButtonTextSize, Centre, Vector2.Zero, size.X, Light);
        text.RectTransform.Stretch();
        return (button, text);
    }

    /// <summary>A horizontal bar; the returned image is its fill (<see cref="Image.FillAmount"/> 0..1).</summary>
    public static Image Bar(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, EngineColor? track = null, EngineColor? filled = null)
    {
        var back = Panel(parent, name, anchor, position, size, track ?? BarBack);
        back.RaycastTarget = false;
        var fill = Fill(back.RectTransform, "fill", filled ?? BarFill);
        fill.Type = SpriteDrawMode.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }
}
