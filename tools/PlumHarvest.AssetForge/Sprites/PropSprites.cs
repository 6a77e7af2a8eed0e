using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>The board's props and effects: super fruit, bomb block, hammer strike and the bursts.</summary>
internal static class PropSprites
{
    /// <summary>The super fruit is about the size of a kiwi (pixels).</summary>
    private const int SuperSize = 150;
    private const int BombSize = 160;
    private const int EffectSize = 192;
    public const int BurstCount = 9;

    /// <summary>Juice colour of each burst, by the fruit that makes it.</summary>
    private static readonly uint[] BurstColours =
        [0x9B5CE0, 0x8A2858, 0xFF9922, 0xFFE03A, 0x7CC23A, 0xEE3024, 0xA8D050, 0xFF8A8A, 0xC08A5A];

    public static IEnumerable<SpriteDef> All()
    {
        yield return SpriteDef.Square("fruit_super", SuperSize, (c, s) => Icons.SuperFruit(c, new SKPoint(s / 2, s / 2), (s / 2) - 1));
        yield return SpriteDef.Square("super_light", EffectSize, SuperLight);
        yield return SpriteDef.Square("super_glow", EffectSize, Glow);
        yield return SpriteDef.Square("bomb", BombSize, Bomb);
        yield return SpriteDef.Square("hammer_effect", EffectSize, HammerStrike);
        for (var i = 1; i <= BurstCount; i++)
        {
            var colour = Paint.Hex(BurstColours[i - 1]);
            var seed = i;
            yield return SpriteDef.Square($"up_effect_{i}", EffectSize, (c, s) => Burst(c, s, colour, seed));
        }
        yield return SpriteDef.Square("prop_hammer", 150, (c, s) => Icons.HammerIcon(c, s));
        yield return SpriteDef.Square("prop_super", 150, (c, s) => Icons.SuperFruit(c, new SKPoint(s / 2, s / 2), s * 0.44f));
    }

    private static void SuperLight(SKCanvas c, float s) =>
        Icons.Rays(c, s, 12, 0.1f, Paint.Hex(0xFFF6B0, 200), Paint.Hex(0xFFE070, 0));

    private static void Glow(SKCanvas c, float s)
    {
        using var glow = Paint.Radial(new SKPoint(s / 2, s / 2), s / 2,
            [SKColors.White.WithAlpha(230), Paint.Hex(0xFFE9A0, 150), Paint.Hex(0xFFB0F0, 0)], [0f, 0.4f, 1f]);
        c.DrawCircle(s / 2, s / 2, s / 2, glow);
    }

