/*
 * Paints the larger fruits, each inside a FruitFrame that supplies the centre, radius, outline
 * width and relative positions. Whole fruits get a lit body first, then surface marks clipped to
 * it, then gloss, with stems and leaves on top. The two cut ones, avocado and half watermelon, are
 * nested discs closed off by Paint.CutFinish. Watermelon builds its stripes through Stripe, which
 * projects points of a sphere with Meridian. Nothing is carried over between calls, and the husk's
 * random pattern has a fixed seed, so the same frame gives the same picture.
 */
using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>Tomato, avocado, peach, coconut, half watermelon and watermelon.</summary>
internal static class LargeFruits
{
    private static readonly SKColor LeafGreen = Paint.Hex(0x4CAF3A);

    public static void Tomato(SKCanvas c, FruitFrame f)
    {
        var colour = Paint.Hex(0xEE3024);
        using var body = Paint.Circle(f.Centre, f.Radius);
        Paint.ShadedBody(c, body, f.Centre, f.Radius, colour, f.Outline);
        // Shallow lobes running down from the stem.
        c.Save();
        // The lobes are thick strokes with round ends, so the clip keeps them from spilling over
        // the skin.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var lobe = Paint.Stroke(Paint.Darker(colour, 0.2f).WithAlpha(90), f.Outline * 1.2f))
            foreach (var x in new[] { -0.45f, 0.45f })
            {
                using var p = Paint.Build(b =>
                {
                    // The sign of x mirrors the lobe. For 0.45 it starts at 0.135, bends towards
                    // 0.585 and ends at 0.225.
                    b.MoveTo(f.At(x * 0.3f, -0.7f));
                    b.QuadTo(f.At(x * 1.3f, 0.1f), f.At(x * 0.5f, 0.9f));
                });
                c.DrawPath(p, lobe);
            }
        c.Restore();
        Paint.Gloss(c, f.Centre, f.Radius);
        var calyxGreen = Paint.Hex(0x3E9B2F);
        using var calyx = Paint.Star(f.At(0, -0.68f), f.Radius * 0.42f, f.Radius * 0.13f, 6);
        // The scale is anchored at the calyx's own centre, so it is flattened in place; scaling
        // about the canvas origin would also move it. The edge is stroked afterwards and so keeps
        // an even thickness.
        calyx.Transform(SKMatrix.CreateScale(1f, 0.55f, f.At(0, -0.68f).X, f.At(0, -0.68f).Y));
        using (var fill = Paint.Fill(calyxGreen))
            c.DrawPath(calyx, fill);
        using (var edge = Paint.Stroke(Paint.Darker(calyxGreen, 0.45f), f.Outline * 0.8f))
            c.DrawPath(calyx, edge);
        using var stem = Paint.Stroke(Paint.Hex(0x2F7A24), f.Radius * 0.09f);
        c.DrawLine(f.At(0, -0.7f), f.At(0.06f, -0.9f), stem);
    }

    public static void Avocado(SKCanvas c, FruitFrame f)
    {
        // Shown cut in half: dark skin, pale green flesh and a glossy brown stone.
        var skin = Paint.Hex(0x2F5A1F);
        using var body = Paint.Circle(f.Centre, f.Radius);
        using (var fill = Paint.Fill(skin))
            c.DrawPath(body, fill);
        // Each disc leaves a ring of the one beneath: skin in the outer 10% of the radius, then a
        // green band of 6% around the flesh.
        using (var rim = Paint.Fill(Paint.Hex(0x8DC23B)))
            c.DrawCircle(f.Centre, f.Radius * 0.9f, rim);
        // The gradient is centred on the stone, not on the disc, so the palest flesh surrounds the
        // pit.
        using (var flesh = Paint.Radial(f.At(0, 0.12f), f.Radius * 0.84f, [Paint.Hex(0xF6F3A6), Paint.Hex(0xE3EC8C), Paint.Hex(0xB9DB5E)], [0f, 0.6f, 1f]))
            c.DrawCircle(f.Centre, f.Radius * 0.84f, flesh);
        var pit = f.At(0, 0.12f);
        var pitColour = Paint.Hex(0x8A4E25);
        using var stone = Paint.Circle(pit, f.Radius * 0.42f);
        Paint.ShadedBody(c, stone, pit, f.Radius * 0.42f, pitColour, f.Outline);
        Paint.Gloss(c, pit, f.Radius * 0.42f);
        Paint.CutFinish(c, body, f.Centre, f.Radius, Paint.Darker(skin, 0.5f), f.Outline, 0.5f);
    }

