/*
 * Describes the interface's small symbols: round buttons, flat setting icons, switches, arrows,
 * badges and the loading spinner. All yields the definitions, and most buttons pair a base,
 * RoundButton or Plain, with a glyph callback that the base runs at the right moment between its
 * own layers. Glyph painters use fractions of the side length, so they scale with the sprite,
 * while Switch and AdBadge work in pixels within a rectangle. Centres come from CoinSprites.Mid,
 * and insets and rays from WheelSprites.
 */
using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>Round icon buttons, switches, arrows, badges and the decorative light of the pop-ups.</summary>
internal static class IconSprites
{
    private const int IconButton = 112;
    private static readonly SKColor IconInk = Paint.Hex(0x8A4A1A);

    public static IEnumerable<SpriteDef> All()
    {
        yield return SpriteDef.Square("close_btn", 96, (c, s) => RoundButton(c, s, Paint.Hex(0xF0483E), () => Cross(c, s)));
        // Chevron's basic shape points right; 180 degrees turns it left, and the arrows below use
        // 90 for down and −90 for up.
        yield return SpriteDef.Square("back_btn", 96, (c, s) => RoundButton(c, s, Paint.Hex(0xFF9A2B), () => Chevron(c, s, 180)));
        yield return SpriteDef.Square("icon_settings", IconButton, (c, s) => RoundButton(c, s, Paint.Hex(0xFFC21E), () => Gear(c, s)));
        yield return SpriteDef.Square("icon_rule", IconButton, (c, s) => RoundButton(c, s, Paint.Hex(0xFFC21E),
            () => Lettering.Centred(c, "?", CoinSprites.Mid(s), s * 0.55f, SKColors.White, s, IconInk, s * 0.04f)));
        yield return SpriteDef.Square("icon_music", 88, (c, s) => Plain(c, s, () => Note(c, s)));
        yield return SpriteDef.Square("icon_vibration", 88, (c, s) => Plain(c, s, () => Phone(c, s)));
        yield return SpriteDef.Square("icon_language", 88, (c, s) => Plain(c, s, () => Globe(c, s)));
        yield return SpriteDef.Square("icon_privacy", 88, (c, s) => Plain(c, s, () => Shield(c, s)));
        yield return SpriteDef.Square("icon_record", 96, (c, s) => RoundButton(c, s, Paint.Hex(0x3AA0F0), () => Clipboard(c, s)));
        yield return SpriteDef.Rect("switch_on", 150, 76, (c, r) => Switch(c, r, true));
        yield return SpriteDef.Rect("switch_off", 150, 76, (c, r) => Switch(c, r, false));
        yield return SpriteDef.Square("check_mark", 64, CheckMark);
        yield return SpriteDef.Square("arrow_down", 56, (c, s) => Chevron(c, s, 90, IconInk));
        yield return SpriteDef.Square("arrow_up", 56, (c, s) => Chevron(c, s, -90, IconInk));
        // The empty callback leaves a plain red button with no symbol on it.
        yield return SpriteDef.Square("badge_count", 56, (c, s) => RoundButton(c, s, Paint.Hex(0xF0303A), () => { }));
        yield return SpriteDef.Rect("badge_ad", 76, 56, AdBadge);
        yield return SpriteDef.Square("light_rays", 400, (c, s) => WheelSprites.WithRays(c, s, () => { }));
        yield return SpriteDef.Square("star", 64, (c, s) => Icons.Sparkle(c, CoinSprites.Mid(s), s / 2, Paint.Hex(0xFFF3A0)));
        yield return SpriteDef.Square("loading_spinner", 112, Spinner);
    }