    private static void Bomb(SKCanvas c, float s)
    {
        // A heavy riveted block with a bomb stamped on it: it stays until hammered.
        var outline = s * 0.03f;
        var rect = SKRect.Create(outline, outline, s - (2 * outline), s - (2 * outline));
        var slate = Paint.Hex(0x5B6170);
        using var block = Paint.RoundRect(rect, s * 0.14f);
        using (var fill = Paint.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
            Paint.Lighter(slate, 0.3f), slate, Paint.Darker(slate, 0.35f)))
            c.DrawPath(block, fill);
        var inner = rect;
        inner.Inflate(-s * 0.1f, -s * 0.1f);
        using (var bevel = Paint.Stroke(Paint.Lighter(slate, 0.45f).WithAlpha(150), outline))
            c.DrawRoundRect(inner, s * 0.08f, s * 0.08f, bevel);
        using (var rivet = Paint.Fill(Paint.Hex(0xC8CDD6)))
            foreach (var (x, y) in new[] { (0.16f, 0.16f), (0.84f, 0.16f), (0.16f, 0.84f), (0.84f, 0.84f) })
                c.DrawCircle(s * x, s * y, s * 0.035f, rivet);
        var bombCentre = new SKPoint(s * 0.48f, s * 0.56f);
        var r = s * 0.24f;
        using (var bomb = Paint.Circle(bombCentre, r))
            Paint.ShadedBody(c, bomb, bombCentre, r, Paint.Hex(0x2A2D36), outline);
        Paint.Gloss(c, bombCentre, r, 0.8f);
        using (var cap = Paint.Fill(Paint.Hex(0x8A909C)))
            c.DrawRoundRect(SKRect.Create(bombCentre.X + (r * 0.35f), bombCentre.Y - (r * 1.15f), r * 0.5f, r * 0.4f), r * 0.1f, r * 0.1f, cap);
        using (var fuse = Paint.Stroke(Paint.Hex(0xD9B070), outline * 1.2f))
        using (var path = Paint.Build(b =>
        {
            b.MoveTo(bombCentre.X + (r * 0.6f), bombCentre.Y - (r * 1.1f));
            b.QuadTo(bombCentre.X + (r * 0.9f), bombCentre.Y - (r * 1.6f), bombCentre.X + (r * 1.3f), bombCentre.Y - (r * 1.4f));
        }))
            c.DrawPath(path, fuse);
        Icons.Sparkle(c, new SKPoint(bombCentre.X + (r * 1.32f), bombCentre.Y - (r * 1.42f)), r * 0.38f, Paint.Hex(0xFFD23A));
        using var edge = Paint.Stroke(Paint.Darker(slate, 0.6f), outline);
        c.DrawPath(block, edge);
    }

    private static void HammerStrike(SKCanvas c, float s)
    {
        var impact = new SKPoint(s * 0.5f, s * 0.72f);
        using (var burst = Paint.Star(impact, s * 0.3f, s * 0.14f, 8))
        {
            using var fill = Paint.Fill(Paint.Hex(0xFFE45A, 230));
            c.DrawPath(burst, fill);
            using var edge = Paint.Stroke(Paint.Hex(0xFF9A2A), s * 0.012f);
            c.DrawPath(burst, edge);
        }
        using (var speed = Paint.Stroke(SKColors.White.WithAlpha(200), s * 0.014f))
            foreach (var a in new[] { -2.4f, -2.0f, -1.6f })
                c.DrawLine(SmallFruits.Polar(impact, s * 0.34f, a), SmallFruits.Polar(impact, s * 0.46f, a), speed);
        Icons.Hammer(c, new SKPoint(s * 0.6f, s * 0.4f), s * 0.62f, -40);
    }

    /// <summary>A juice splash: droplets flung outwards, a soft ring and a few sparkles.</summary>
    private static void Burst(SKCanvas c, float s, SKColor colour, int seed)
    {
        var centre = new SKPoint(s / 2, s / 2);
        var random = new Random(seed * 31);
        using (var ring = Paint.Stroke(Paint.Lighter(colour, 0.4f).WithAlpha(170), s * 0.03f))
            c.DrawCircle(centre, s * 0.3f, ring);
        using var drop = Paint.Fill(colour);
        using var light = Paint.Fill(Paint.Lighter(colour, 0.5f));
        for (var i = 0; i < 14; i++)
        {
            var a = (i * MathF.Tau / 14) + (random.NextSingle() * 0.3f);
            var d = s * (0.22f + (random.NextSingle() * 0.22f));
            var size = s * (0.025f + (random.NextSingle() * 0.035f));
            var p = SmallFruits.Polar(centre, d, a);
            c.Save();
            c.Translate(p);
            c.RotateRadians(a);
            c.DrawOval(SKPoint.Empty, new SKSize(size * 1.6f, size), drop);
            c.DrawCircle(-size * 0.4f, -size * 0.3f, size * 0.35f, light);
            c.Restore();
        }
        for (var i = 0; i < 4; i++)
        {
            var a = (i * MathF.Tau / 4) + 0.4f;
            Icons.Sparkle(c, SmallFruits.Polar(centre, s * 0.4f, a), s * 0.05f, SKColors.White);
        }
    }
}
