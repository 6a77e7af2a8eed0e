using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>Grape, mangosteen, orange, lemon and kiwi.</summary>
internal static class SmallFruits
{
    private static readonly SKColor LeafGreen = Paint.Hex(0x4CAF3A);
    private static readonly SKColor StemBrown = Paint.Hex(0x7A4A26);

    public static void Grape(SKCanvas c, FruitFrame f)
    {
        // A small bunch: two berries behind, one big berry in front, together filling the circle.
        var colour = Paint.Hex(0x8E5AD8);
        foreach (var (x, y, r) in new[] { (-0.44f, -0.36f, 0.54f), (0.44f, -0.36f, 0.54f), (0f, 0.25f, 0.72f) })
        {
            var centre = f.At(x, y);
            var radius = (f.Radius * r) - (f.Outline * 0.5f);
            using var berry = Paint.Circle(centre, radius);
            Paint.ShadedBody(c, berry, centre, radius, y < 0 ? Paint.Darker(colour, 0.12f) : colour, f.Outline);
            Paint.Gloss(c, centre, radius, 0.9f);
        }
        using var bloom = Paint.Fill(SKColors.White.WithAlpha(45));
        foreach (var (x, y) in new[] { (0.3f, 0.45f), (-0.15f, 0.7f), (0.5f, -0.3f), (-0.5f, -0.2f) })
            c.DrawCircle(f.At(x, y), f.Radius * 0.045f, bloom);
        using (var stem = Paint.Stroke(StemBrown, MathF.Max(1.5f, f.Radius * 0.1f)))
            c.DrawLine(f.At(0, -0.55f), f.At(0.05f, -0.9f), stem);
        Paint.Leaf(c, f.At(0.05f, -0.78f), f.Radius * 0.45f, -10, LeafGreen, f.Outline);
    }

    public static void Mangosteen(SKCanvas c, FruitFrame f)
    {
        var colour = Paint.Hex(0x6A1F45);
        using var body = Paint.Circle(f.Centre, f.Radius);
        Paint.ShadedBody(c, body, f.Centre, f.Radius, colour, f.Outline);
        Paint.Gloss(c, f.Centre, f.Radius, 0.8f);
        // The thick green cap of four rounded sepals.
        var capGreen = Paint.Hex(0x5E9E3A);
        var top = f.At(0, -0.58f);
        for (var i = 0; i < 5; i++)
        {
            var angle = -195 + (i * 52.5f);
            c.Save();
            c.Translate(top);
            c.RotateDegrees(angle);
            var oval = new SKRect(0, -f.Radius * 0.16f, f.Radius * 0.42f, f.Radius * 0.16f);
            using (var fill = Paint.Ball(new SKPoint(oval.MidX, oval.MidY), f.Radius * 0.3f,
                Paint.Lighter(capGreen, 0.35f), capGreen, Paint.Darker(capGreen, 0.3f)))
                c.DrawOval(oval, fill);
            using (var edge = Paint.Stroke(Paint.Darker(capGreen, 0.5f), f.Outline * 0.8f))
                c.DrawOval(oval, edge);
            c.Restore();
        }
        using var stub = Paint.Fill(Paint.Hex(0x4E7A2E));
        c.DrawRoundRect(new SKRect(top.X - (f.Radius * 0.09f), top.Y - (f.Radius * 0.28f),
            top.X + (f.Radius * 0.09f), top.Y + (f.Radius * 0.02f)), f.Radius * 0.05f, f.Radius * 0.05f, stub);
    }

    public static void Orange(SKCanvas c, FruitFrame f)
    {
        var colour = Paint.Hex(0xFF9922);
        using var body = Paint.Circle(f.Centre, f.Radius);
        Paint.ShadedBody(c, body, f.Centre, f.Radius, colour, f.Outline);
        Dimples(c, f, body, Paint.Darker(colour, 0.25f).WithAlpha(90), 7);
        Paint.Gloss(c, f.Centre, f.Radius);
        using var nub = Paint.Fill(Paint.Hex(0x6B8E23));
        c.DrawCircle(f.At(0, -0.8f), f.Radius * 0.07f, nub);
        Paint.Leaf(c, f.At(0.04f, -0.78f), f.Radius * 0.5f, -14, LeafGreen, f.Outline);
    }

