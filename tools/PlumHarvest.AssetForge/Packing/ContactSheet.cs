/*
 * Composes the sheet in two passes, because the bitmap's height is known only once the sprites
 * have been laid out in rows. The first pass gives each sprite a box, with room for a label at its
 * foot; the second draws a checkerboard, the scaled picture and the name into it. The caller owns
 * the returned bitmap and must dispose it.
 */
using PlumHarvest.AssetForge.Sprites;
using SkiaSharp;

namespace PlumHarvest.AssetForge.Packing;

/// <summary>One picture of every sprite with its name under it, for people to review the art.</summary>
internal static class ContactSheet
{
    private const int SheetWidth = 2400;
    private const int MaxCell = 240;
    private const int Gap = 16;
    private const int MinCell = 150;
    private const int LabelHeight = 26;
    private const float LabelSize = 15;
    private const int Checker = 12;

    public static SKBitmap Compose(IReadOnlyList<(SpriteDef Def, SKBitmap Bitmap)> sprites)
    {
        var placements = new List<(SKBitmap Bitmap, string Name, SKRect Box)>();
        float x = Gap, y = Gap, rowHeight = 0;
        foreach (var (def, bitmap) in sprites)
        {
            // Only shrinks: a 480 x 120 sprite gets 0.5 and becomes 240 x 60, while a 100 x 80 one
            // keeps its size.
            var scale = MathF.Min(1f, (float)MaxCell / Math.Max(bitmap.Width, bitmap.Height));
            // A narrow sprite still gets MinCell of width so that its name has room; the picture
            // is centred in it later.
            var w = MathF.Max(bitmap.Width * scale, MinCell);
            var h = (bitmap.Height * scale) + LabelHeight;
            // A box is at most MaxCell wide, so it fits once x is back at the left margin.
            if (x + w > SheetWidth - Gap)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            placements.Add((bitmap, def.Name, new SKRect(x, y, x + w, y + h)));
            x += w + Gap;
            rowHeight = MathF.Max(rowHeight, h);
        }
        // With no sprites this is the two gaps alone, 32 pixels, so the bitmap still has a valid
        // size.
        var height = (int)(y + rowHeight + Gap);
        var sheet = new SKBitmap(new SKImageInfo(SheetWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(Paint.Hex(0x30343C));
        using var light = Paint.Fill(Paint.Hex(0xDADDE2));
        using var dark = Paint.Fill(Paint.Hex(0xBFC3CA));
        using var sampling = new SKPaint { IsAntialias = true };
        foreach (var (bitmap, name, box) in placements)
        {
            var picture = new SKRect(box.Left, box.Top, box.Right, box.Bottom - LabelHeight);
            DrawChecker(canvas, picture, light, dark);
            // Must stay the same formula as in the layout pass, or the picture would no longer fit
            // its box.
            var scale = MathF.Min(1f, (float)MaxCell / Math.Max(bitmap.Width, bitmap.Height));
            var w = bitmap.Width * scale;
            var dest = SKRect.Create(picture.MidX - (w / 2), picture.Top, w, bitmap.Height * scale);
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            Lettering.Centred(canvas, name, new SKPoint(box.MidX, box.Bottom - (LabelHeight / 2f)), LabelSize,
                SKColors.White, box.Width);
        }
        canvas.Flush();
        return sheet;
    }

    private static void DrawChecker(SKCanvas canvas, SKRect area, SKPaint light, SKPaint dark)
    {
        // The clip cuts off squares that overrun the right and bottom edges; Save and Restore keep
        // it from affecting later drawing.
        canvas.Save();
        canvas.ClipRect(area);
        canvas.DrawRect(area, light);
        // Odd rows start one square further right, at offset 12 instead of 0, and dark squares
        // repeat every 24 pixels, which makes the checker pattern.
        for (var yy = area.Top; yy < area.Bottom; yy += Checker)
            for (var xx = area.Left + ((int)((yy - area.Top) / Checker) % 2 * Checker); xx < area.Right; xx += Checker * 2)
                canvas.DrawRect(SKRect.Create(xx, yy, Checker, Checker), dark);
        canvas.Restore();
    }
}