    /// <summary>
    /// Builds a raised button from bottom to top: a dark lip shifted down, the face shifted up, the
    /// glyph, then the gloss. The opposite shifts and the face's smaller radius let the lip show as
    /// a crescent along the lower edge. The glyph must run before the gloss so that the shine
    /// covers it, and it must leave the canvas transform as it found it, or the gloss would move
    /// too.
    /// </summary>
    private static void RoundButton(SKCanvas c, float s, SKColor colour, Action glyph)
    {
        var centre = CoinSprites.Mid(s);
        using (var lip = Paint.Fill(Paint.Darker(colour, 0.35f)))
            c.DrawCircle(centre.X, centre.Y + (s * 0.03f), (s / 2) - 2, lip);
        using (var face = Paint.Circle(new SKPoint(centre.X, centre.Y - (s * 0.02f)), (s / 2) - 5))
            Paint.ShadedBody(c, face, centre, s / 2, colour, s * 0.03f);
        glyph();
        Paint.Gloss(c, centre, s * 0.45f, 0.5f);
    }

    /// <summary>
    /// The flat counterpart of RoundButton: one cream disc with the glyph on top and no lip,
    /// shading or gloss.
    /// </summary>
    private static void Plain(SKCanvas c, float s, Action glyph)
    {
        using (var back = Paint.Fill(Paint.Hex(0xFFE2B0)))
            c.DrawCircle(s / 2, s / 2, (s / 2) - 2, back);
        glyph();
    }

    private static void Cross(SKCanvas c, float s)
    {
        // The strokes cross at 0.48 of the height, not 0.5, which matches the face that
        // RoundButton raises by 0.02.
        using var pen = Paint.Stroke(SKColors.White, s * 0.12f);
        c.DrawLine(s * 0.34f, s * 0.32f, s * 0.66f, s * 0.64f, pen);
        c.DrawLine(s * 0.66f, s * 0.32f, s * 0.34f, s * 0.64f, pen);
    }

    private static void Chevron(SKCanvas c, float s, float angle, SKColor? colour = null)
    {
        // Save and Restore keep the turn local to the arrow; RoundButton still has its gloss to
        // paint on the same canvas after this returns.
        c.Save();
        c.RotateDegrees(angle, s / 2, s / 2);
        // Without a colour the arrow is white, as on the back button; the standalone arrows pass
        // the brown ink instead.
        using var pen = Paint.Stroke(colour ?? SKColors.White, s * 0.12f);
        using var path = Paint.Polyline([new SKPoint(s * 0.4f, s * 0.28f), new SKPoint(s * 0.62f, s * 0.5f), new SKPoint(s * 0.4f, s * 0.72f)], close: false);
        c.DrawPath(path, pen);
        c.Restore();
    }

    private static void Gear(SKCanvas c, float s)
    {
        // Sits slightly above the middle, towards the raised face of the button.
        var centre = new SKPoint(s / 2, s * 0.49f);
        using var star = Paint.Star(centre, s * 0.3f, s * 0.23f, 8);
        using var fill = Paint.Fill(SKColors.White);
        using var ink = Paint.Stroke(IconInk, s * 0.03f);
        c.DrawPath(star, fill);
        c.DrawPath(star, ink);
        // The hole is not cut out but painted in the button's own colour, so this value has to
        // change together with the one given for icon_settings in All. It must follow the star's
        // fill, which would otherwise cover it.
        using var hole = Paint.Fill(Paint.Hex(0xFFC21E));
        c.DrawCircle(centre, s * 0.1f, hole);
        c.DrawCircle(centre, s * 0.1f, ink);
    }

    private static void Note(SKCanvas c, float s)
    {
        using var ink = Paint.Fill(IconInk);
        using var pen = Paint.Stroke(IconInk, s * 0.07f);
        c.DrawOval(new SKPoint(s * 0.38f, s * 0.66f), new SKSize(s * 0.11f, s * 0.08f), ink);
        c.DrawOval(new SKPoint(s * 0.66f, s * 0.6f), new SKSize(s * 0.11f, s * 0.08f), ink);
        // One open line draws both stems and the beam: up the left stem, across the slanted beam
        // and down the right one. The stems stand 0.09 right of each head's centre, just inside
        // its 0.11 half-width, so heads and stems join without a gap.
        using var beam = Paint.Polyline([new SKPoint(s * 0.47f, s * 0.66f), new SKPoint(s * 0.47f, s * 0.28f),
            new SKPoint(s * 0.75f, s * 0.22f), new SKPoint(s * 0.75f, s * 0.6f)], close: false);
        c.DrawPath(beam, pen);
    }

