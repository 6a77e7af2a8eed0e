/*
 * Turns a sprite definition into pixels by running its Draw callback on a cleared canvas of
 * exactly the defined size; the caller receives the bitmap and owns its disposal.
 */
using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>Draws a sprite definition into a fresh transparent bitmap.</summary>
internal static class SpriteRenderer
{
    public static SKBitmap Render(SpriteDef def)
    {
        var info = new SKImageInfo(def.Width, def.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        def.Draw(canvas);
        canvas.Flush();
        return bitmap;
    }
}
