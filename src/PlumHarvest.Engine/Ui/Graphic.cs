using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Engine.Ui;

/// <summary>
/// Something an interface draws inside its rect transform (an image, a text). Drawn in hierarchy
/// order within its canvas; a raycast target one blocks pointers and counts as "over a control".
/// </summary>
public abstract class Graphic : Component, IHasColor, IHasAlpha
{
    private RectTransform? _rect;

    /// <summary>Colour, alpha included; multiplied by the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity from 0 to 1 (the colour's alpha).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Takes pointers (even when fully transparent), so controls below it get none.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Vertex colours replacing <see cref="Color"/>; null for none.</summary>
    public GraphicGradient? Gradient { get; set; }

    public RectTransform RectTransform => _rect ??= GameObject.GetRectTransform();

    /// <summary>The press/disable tint a button puts on its target graphic.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>True when a window pixel lies inside the rect (as the display's camera shows it).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ContainsScreenPoint(screen, Display.Of(Scene).View);

    internal bool ContainsScreenPoint(Vector2 screen, in CameraView view)
    {
        var world = view.ScreenToWorld(screen, 0f);
        var local = Transform.InverseTransformPoint(world);
        return RectTransform.Rect.Contains(new Vector2(local.X, local.Y));
    }

    protected internal override void Awake() => _ = RectTransform;

    internal void Draw(List<DrawCommand> list, in CameraView view, float groupAlpha)
    {
        var tint = StateTint;
        var color = Multiply(Color, tint, groupAlpha);
        GraphicGradient? gradient = Gradient is { } g
            ? g with { Start = Multiply(g.Start, tint, groupAlpha), End = Multiply(g.End, tint, groupAlpha) }
            : null;
        if (gradient is null && color.A <= 0f)
        {
            return;
        }

        var frame = ScreenFrame.From(Transform.LocalToWorld, view);
        if (!frame.IsDegenerate)
        {
            OnDraw(list, frame, color, gradient);
        }
    }

    internal abstract void OnDraw(List<DrawCommand> list, in ScreenFrame frame, Color color, GraphicGradient? gradient);

    private static Color Multiply(Color c, Color tint, float alpha) =>
        new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * alpha);
}
