using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Engine.Rendering;

/// <summary>
/// Draws a sprite in the world at the object's transform, pivot on the object's position. Unless
/// <see cref="Size"/> is set, the drawn size is the sprite's pixel size over its pixels per unit,
/// times the world scale. Lower <see cref="SortingOrder"/> draws first; ties draw in creation order.
/// </summary>
public sealed class SpriteRenderer : Component, IHasColor, IHasAlpha
{
    private Vector2? _size;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity from 0 to 1 (the colour's alpha).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Mirror the sprite about its pivot's vertical axis.</summary>
    public bool FlipX { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Simple, sliced or tiled (filled counts as simple here).</summary>
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Vertex colours replacing <see cref="Color"/>; null for none.</summary>
    public GraphicGradient? Gradient { get; set; }

    /// <summary>Drawn size in world units before the transform's scale; the sprite's own size until set.</summary>
    public Vector2 Size
    {
        get => _size ?? (Sprite is null ? Vector2.Zero : new Vector2(Sprite.WorldWidth, Sprite.WorldHeight));
        set => _size = value;
    }

    /// <summary>The drawn rectangle in local units, the pivot at the origin.</summary>
    public Rect LocalBounds
    {
        get
        {
            var size = Size;
            var pivot = Sprite?.Pivot ?? Sprite.CentrePivot;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    internal long Sequence { get; private set; }

    protected internal override void Awake() => Sequence = Display.Of(Scene).NextSequence();

    protected internal override void OnEnable() => Display.Of(Scene).World.Add(this);

    protected internal override void OnDisable() => Display.Of(Scene).World.Remove(this);

    internal void Emit(List<DrawCommand> list, in CameraView view)
    {
        if (Sprite is null || Color.A <= 0f)
        {
            return;
        }

        var matrix = Transform.LocalToWorld;
        if (FlipX)
        {
            matrix = Matrix4x4.CreateScale(-1f, 1f, 1f) * matrix;
        }

        var frame = ScreenFrame.From(matrix, view);
        if (frame.IsDegenerate)
        {
            return;
        }

        var mode = DrawMode == SpriteDrawMode.Filled ? SpriteDrawMode.Simple : DrawMode;
        var style = new SpriteQuadStyle(mode, Color, Gradient, 1f / Sprite.PixelsPerUnit);
        SpriteQuads.Emit(list, frame, LocalBounds, Sprite, style);
    }
}
