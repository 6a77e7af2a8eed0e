using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Rendering;

namespace PlumHarvest.Engine.Ui;

/// <summary>
/// Draws a sprite over its rect (stretched, nine-sliced, tiled, or filled for progress bars); without
/// a sprite, a solid rect of <see cref="Graphic.Color"/> (backdrops, bars). Sprite pixels map to
/// reference units at <see cref="Sprite.DefaultPixelsPerUnit"/> per hundred, so borders and tiles keep
/// their pixel size on the reference screen.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public SpriteDrawMode Type { get; set; } = SpriteDrawMode.Simple;

    /// <summary>For <see cref="SpriteDrawMode.Filled"/>: the shown fraction, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fill from the right (or top) edge instead of the left (or bottom).</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Simple and filled images keep the sprite's aspect, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Reference units per sprite pixel (1 for sprites of 100 pixels per unit).</summary>
    public float UnitsPerSpritePixel => Sprite is null ? 1f : Sprite.DefaultPixelsPerUnit / Sprite.PixelsPerUnit;

    /// <summary>Sizes the rect to the sprite's own size in reference units.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SetSize(new Vector2(Sprite.Width, Sprite.Height) * UnitsPerSpritePixel);
        }
    }

    internal override void OnDraw(List<DrawCommand> list, in ScreenFrame frame, Color color, GraphicGradient? gradient)
    {
        var r = RectTransform.Rect;
        if (PreserveAspect && Sprite is not null && Type is SpriteDrawMode.Simple or SpriteDrawMode.Filled)
        {
            r = FitAspect(r, (float)Sprite.Width / Sprite.Height);
        }

        var style = new SpriteQuadStyle(Type, color, gradient, UnitsPerSpritePixel, FillMethod, FillAmount, FillFromEnd);
        SpriteQuads.Emit(list, frame, r, Sprite, style);
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Height <= 0f || aspect <= 0f)
        {
            return r;
        }

        var w = r.Width;
        var h = r.Height;
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }

        return new Rect(r.Center.X - (w * 0.5f), r.Center.Y - (h * 0.5f), w, h);
    }
}
