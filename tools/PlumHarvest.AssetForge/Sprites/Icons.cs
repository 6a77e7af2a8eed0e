/*
 * Draws small standalone pictures onto a caller's canvas, stacking layers from back to front:
 * body, details, then highlights and edges. Later calls cover earlier ones, so the order of
 * drawing is part of each picture. Measures are fractions of the radius, rectangle or size passed
 * in, with a minimum width on outlines so that they survive at small scales. Shapes, paints and
 * shading come from Paint and text goes through Lettering, while GiftCard borrows Bow and
 * HammerIcon wraps Hammer. The colours are the only shared state, and a method that clips or
 * transforms the canvas restores it before returning.
 */
using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>Small pictures several families share: coins, bills, gift cards, the hammer, stars.</summary>
internal static class Icons
{
    /// <summary>
    /// Hex reads the number as red, green and blue bytes and defaults to full opacity: 0xFFC52E
    /// becomes 255, 197, 46.
    /// </summary>
    public static readonly SKColor Gold = Paint.Hex(0xFFC52E);
    public static readonly SKColor CashGreen = Paint.Hex(0x3DBE5A);
    public static readonly SKColor GiftOrange = Paint.Hex(0xFF8A2B);
    public static readonly SKColor Water = Paint.Hex(0x39A7F5);
    public static readonly SKColor Ink = Paint.Hex(0x5A3212);

    /// <summary>A round coin with a raised rim and a symbol stamped in the middle.</summary>
    public static void Coin(SKCanvas c, SKPoint centre, float r, SKColor colour, string symbol)
    {
        // The outline is 8% of the radius, but the 1.5 floor takes over below a radius of 18.75.
        var outline = MathF.Max(1.5f, r * 0.08f);
        // A stroke straddles its path, so the body is pulled in by half the outline to keep the
        // coin within r. With r = 50 the outline is 4, the path radius 48, and the stroke's outer
        // edge lands on 50.
        using var body = Paint.Circle(centre, r - (outline / 2));
        Paint.ShadedBody(c, body, centre, r, colour, outline);
        using (var inner = Paint.Stroke(Paint.Darker(colour, 0.2f), outline * 0.8f))
            c.DrawCircle(centre, r * 0.74f, inner);
        // The symbol may be at most 1.2 r wide, which keeps it inside the ring of diameter 1.48 r.
        // Longer symbols are shrunk by Centred rather than cut.
        Lettering.Centred(c, symbol, centre, r * 1.05f, Paint.Lighter(colour, 0.55f), r * 1.2f,
            Paint.Darker(colour, 0.4f), outline * 1.2f);
        Paint.Gloss(c, centre, r, 0.7f);
    }