    private static void Phone(SKCanvas c, float s)
    {
        using var pen = Paint.Stroke(IconInk, s * 0.06f);
        c.DrawRoundRect(SKRect.Create(s * 0.36f, s * 0.22f, s * 0.28f, s * 0.56f), s * 0.05f, s * 0.05f, pen);
        // Draws one vibration arc on each side of the phone. Angles run clockwise from the right,
        // so 120 to 240 degrees is the left half bulging left, and −60 to 60 the right half
        // bulging right. The left arc's oval spans 0.20 to 0.36 of the side and ends where the
        // phone's body begins; the right one mirrors it from 0.64 to 0.80.
        foreach (var side in new[] { -1f, 1f })
        {
            c.DrawArc(SKRect.Create((s / 2) + (side * s * 0.22f) - (s * 0.08f), s * 0.38f, s * 0.16f, s * 0.24f),
                side < 0 ? 120 : -60, 120, false, pen);
        }
    }

    private static void Globe(SKCanvas c, float s)
    {
        using var pen = Paint.Stroke(IconInk, s * 0.055f);
        c.DrawCircle(s / 2, s / 2, s * 0.3f, pen);
        // The narrow oval has the circle's full height and so touches it at top and bottom like a
        // meridian; the line from 0.2 to 0.8 spans the circle's diameter as the equator.
        c.DrawOval(new SKPoint(s / 2, s / 2), new SKSize(s * 0.12f, s * 0.3f), pen);
        c.DrawLine(s * 0.2f, s / 2, s * 0.8f, s / 2, pen);
    }

    private static void Shield(SKCanvas c, float s)
    {
        // The outline runs clockwise from the top centre to the point at 0.82 and back up. The
        // left side mirrors the right about x = 0.5 (0.76 and 0.24, 0.66 and 0.34), so change both
        // sides together.
        using var shape = Paint.Build(b =>
        {
            b.MoveTo(s / 2, s * 0.18f);
            b.LineTo(s * 0.76f, s * 0.28f);
            b.CubicTo(s * 0.76f, s * 0.56f, s * 0.66f, s * 0.72f, s / 2, s * 0.82f);
            b.CubicTo(s * 0.34f, s * 0.72f, s * 0.24f, s * 0.56f, s * 0.24f, s * 0.28f);
            b.Close();
        });
        using var pen = Paint.Stroke(IconInk, s * 0.055f);
        c.DrawPath(shape, pen);
        using var tick = Paint.Polyline([new SKPoint(s * 0.38f, s * 0.5f), new SKPoint(s * 0.47f, s * 0.6f), new SKPoint(s * 0.63f, s * 0.4f)], close: false);
        c.DrawPath(tick, pen);
    }

    internal static void Clipboard(SKCanvas c, float s)
    {
        using var paper = Paint.Fill(SKColors.White);
        c.DrawRoundRect(SKRect.Create(s * 0.3f, s * 0.24f, s * 0.4f, s * 0.5f), s * 0.05f, s * 0.05f, paper);
        using var line = Paint.Stroke(Paint.Hex(0x3A80C8), s * 0.04f);
        // The three text lines fall at 0.4, 0.5 and 0.6 of the height, inside the paper, which
        // runs from 0.24 to 0.74.
        for (var i = 0; i < 3; i++)
            c.DrawLine(s * 0.38f, s * (0.4f + (i * 0.1f)), s * 0.62f, s * (0.4f + (i * 0.1f)), line);
        using var clip = Paint.Fill(Paint.Hex(0x8A4A1A));
        // Painted after the paper because it straddles the paper's top edge, from 0.2 to 0.28.
        c.DrawRoundRect(SKRect.Create(s * 0.4f, s * 0.2f, s * 0.2f, s * 0.08f), s * 0.03f, s * 0.03f, clip);
    }

