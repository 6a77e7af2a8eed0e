/*
 * Draws centred text in one bold typeface, loaded on first use and then shared. Font wraps it in a
 * new object for each call, which the caller disposes.
 */
using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>Text on sprites (method names, digits, labels) in the Noto Sans bold face Debian ships.</summary>
internal static class Lettering
{
    public const string BoldFontPath = "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf";

    private static readonly Lazy<SKTypeface> BoldFace = new(() =>
        SKTypeface.FromFile(BoldFontPath)
        ?? throw new FileNotFoundException("the sprite lettering font is missing (Debian package fonts-noto-core)", BoldFontPath));

    public static SKTypeface Bold => BoldFace.Value;

    public static SKFont Font(float size) => new(Bold, size) { Subpixel = true, Edging = SKFontEdging.Antialias };

    /// <summary>Draws text centred on a point, shrunk to fit maxWidth, with an optional outline.</summary>
    public static void Centred(SKCanvas c, string text, SKPoint centre, float size, SKColor colour,
        float maxWidth = float.MaxValue, SKColor? outline = null, float outlineWidth = 0)
    {
        using var font = Font(size);
        var width = font.MeasureText(text);
        if (width > maxWidth)
        {
            // Width grows in proportion to size: text at 40 measuring 200 drops to 20 for a limit
            // of 100.
            font.Size = size * maxWidth / width;
            width = maxWidth;
        }
        var metrics = font.Metrics;
        // Ascent is negative in Skia, so -40 and 10 put the baseline 15 below the centre.
        var baseline = centre.Y - ((metrics.Ascent + metrics.Descent) / 2);
        var x = centre.X - (width / 2);
        // The stroke goes first, so the fill covers its inner half and letters keep their weight.
        if (outline is { } o && outlineWidth > 0)
        {
            using var stroke = Paint.Stroke(o, outlineWidth);
            c.DrawText(text, x, baseline, SKTextAlign.Left, font, stroke);
        }
        using var fill = Paint.Fill(colour);
        c.DrawText(text, x, baseline, SKTextAlign.Left, font, fill);
    }
}
