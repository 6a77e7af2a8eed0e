using System.Numerics;
using PlumHarvest.Engine.Rendering;

namespace PlumHarvest.Engine.Ui;

/// <summary>
/// Where a canvas lands in a window: <see cref="ScaleFactor"/> window pixels per reference unit,
/// the canvas <see cref="Size"/> in reference units and the window rectangle it covers (pixels, y down).
/// </summary>
public readonly record struct CanvasFit(float ScaleFactor, Vector2 Size, Rect ScreenRect)
{
    /// <summary>The fit of a canvas with <paramref name="reference"/> units into a window of the given pixels.</summary>
    public static CanvasFit Compute(CanvasScaleMode mode, Vector2 reference, float match, int width, int height)
    {
        var w = Math.Max(1, width);
        var h = Math.Max(1, height);
        var byWidth = w / reference.X;
        var byHeight = h / reference.Y;
        var scale = mode switch
        {
            CanvasScaleMode.MatchWidthOrHeight => MathF.Exp(float.Lerp(MathF.Log(byWidth), MathF.Log(byHeight), Math.Clamp(match, 0f, 1f))),
            _ => Math.Min(byWidth, byHeight),
        };
        var size = mode == CanvasScaleMode.Letterbox ? reference : new Vector2(w / scale, h / scale);
        var pixels = size * scale;
        var rect = new Rect((w - pixels.X) * 0.5f, (h - pixels.Y) * 0.5f, pixels.X, pixels.Y);
        return new CanvasFit(scale, size, rect);
    }
}