    public static void Peach(SKCanvas c, FruitFrame f)
    {
        using var body = Paint.Circle(f.Centre, f.Radius);
        // The gradient starts off-centre at the upper right. The far edge of the skin is about 1.5
        // radii away out of 1.9, or 0.79, so the last colour is only just blended in.
        using (var blush = Paint.Radial(f.At(0.35f, -0.35f), f.Radius * 1.9f,
            [Paint.Hex(0xFF6F86), Paint.Hex(0xFF9E8A), Paint.Hex(0xFFC77A), Paint.Hex(0xF0A15A)], [0f, 0.35f, 0.75f, 1f]))
            c.DrawPath(body, blush);
        Paint.RimLight(c, body, f.Radius, f.Outline);
        // The crease that makes a peach a peach.
        using (var crease = Paint.Stroke(Paint.Hex(0xD9506A, 170), f.Outline * 1.3f))
        using (var p = Paint.Build(b =>
        {
            b.MoveTo(f.At(0.02f, -0.78f));
            b.CubicTo(f.At(-0.38f, -0.45f), f.At(-0.4f, 0.25f), f.At(-0.12f, 0.7f));
        }))
            c.DrawPath(p, crease);
        Paint.Gloss(c, f.Centre, f.Radius, 0.7f);
        using (var edge = Paint.Stroke(Paint.Hex(0xB8505A, 200), f.Outline))
            c.DrawPath(body, edge);
        // Stem and leaf follow the edge stroke so that the outline does not run across them.
        SmallFruits.Stem(c, f, 0.16f);
        Paint.Leaf(c, f.At(0.02f, -0.74f), f.Radius * 0.5f, -14, LeafGreen, f.Outline);
    }

    public static void Coconut(SKCanvas c, FruitFrame f)
    {
        var colour = Paint.Hex(0x7B4A28);
        using var body = Paint.Circle(f.Centre, f.Radius);
        Paint.ShadedBody(c, body, f.Centre, f.Radius, colour, f.Outline);
        // Husk fibres: short curved strokes following the shell, fixed seed.
        var random = new Random(9);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var dark = Paint.Stroke(Paint.Darker(colour, 0.35f).WithAlpha(150), MathF.Max(1, f.Radius * 0.022f));
        using var light = Paint.Stroke(Paint.Lighter(colour, 0.3f).WithAlpha(120), MathF.Max(1, f.Radius * 0.018f));
        for (var i = 0; i < 70; i++)
        {
            // Each fibre takes four random numbers in a set order: angle, distance, length, tilt.
            // Adding, removing or swapping one changes the whole pattern despite the fixed seed.
            var a = random.NextSingle() * MathF.Tau;
            // The square root spreads fibres evenly over the area; without it they would crowd at
            // the centre. A draw of 0.25 gives half the radius, and that inner circle is indeed a
            // quarter of the area.
            var d = MathF.Sqrt(random.NextSingle()) * f.Radius;
            var p = SmallFruits.Polar(f.Centre, d, a);
            var len = f.Radius * (0.12f + (random.NextSingle() * 0.12f));
            // A quarter turn from the radius makes the fibre follow the shell, with up to 0.25
            // radians (about 14 degrees) of jitter either way.
            var tilt = a + (MathF.PI / 2) + ((random.NextSingle() - 0.5f) * 0.5f);
            c.DrawLine(p, SmallFruits.Polar(p, len, tilt), i % 3 == 0 ? light : dark);
        }
        c.Restore();
        Paint.Gloss(c, f.Centre, f.Radius, 0.6f);
        // The three eyes.
        var eye = Paint.Hex(0x2E1A0E);
        using var eyeFill = Paint.Fill(eye);
        using var eyeRim = Paint.Stroke(Paint.Hex(0x5A3A22), f.Outline * 0.8f);
        foreach (var (x, y) in new[] { (-0.22f, -0.2f), (0.22f, -0.2f), (0f, 0.14f) })
        {
            c.DrawOval(f.At(x, y), new SKSize(f.Radius * 0.11f, f.Radius * 0.14f), eyeFill);
            c.DrawOval(f.At(x, y), new SKSize(f.Radius * 0.11f, f.Radius * 0.14f), eyeRim);
        }
    }

