/*
 * Describes the tutorial hand and its circle, the combo lettering, and the parts of the multiplier
 * bar. All yields the definitions; the digits and the word go through Lettering with the same ink
 * and outline width, so that they match side by side. Segment paints the bar's background and both
 * segment states, which differ only in colours and size, and Finger builds the hand from two
 * merged shapes.
 */
using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>The guide finger and its circle, the combo digits and word, and the multiplier bar.</summary>
internal static class GuideComboSprites
{
    private const int DigitWidth = 72;
    private const int DigitHeight = 96;
    private static readonly SKColor ComboGold = Paint.Hex(0xFFD23A);
    private static readonly SKColor ComboInk = Paint.Hex(0xB8401A);

    public static IEnumerable<SpriteDef> All()
    {
        // The pivot has to follow the fingertip. After the rotation in Finger the tip lies near
        // 0.28 across and 0.16 down, which agrees with this pivot when its y is counted up from
        // the bottom. Changing the hand's angle or shape means changing the pivot too.
        yield return SpriteDef.Square("guide_finger", 140, Finger) with { Pivot = new SKPoint(0.3f, 0.85f) };
        yield return SpriteDef.Square("guide_circle", 140, (c, s) =>
        {
            // Half the stroke lies outside the radius, so the ring ends at 0.42 + 0.03 = 0.45 of
            // the side, inside the sprite. The translucent fill then overlaps the ring's inner
            // half.
            using var ring = Paint.Stroke(SKColors.White.WithAlpha(230), s * 0.06f);
            c.DrawCircle(s / 2, s / 2, s * 0.42f, ring);
            using var fill = Paint.Fill(SKColors.White.WithAlpha(70));
            c.DrawCircle(s / 2, s / 2, s * 0.42f, fill);
        });
        for (var d = 0; d <= 9; d++)
        {
            // A local made afresh in each pass, because the painter may run later: capturing d
            // itself would make the painters share one loop variable and draw its value at that
            // time.
            var text = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return SpriteDef.Rect($"combo_{d}", DigitWidth, DigitHeight, (c, r) =>
                Lettering.Centred(c, text, new SKPoint(r.MidX, r.MidY), r.Height * 0.95f, ComboGold, r.Width - 6, ComboInk, 9));
        }
        yield return SpriteDef.Rect("combo_word", 260, 90, (c, r) =>
            Lettering.Centred(c, "COMBO", new SKPoint(r.MidX, r.MidY), r.Height * 0.8f, SKColors.White, r.Width - 12, ComboInk, 9));
        yield return SpriteDef.Sliced("mul_bar_bg", 120, 90, 40, (c, r) => Segment(c, r, Paint.Hex(0x7A3A1A), Paint.Hex(0xFFE2B0)));
        yield return SpriteDef.Sliced("mul_bar_seg", 60, 76, 20, (c, r) => Segment(c, r, Paint.Hex(0xFF9A2B), Paint.Hex(0xFFD080)));
        // Has the same size and slicing as mul_bar_seg, so that one can replace the other without
        // the bar shifting.
        yield return SpriteDef.Sliced("mul_bar_chosed", 60, 76, 20, (c, r) => Segment(c, r, Paint.Hex(0xE8383A), Paint.Hex(0xFFF3A0)));
        yield return SpriteDef.Rect("mul_bar_arrow", 56, 64, (c, r) =>
        {
            // The flat side is at the top and the third point at the bottom centre, so the arrow
            // points down.
            using var tri = Paint.Polyline([new SKPoint(r.Left + 4, r.Top + 4), new SKPoint(r.Right - 4, r.Top + 4), new SKPoint(r.MidX, r.Bottom - 4)], close: true);
            Paint.ShadedBody(c, tri, new SKPoint(r.MidX, r.MidY), r.Width / 2, Paint.Hex(0xFFF3F0), 3);
        });
    }

    private static void Segment(SKCanvas c, SKRect r, SKColor fill, SKColor line)
    {
        // The inset leaves room for the outer half of the 3 px edge. Inset and corner together
        // take 3 + 16 = 19 px, which stays within the 20 passed to Sliced for the segments.
        var box = WheelSprites.Inset(r, 3);
        using (var p = Paint.Linear(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), Paint.Lighter(fill, 0.2f), fill))
            c.DrawRoundRect(box, 16, 16, p);
        using var edge = Paint.Stroke(line, 3);
        c.DrawRoundRect(box, 16, 16, edge);
    }

    /// <summary>A pointing hand: index finger up-left, the tip at the pivot.</summary>
    private static void Finger(SKCanvas c, float s)
    {
        var skin = Paint.Hex(0xFFD9B8);
        var outline = s * 0.025f;
        c.Save();
        c.RotateDegrees(-25, s / 2, s / 2);
        // The finger is 0.16 wide with a radius of 0.08, so its tip is a half circle. It runs down
        // to 0.6 while the palm starts at 0.42, and that overlap joins them.
        using var hand = Paint.Build(b =>
        {
            b.AddRoundRect(SKRect.Create(s * 0.36f, s * 0.1f, s * 0.16f, s * 0.5f), s * 0.08f, s * 0.08f, SKPathDirection.Clockwise);
            b.AddRoundRect(SKRect.Create(s * 0.3f, s * 0.42f, s * 0.44f, s * 0.42f), s * 0.14f, s * 0.14f, SKPathDirection.Clockwise);
        });
        // Simplify merges the two overlapping shapes into one contour; without it the edge stroke
        // would also draw the lines where they cross inside the hand. It can return null, and the
        // copy then stands in, so that this using never disposes hand itself.
        using (var simple = hand.Simplify() ?? new SKPath(hand))
        {
            using (var fill = Paint.Linear(new SKPoint(s * 0.3f, 0), new SKPoint(s * 0.74f, 0), Paint.Lighter(skin, 0.3f), skin, Paint.Darker(skin, 0.12f)))
                c.DrawPath(simple, fill);
            using var edge = Paint.Stroke(Paint.Hex(0x9A5A3A), outline);
            c.DrawPath(simple, edge);
        }
        using var knuckle = Paint.Stroke(Paint.Hex(0xC08A6A), outline * 0.8f);
        // Two short lines at 0.56 and 0.64, just right of the index finger, mark the folded
        // fingers.
        for (var i = 0; i < 2; i++)
            c.DrawLine(s * (0.56f + (i * 0.08f)), s * 0.46f, s * (0.56f + (i * 0.08f)), s * 0.56f, knuckle);
        c.Restore();
    }
}