    /// <summary>
    /// Paints either state from the same measures, so the two sprites differ only in the track's
    /// colour and the knob's side and can be swapped in place.
    /// </summary>
    private static void Switch(SKCanvas c, SKRect r, bool on)
    {
        var track = WheelSprites.Inset(r, 3);
        var colour = on ? Paint.Hex(0x4CC94A) : Paint.Hex(0xB8BEC8);
        // The darker shade is at the top, which makes the track look sunken beneath the knob.
        using (var fill = Paint.Linear(new SKPoint(0, track.Top), new SKPoint(0, track.Bottom), Paint.Darker(colour, 0.15f), colour))
            c.DrawRoundRect(track, track.Height / 2, track.Height / 2, fill);
        using (var edge = Paint.Stroke(Paint.Darker(colour, 0.4f), 3))
            c.DrawRoundRect(track, track.Height / 2, track.Height / 2, edge);
        var knobR = (track.Height / 2) - 5;
        // The knob's centre lies knobR + 5, or half the track's height, from the end. That is the
        // centre of the rounded end, so the 5 px gap is even all round it.
        var knob = new SKPoint(on ? track.Right - knobR - 5 : track.Left + knobR + 5, track.MidY);
        using var ball = Paint.Circle(knob, knobR);
        Paint.ShadedBody(c, ball, knob, knobR, Paint.Hex(0xFAFAFA), 2.5f);
    }

    private static void CheckMark(SKCanvas c, float s)
    {
        // The disc must be painted before the tick, which would otherwise be hidden beneath it.
        using (var disc = Paint.Circle(CoinSprites.Mid(s), (s / 2) - 2))
            Paint.ShadedBody(c, disc, CoinSprites.Mid(s), s / 2, Paint.Hex(0x4CC94A), 2.5f);
        using var pen = Paint.Stroke(SKColors.White, s * 0.12f);
        using var tick = Paint.Polyline([new SKPoint(s * 0.28f, s * 0.52f), new SKPoint(s * 0.44f, s * 0.68f), new SKPoint(s * 0.72f, s * 0.36f)], close: false);
        c.DrawPath(tick, pen);
    }

    private static void AdBadge(SKCanvas c, SKRect r)
    {
        var box = WheelSprites.Inset(r, 3);
        using (var fill = Paint.Linear(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), Paint.Hex(0x6ADA5A), Paint.Hex(0x2E9A34)))
            c.DrawRoundRect(box, 14, 14, fill);
        using (var edge = Paint.Stroke(Paint.Hex(0x1A6A20), 3))
            c.DrawRoundRect(box, 14, 14, edge);
        // The triangle reaches 9 px left and 14 px right of the middle. Its weight lies towards
        // the flat side, and the three x offsets average about −1.3, so it looks centred although
        // its bounds are not.
        using var play = Paint.Polyline([new SKPoint(box.MidX - 9, box.MidY - 13),
            new SKPoint(box.MidX + 14, box.MidY), new SKPoint(box.MidX - 9, box.MidY + 13)], close: true);
        using var white = Paint.Fill(SKColors.White);
        c.DrawPath(play, white);
    }

    private static void Spinner(SKCanvas c, float s)
    {
        for (var i = 0; i < 12; i++)
        {
            // Opacity climbs with each spoke from 40 to 40 + 11 × 18 = 238, which gives the fading
            // tail. The top value must stay within 255 to fit the byte, so adding spokes needs a
            // smaller step.
            using var pen = Paint.Stroke(SKColors.White.WithAlpha((byte)(40 + (i * 18))), s * 0.07f);
            // Twelve spokes over a full turn stand 30 degrees apart, each running from 0.22 to
            // 0.42 of the side out from the centre.
            var a = i * MathF.Tau / 12;
            c.DrawLine(SmallFruits.Polar(CoinSprites.Mid(s), s * 0.22f, a), SmallFruits.Polar(CoinSprites.Mid(s), s * 0.42f, a), pen);
        }
    }
}