    public static void Lemon(SKCanvas c, FruitFrame f)
    {
        var colour = Paint.Hex(0xFFE03A);
        var r = f.Radius;
        var cx = f.Centre.X;
        var cy = f.Centre.Y + (r * 0.04f);
        // An oval with a pointed nub at each end, spanning the full circle's width.
        using var body = Paint.Build(b =>
        {
            b.MoveTo(cx - r, cy);
            b.CubicTo(cx - (r * 0.9f), cy - (r * 0.22f), cx - (r * 0.75f), cy - (r * 0.86f), cx, cy - (r * 0.88f));
            b.CubicTo(cx + (r * 0.75f), cy - (r * 0.86f), cx + (r * 0.9f), cy - (r * 0.22f), cx + r, cy);
            b.CubicTo(cx + (r * 0.9f), cy + (r * 0.22f), cx + (r * 0.75f), cy + (r * 0.86f), cx, cy + (r * 0.88f));
            b.CubicTo(cx - (r * 0.75f), cy + (r * 0.86f), cx - (r * 0.9f), cy + (r * 0.22f), cx - r, cy);
            b.Close();
        });
        Paint.ShadedBody(c, body, new SKPoint(cx, cy), r, colour, f.Outline);
        Dimples(c, f, body, Paint.Darker(colour, 0.2f).WithAlpha(80), 11);
        Paint.Gloss(c, new SKPoint(cx, cy + (r * 0.08f)), r * 0.92f);
        Paint.Leaf(c, new SKPoint(cx + (r * 0.02f), cy - (r * 0.78f)), r * 0.48f, -14, LeafGreen, f.Outline);
    }

    public static void Kiwi(SKCanvas c, FruitFrame f)
    {
        // Shown cut in half: brown skin, green flesh, a ring of black seeds round a pale core.
        var skin = Paint.Hex(0x8A5A2E);
        using var body = Paint.Circle(f.Centre, f.Radius);
        using (var fill = Paint.Fill(skin))
            c.DrawPath(body, fill);
        var flesh = f.Radius * 0.86f;
        using (var green = Paint.Radial(f.Centre, flesh, [Paint.Hex(0xE9F2B0), Paint.Hex(0xA8D845), Paint.Hex(0x72B62A), Paint.Hex(0x5C9E22)], [0f, 0.3f, 0.75f, 1f]))
            c.DrawCircle(f.Centre, flesh, green);
        using (var rays = Paint.Stroke(Paint.Hex(0xF4F8D0, 120), MathF.Max(1, f.Radius * 0.025f)))
            for (var i = 0; i < 24; i++)
            {
                var a = i * MathF.PI / 12;
                c.DrawLine(Polar(f.Centre, f.Radius * 0.2f, a), Polar(f.Centre, flesh * 0.85f, a), rays);
            }
        using (var seed = Paint.Fill(Paint.Hex(0x1E140C)))
            for (var ring = 0; ring < 2; ring++)
            {
                var distance = f.Radius * (0.32f + (ring * 0.12f));
                for (var i = 0; i < 16; i++)
                {
                    var a = ((i + (ring * 0.5f)) * MathF.PI / 8) + 0.1f;
                    var p = Polar(f.Centre, distance, a);
                    c.Save();
                    c.Translate(p);
                    c.RotateRadians(a);
                    c.DrawOval(SKPoint.Empty, new SKSize(f.Radius * 0.06f, f.Radius * 0.028f), seed);
                    c.Restore();
                }
            }
        using (var core = Paint.Fill(Paint.Hex(0xF6F7D8)))
            c.DrawOval(f.Centre, new SKSize(f.Radius * 0.2f, f.Radius * 0.14f), core);
        Paint.CutFinish(c, body, f.Centre, f.Radius, Paint.Darker(skin, 0.5f), f.Outline, 0.6f);
    }

    internal static SKPoint Polar(SKPoint centre, float distance, float angle) =>
        new(centre.X + (distance * MathF.Cos(angle)), centre.Y + (distance * MathF.Sin(angle)));

    internal static void Stem(SKCanvas c, FruitFrame f, float length)
    {
        using var stem = Paint.Stroke(StemBrown, MathF.Max(1.5f, f.Radius * 0.1f));
        using var path = Paint.Build(b =>
        {
            b.MoveTo(f.At(0, -0.72f));
            b.QuadTo(f.At(-0.04f, -0.72f - (length * 0.6f)), f.At(-0.14f, -0.72f - (length * 0.85f)));
        });
        c.DrawPath(path, stem);
    }

    /// <summary>Peel pores: small specks scattered with a fixed seed so every run draws the same peel.</summary>
    internal static void Dimples(SKCanvas c, FruitFrame f, SKPath body, SKColor colour, int seed)
    {
        var random = new Random(seed);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var dot = Paint.Fill(colour);
        var count = (int)(f.Radius * 0.9f);
        for (var i = 0; i < count; i++)
        {
            var a = random.NextSingle() * MathF.Tau;
            var d = MathF.Sqrt(random.NextSingle()) * f.Radius * 0.95f;
            c.DrawCircle(Polar(f.Centre, d, a), MathF.Max(0.6f, f.Radius * 0.018f), dot);
        }
        c.Restore();
    }
}