    public static void HalfWatermelon(SKCanvas c, FruitFrame f)
    {
        // Shown cut in half: green rind, a pale band, red flesh and black seeds pointing inwards.
        using var body = Paint.Circle(f.Centre, f.Radius);
        using (var rind = Paint.Fill(Paint.Hex(0x2F8A3A)))
            c.DrawPath(body, rind);
        using (var band = Paint.Fill(Paint.Hex(0xC8EBA0)))
            c.DrawCircle(f.Centre, f.Radius * 0.9f, band);
        using (var flesh = Paint.Radial(f.Centre, f.Radius * 0.84f, [Paint.Hex(0xFF7A84), Paint.Hex(0xF6404F), Paint.Hex(0xE02A3E)], [0f, 0.7f, 1f]))
            c.DrawCircle(f.Centre, f.Radius * 0.84f, flesh);
        using var seed = Paint.Fill(Paint.Hex(0x1A1212));
        using var seedShine = Paint.Fill(SKColors.White.WithAlpha(110));
        for (var ring = 0; ring < 2; ring++)
        {
            // The counts grow with the distance so that seeds keep a similar spacing: about 0.31
            // of the radius along both rings.
            var count = ring == 0 ? 7 : 12;
            var distance = f.Radius * (ring == 0 ? 0.34f : 0.6f);
            for (var i = 0; i < count; i++)
            {
                // The outer ring is turned by 0.2 radians so that its seeds do not line up with
                // the inner ones.
                var a = (i * MathF.Tau / count) + (ring * 0.2f);
                var p = SmallFruits.Polar(f.Centre, distance, a);
                c.Save();
                c.Translate(p);
                // After moving to the seed, the rotation lays the local x axis along the radius,
                // so the oval's longer side points at the centre and the shine turns with it. The
                // Restore for each seed stops these transforms from adding up.
                c.RotateRadians(a);
                c.DrawOval(SKPoint.Empty, new SKSize(f.Radius * 0.075f, f.Radius * 0.042f), seed);
                c.DrawCircle(-f.Radius * 0.02f, -f.Radius * 0.012f, f.Radius * 0.013f, seedShine);
                c.Restore();
            }
        }
        Paint.CutFinish(c, body, f.Centre, f.Radius, Paint.Hex(0x1B4F22), f.Outline, 0.55f);
    }

    public static void Watermelon(SKCanvas c, FruitFrame f)
    {
        var colour = Paint.Hex(0x49A84A);
        using var body = Paint.Circle(f.Centre, f.Radius);
        // The ball fill is used without ShadedBody because the stripes have to go between the fill
        // and the rim light.
        using (var fill = Paint.Ball(f.Centre, f.Radius, Paint.Hex(0x8BD36A), colour, Paint.Hex(0x2C7A30)))
            c.DrawPath(body, fill);
        // Dark zig-zag stripes along the meridians of the ball.
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // Seven stripes run from -1.26 to 1.26 radians. Adding the half-width and the zig-zag
        // gives 1.41 at most, still short of the visible edge at 1.57, beyond which the projection
        // would fold back.
        using (var stripe = Paint.Fill(Paint.Hex(0x1F5F28, 235)))
            for (var k = -3; k <= 3; k++)
                using (var p = Stripe(f, k * 0.42f))
                    c.DrawPath(p, stripe);
        c.Restore();
        Paint.RimLight(c, body, f.Radius, f.Outline);
        Paint.Gloss(c, f.Centre, f.Radius);
        using (var edge = Paint.Stroke(Paint.Hex(0x1A4A20), f.Outline))
            c.DrawPath(body, edge);
        using var stem = Paint.Stroke(Paint.Hex(0x6B8E23), f.Radius * 0.06f);
        using var curl = Paint.Build(b =>
        {
            b.MoveTo(f.At(0, -0.9f));
            b.CubicTo(f.At(0.02f, -1.0f), f.At(0.16f, -1.02f), f.At(0.14f, -0.92f));
        });
        c.DrawPath(curl, stem);
    }

    /// <summary>One jagged stripe centred on the meridian at longitude lon (radians, 0 = facing us).</summary>
    private static SKPath Stripe(FruitFrame f, float lon)
    {
        const int Steps = 18;
        const float HalfWidth = 0.1f;
        var left = new List<SKPoint>();
        var right = new List<SKPoint>();
        // Both ends are included: 19 samples from pole to pole, 10 degrees apart.
        for (var i = 0; i <= Steps; i++)
        {
            var lat = -MathF.PI / 2 + (MathF.PI * i / Steps);
            // The same shift is added to both edges, so the stripe swerves from side to side
            // without changing its width.
            var zig = i % 2 == 0 ? 0.05f : -0.05f;
            var width = HalfWidth * (0.6f + (0.4f * MathF.Cos(lat)));
            left.Add(Meridian(f, lat, lon - width + zig));
            right.Add(Meridian(f, lat, lon + width + zig));
        }
        // The left edge runs from top to bottom, so the right one has to run back up; otherwise
        // the polygon would cross itself.
        right.Reverse();
        return Paint.Polyline([.. left, .. right], close: true);
    }

    /// <summary>
    /// Views the sphere straight on, with negative latitudes at the top. Equal steps in longitude
    /// shrink towards the rim: on the equator 0.42, 0.84 and 1.26 land at 0.41, 0.74 and 0.95 of
    /// the radius.
    /// </summary>
    private static SKPoint Meridian(FruitFrame f, float lat, float lon) =>
        new(f.Centre.X + (f.Radius * MathF.Cos(lat) * MathF.Sin(lon)), f.Centre.Y + (f.Radius * MathF.Sin(lat)));
}