    /// <summary>A banknote: rounded rectangle, inner frame, a medallion with a dollar sign.</summary>
    public static void Banknote(SKCanvas c, SKRect rect, SKColor colour)
    {
        var line = MathF.Max(1.5f, rect.Height * 0.05f);
        var corner = rect.Height * 0.12f;
        using (var fill = Paint.Linear(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom),
            Paint.Lighter(colour, 0.3f), colour, Paint.Darker(colour, 0.15f)))
            c.DrawRoundRect(rect, corner, corner, fill);
        // SKRect is a struct, so this is a copy, and shrinking it leaves rect intact for the
        // medallion and the edge.
        var frame = rect;
        // A negative Inflate moves every side inwards. Both margins come from the height, so the
        // border is even all round: a 200 by 100 note gets a 176 by 76 frame.
        frame.Inflate(-rect.Height * 0.12f, -rect.Height * 0.12f);
        using (var inner = Paint.Stroke(Paint.Lighter(colour, 0.45f), line * 0.7f))
            c.DrawRoundRect(frame, corner * 0.6f, corner * 0.6f, inner);
        var mid = new SKPoint(rect.MidX, rect.MidY);
        using (var medal = Paint.Fill(Paint.Lighter(colour, 0.35f)))
            c.DrawCircle(mid, rect.Height * 0.3f, medal);
        Lettering.Centred(c, "$", mid, rect.Height * 0.48f, Paint.Darker(colour, 0.45f));
        // This stroke is centred on the rectangle's border, so half of it falls outside rect. A
        // note 100 high has a line of 5 and needs 2.5 of free space on each side.
        using var edge = Paint.Stroke(Paint.Darker(colour, 0.45f), line);
        c.DrawRoundRect(rect, corner, corner, edge);
    }

    /// <summary>A gift card: coloured card with a ribbon cross and a bow.</summary>
    public static void GiftCard(SKCanvas c, SKRect rect, SKColor colour, string? label = null)
    {
        var line = MathF.Max(1.5f, rect.Height * 0.045f);
        var corner = rect.Height * 0.14f;
        // The same path serves as fill, clip and outline, so the ribbon ends follow the rounded
        // corners exactly.
        using var card = Paint.RoundRect(rect, corner);
        using (var fill = Paint.Linear(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Right, rect.Bottom),
            Paint.Lighter(colour, 0.25f), colour, Paint.Darker(colour, 0.2f)))
            c.DrawPath(card, fill);
        var ribbonX = rect.Left + (rect.Width * 0.3f);
        // A clip can only be narrowed until the canvas is restored. Without this Save and its
        // Restore, the card would also cut the caller's later drawing.
        c.Save();
        c.ClipPath(card, SKClipOperation.Intersect, true);
        using (var ribbon = Paint.Fill(Paint.Hex(0xE8283C)))
        {
            // Both bands take their thickness, 14% of the height, from the same measure, so the
            // cross looks even whatever the card's proportions.
            c.DrawRect(ribbonX - (rect.Height * 0.07f), rect.Top, rect.Height * 0.14f, rect.Height, ribbon);
            c.DrawRect(rect.Left, rect.MidY - (rect.Height * 0.07f), rect.Width, rect.Height * 0.14f, ribbon);
        }
        c.Restore();
        Bow(c, new SKPoint(ribbonX, rect.MidY), rect.Height * 0.2f);
        // A null label draws nothing. Otherwise the text is centred at 67% of the width and
        // limited to 60% of it, so it spans at most 37% to 97%. On a 160 by 100 card it starts no
        // further left than 59.2, clear of the vertical ribbon that ends at 55.
        if (label is not null)
            Lettering.Centred(c, label, new SKPoint(rect.Left + (rect.Width * 0.67f), rect.Top + (rect.Height * 0.28f)),
                rect.Height * 0.2f, SKColors.White, rect.Width * 0.6f, Paint.Darker(colour, 0.4f), line);
        using var edge = Paint.Stroke(Paint.Darker(colour, 0.45f), line);
        c.DrawPath(card, edge);
        Paint.Gloss(c, new SKPoint(rect.MidX, rect.MidY), rect.Height * 0.6f, 0.4f);
    }

    /// <summary>
    /// Paints two mirrored loops and then a knot, which must come last to hide the point where the
    /// loops meet.
    /// </summary>
    public static void Bow(SKCanvas c, SKPoint at, float size)
    {
        var red = Paint.Hex(0xE8283C);
        using var fill = Paint.Fill(red);
        using var edge = Paint.Stroke(Paint.Darker(red, 0.4f), MathF.Max(1, size * 0.12f));
        foreach (var side in new[] { -1f, 1f })
        {
            using var loop = Paint.Build(b =>
            {
                b.MoveTo(at);
                // The loop leaves from and returns to the same point. Its control points only pull
                // the curve and are not touched by it: with size 20 they lie up to 28 out, yet the
                // loop reaches only about 19.5.
                b.CubicTo(at.X + (side * size * 1.2f), at.Y - (size * 1.1f), at.X + (side * size * 1.4f), at.Y + (size * 0.6f), at.X, at.Y);
                b.Close();
            });
            c.DrawPath(loop, fill);
            c.DrawPath(loop, edge);
        }
        using var knot = Paint.Fill(Paint.Darker(red, 0.15f));
        c.DrawCircle(at, size * 0.28f, knot);
    }

    /// <summary>A water drop (the coin-mode cash coin).</summary>
    public static void WaterDrop(SKCanvas c, SKPoint centre, float r)
    {
        var outline = MathF.Max(1.5f, r * 0.08f);
        using var drop = Paint.Build(b =>
        {
            // The outline runs clockwise from the tip, down the right side to the widest point
            // (0.8 r out, 0.3 r below centre), round the bottom and back up. The left curves
            // mirror the right ones, so change them in pairs.
            b.MoveTo(centre.X, centre.Y - r);
            b.CubicTo(centre.X + (r * 0.35f), centre.Y - (r * 0.45f), centre.X + (r * 0.8f), centre.Y - (r * 0.05f), centre.X + (r * 0.8f), centre.Y + (r * 0.3f));
            b.CubicTo(centre.X + (r * 0.8f), centre.Y + (r * 0.78f), centre.X + (r * 0.42f), centre.Y + r, centre.X, centre.Y + r);
            b.CubicTo(centre.X - (r * 0.42f), centre.Y + r, centre.X - (r * 0.8f), centre.Y + (r * 0.78f), centre.X - (r * 0.8f), centre.Y + (r * 0.3f));
            b.CubicTo(centre.X - (r * 0.8f), centre.Y - (r * 0.05f), centre.X - (r * 0.35f), centre.Y - (r * 0.45f), centre.X, centre.Y - r);
            b.Close();
        });
        // Shading and gloss are centred on the round belly, at the height where the drop is
        // widest, instead of on the midpoint between tip and bottom.
        var mid = new SKPoint(centre.X, centre.Y + (r * 0.3f));
        Paint.ShadedBody(c, drop, mid, r * 0.8f, Water, outline);
        Paint.Gloss(c, mid, r * 0.7f);
    }

    /// <summary>A watermelon coin (the coin-mode gift coin): a green coin with a melon slice.</summary>
    public static void MelonCoin(SKCanvas c, SKPoint centre, float r)
    {
        var outline = MathF.Max(1.5f, r * 0.08f);
        using var body = Paint.Circle(centre, r - (outline / 2));
        Paint.ShadedBody(c, body, centre, r, Paint.Hex(0x3FAE4A), outline);
        // This square bounds the full circle of which the arcs below draw the lower half. Its
        // centre lies 0.12 r below the coin's, so the slice has its flat side there and its lowest
        // point at 0.74 r.
        var slice = SKRect.Create(centre.X - (r * 0.62f), centre.Y - (r * 0.5f), r * 1.24f, r * 1.24f);
        using (var rind = Paint.Fill(Paint.Hex(0xD8F5B0)))
            c.DrawArc(slice, 0, 180, true, rind);
        // Shrinking about the same centre keeps both flat sides level, so the rind shows only
        // along the curve, as a band 0.1 r thick.
        slice.Inflate(-r * 0.1f, -r * 0.1f);
        using (var flesh = Paint.Fill(Paint.Hex(0xF2404F)))
            c.DrawArc(slice, 0, 180, true, flesh);
        using var seed = Paint.Fill(Paint.Hex(0x1A1212));
        foreach (var (x, y) in new[] { (-0.28f, 0.25f), (0f, 0.38f), (0.28f, 0.25f) })
            c.DrawOval(new SKPoint(centre.X + (x * r), centre.Y + (y * r)), new SKSize(r * 0.06f, r * 0.09f), seed);
        Paint.Gloss(c, centre, r, 0.7f);
    }

    /// <summary>The hammer prop: wooden handle, steel-and-red head, tilted by angle degrees.</summary>
    public static void Hammer(SKCanvas c, SKPoint centre, float size, float angle)
    {
        var outline = MathF.Max(1.5f, size * 0.035f);
        c.Save();
        // Translate must precede the rotation, so that the hammer turns about its own centre and
        // all shapes below can use coordinates around (0, 0).
        c.Translate(centre);
        c.RotateDegrees(angle);
        // The handle starts at -0.18 and the head ends at -0.16, so they overlap by 0.02 of the
        // size. The head is drawn later and hides the joint.
        var handle = SKRect.Create(-size * 0.08f, -size * 0.18f, size * 0.16f, size * 0.66f);
        using (var wood = Paint.Linear(new SKPoint(handle.Left, 0), new SKPoint(handle.Right, 0),
            Paint.Hex(0xE0A060), Paint.Hex(0xB8743A), Paint.Hex(0x8A5228)))
            c.DrawRoundRect(handle, size * 0.06f, size * 0.06f, wood);
        using (var edge = Paint.Stroke(Paint.Hex(0x5A3212), outline))
            c.DrawRoundRect(handle, size * 0.06f, size * 0.06f, edge);
        var head = SKRect.Create(-size * 0.42f, -size * 0.46f, size * 0.84f, size * 0.3f);
        using (var red = Paint.Linear(new SKPoint(0, head.Top), new SKPoint(0, head.Bottom),
            Paint.Hex(0xFF7A6A), Paint.Hex(0xE8383A), Paint.Hex(0xA8202A)))
            c.DrawRoundRect(head, size * 0.08f, size * 0.08f, red);
        using (var steel = Paint.Linear(new SKPoint(0, head.Top), new SKPoint(0, head.Bottom),
            Paint.Hex(0xF4F6F8), Paint.Hex(0xB8C0C8), Paint.Hex(0x7A848E)))
        {
            // The caps stick out past the head, which sets the hammer's reach: the furthest corner
            // is 0.46 across and 0.49 up, about 0.67 of the size from the centre. HammerIcon's
            // factor of 0.72 brings that to 0.48 of the square's side, inside the half side of 0.5
            // at any angle.
            c.DrawRoundRect(SKRect.Create(head.Left - (size * 0.04f), head.Top - (size * 0.03f), size * 0.14f, head.Height + (size * 0.06f)),
                size * 0.04f, size * 0.04f, steel);
            c.DrawRoundRect(SKRect.Create(head.Right - (size * 0.1f), head.Top - (size * 0.03f), size * 0.14f, head.Height + (size * 0.06f)),
                size * 0.04f, size * 0.04f, steel);
        }
        using (var edge = Paint.Stroke(Paint.Hex(0x5A1A1A), outline))
            c.DrawRoundRect(head, size * 0.08f, size * 0.08f, edge);
        using (var shine = Paint.Fill(SKColors.White.WithAlpha(120)))
            c.DrawRoundRect(SKRect.Create(head.Left + (size * 0.14f), head.Top + (size * 0.04f), head.Width * 0.55f, size * 0.06f), size * 0.03f, size * 0.03f, shine);
        c.Restore();
    }

    /// <summary>The hammer as a prop icon: tilted and sized so the head stays inside the square.</summary>
    public static void HammerIcon(SKCanvas c, float s) => Hammer(c, new SKPoint(s / 2, s / 2), s * 0.72f, 35);

    /// <summary>The super fruit: a rainbow ball with a shining white star.</summary>
    public static void SuperFruit(SKCanvas c, SKPoint centre, float r)
    {
        var outline = MathF.Max(1.5f, r * 0.05f);
        using var body = Paint.Circle(centre, r - (outline / 2));
        // The sweep starts and ends on the same colour, otherwise a hard seam would show where the
        // circle closes. With null positions the eight entries are spaced evenly, about 51 degrees
        // apart.
        using (var rainbow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateSweepGradient(centre,
                [Paint.Hex(0xFF5A5A), Paint.Hex(0xFFB23A), Paint.Hex(0xFFE94A), Paint.Hex(0x6EE06A),
                 Paint.Hex(0x4AC8FF), Paint.Hex(0x8A6CFF), Paint.Hex(0xFF6AD5), Paint.Hex(0xFF5A5A)], null),
        })
            c.DrawPath(body, rainbow);
        // ShadedBody would cover the rainbow with a single colour, so a translucent layer does the
        // shading: white fading out by the middle stop, then black building towards the far side.
        using (var shade = Paint.Radial(new SKPoint(centre.X - (r * 0.3f), centre.Y - (r * 0.35f)), r * 1.5f,
            [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0), SKColors.Black.WithAlpha(70)], [0f, 0.5f, 1f]))
            c.DrawPath(body, shade);
        using (var star = Paint.Star(centre, r * 0.62f, r * 0.27f, 5))
        {
            // The blurred star goes underneath. The sharp one covers its middle, leaving only the
            // halo around the edges.
            using var glow = Paint.Fill(SKColors.White.WithAlpha(160));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.08f);
            c.DrawPath(star, glow);
            using var fill = Paint.Linear(new SKPoint(centre.X, centre.Y - (r * 0.6f)), new SKPoint(centre.X, centre.Y + (r * 0.5f)),
                SKColors.White, Paint.Hex(0xFFF3B0));
            c.DrawPath(star, fill);
            using var edge = Paint.Stroke(Paint.Hex(0xE8A020), outline * 0.8f);
            c.DrawPath(star, edge);
        }
        Paint.RimLight(c, body, r, outline);
        Paint.Gloss(c, centre, r, 0.8f);
        using var line = Paint.Stroke(Paint.Hex(0x7A3AA0, 200), outline);
        c.DrawPath(body, line);
    }

    /// <summary>Light rays fading outwards from the centre of a square: count wedges of the given half-width (radians).</summary>
    public static void Rays(SKCanvas c, float s, int count, float halfWidth, SKColor inner, SKColor outer)
    {
        var centre = new SKPoint(s / 2, s / 2);
        // One gradient centred on the square serves all wedges, so each fades from inner to outer
        // along its length without a paint of its own.
        using var ray = Paint.Radial(centre, s / 2, [inner, outer]);
        for (var i = 0; i < count; i++)
        {
            // Wedges are spread evenly over the full turn; 12 of them sit 0.52 radians apart, so a
            // half-width above 0.26 makes neighbours overlap. A count of zero skips the loop and
            // draws nothing.
            var a = i * MathF.Tau / count;
            using var wedge = Paint.Polyline([centre,
                SmallFruits.Polar(centre, s / 2, a - halfWidth), SmallFruits.Polar(centre, s / 2, a + halfWidth)], close: true);
            c.DrawPath(wedge, ray);
        }
    }

    /// <summary>A four-pointed sparkle.</summary>
    public static void Sparkle(SKCanvas c, SKPoint centre, float r, SKColor colour)
    {
        // The small inner radius pinches the star into thin arms, which point up, right, down and
        // left because Star begins straight up.
        using var star = Paint.Star(centre, r, r * 0.22f, 4);
        using var fill = Paint.Fill(colour);
        c.DrawPath(star, fill);
    }
}
