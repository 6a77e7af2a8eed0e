/*
 * Defines the artwork of the lucky wheel as named sprites. All yields the definitions one by one,
 * each tying a name and pixel size to a drawing callback; nothing is painted until a renderer
 * invokes that callback. The callbacks work mostly in fractions of the size they receive, so the
 * same code serves a 760-pixel disc and a 97-pixel icon. Wheel and SlotLight both derive their
 * angles from SlotCount, which keeps the winning flash as wide as a slot. WithRays supplies the
 * common backdrop of the large win pictures.
 */
using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>The lucky wheel: the disc of eleven slots, its pointer and hub, and the prize pictures.</summary>
internal static class WheelSprites
{
    /// <summary>The wheel always shows eleven prizes (five, four, one and one of the four classes).</summary>
    public const int SlotCount = 11;
    private const int WheelSize = 760;
    private const int SlotIcon = 110;
    private const int WinIcon = 260;

    private static readonly uint[] SlotColours = [0xFFE08A, 0xFF8A5A, 0xFFF4D6];

    public static IEnumerable<SpriteDef> All()
    {
        yield return SpriteDef.Square("wheel", WheelSize, Wheel);
        // The pivot is the bottom centre, the same point SlotLight uses as its apex, so rotating
        // the sprite swings it about the wheel's centre. Its height of 380 is half of WheelSize;
        // change the two together.
        yield return SpriteDef.Rect("wheel_slot_light", 220, 380, SlotLight) with { Pivot = new SKPoint(0.5f, 0f) };
        yield return SpriteDef.Rect("wheel_arrow", 120, 160, Arrow);
        yield return SpriteDef.Square("wheel_hub", 200, Hub);

        yield return SpriteDef.Square("new_wheel_reward_cash", SlotIcon, (c, s) => Icons.Coin(c, CoinSprites.Mid(s), s * 0.42f, Icons.Gold, "$"));
        yield return SpriteDef.Square("new_wheel_reward_card", SlotIcon, (c, s) => Icons.GiftCard(c, CoinSprites.Card(s, 0.66f), Icons.GiftOrange));
        yield return SpriteDef.Square("new_wheel_reward_hammer", SlotIcon, (c, s) => Icons.HammerIcon(c, s));
        yield return SpriteDef.Square("new_wheel_reward_fruit", SlotIcon, (c, s) => Icons.SuperFruit(c, CoinSprites.Mid(s), s * 0.42f));
        yield return SpriteDef.Square("new_wheel_reward_none", SlotIcon, Oops);

        yield return SpriteDef.Square("new_wheel_win_cash", WinIcon, CoinSpray);
        yield return SpriteDef.Square("new_wheel_win_gift", WinIcon, (c, s) => WithRays(c, s,
            () => Icons.GiftCard(c, CoinSprites.Card(s, 0.64f), Icons.GiftOrange, "GIFT")));
        yield return SpriteDef.Square("new_wheel_win_hammer", WinIcon, (c, s) => WithRays(c, s, () => Icons.HammerIcon(c, s)));
        yield return SpriteDef.Square("new_wheel_win_fruit", WinIcon, (c, s) => WithRays(c, s, () => Icons.SuperFruit(c, CoinSprites.Mid(s), s * 0.36f)));
        // The small icons beside the won amount: 97 x 74 for money, 97 x 97 otherwise.
        yield return SpriteDef.Rect("new_wheel_win_cash1", 97, 74, (c, r) => Icons.Banknote(c, Inset(r, 3), Icons.CashGreen));
        yield return SpriteDef.Rect("new_wheel_win_gift1", 97, 74, (c, r) => Icons.GiftCard(c, Inset(r, 3), Icons.GiftOrange));
        yield return SpriteDef.Square("new_wheel_win_hammer1", 97, (c, s) => Icons.HammerIcon(c, s));
        yield return SpriteDef.Square("new_wheel_win_fruit1", 97, (c, s) => Icons.SuperFruit(c, CoinSprites.Mid(s), s * 0.45f));
    }

    /// <summary>
    /// SKRect is a struct, so inflating by a negative amount shrinks only this local copy and the
    /// caller's rectangle stays as it was. A 97 x 74 rectangle inset by 3 becomes 91 x 68.
    /// </summary>
    internal static SKRect Inset(SKRect r, float by)
    {
        r.Inflate(-by, -by);
        return r;
    }

    private static void Wheel(SKCanvas c, float s)
    {
        var centre = CoinSprites.Mid(s);
        var rim = s * 0.5f;
        var face = s * 0.44f;
        // The discs are painted from largest to smallest, each leaving a band of the one below. At
        // size 760 the gold reaches radius 379, the red ring 349.6 and the slots 334.4.
        using (var gold = Paint.Ball(centre, rim, Paint.Hex(0xFFE9A0), Paint.Hex(0xF2B233), Paint.Hex(0xB87418)))
            c.DrawCircle(centre, rim - 1, gold);
        using (var ring = Paint.Fill(Paint.Hex(0xC2362E)))
            c.DrawCircle(centre, s * 0.46f, ring);
        // Eleven slots give about 32.73 degrees each, so slot 0 runs from about -106.36 to -73.64,
        // with -90 being straight up.
        var sweep = 360f / SlotCount;
        var disc = SKRect.Create(centre.X - face, centre.Y - face, face * 2, face * 2);
        for (var i = 0; i < SlotCount; i++)
        {
            // Slot i is centred straight up at rotation 0, then clockwise.
            var start = -90 - (sweep / 2) + (i * sweep);
            // An odd number of slots cannot simply alternate two colours: slot 10 is even and
            // touches slot 0, so both would get colour 0. The last slot therefore takes colour 1,
            // while other even slots take 0 and odd slots take 2.
            var colour = Paint.Hex(SlotColours[i == SlotCount - 1 ? 1 : i % 2 == 0 ? 0 : 2]);
            using var wedge = Paint.Fill(colour);
            c.DrawArc(disc, start, sweep, true, wedge);
            using var line = Paint.Stroke(Paint.Hex(0xE0A040), s * 0.006f);
            // DrawArc takes degrees but this point is computed from radians, hence the conversion.
            // Each slot draws only its starting edge, which is enough to separate all of them.
            var edge = SmallFruits.Polar(centre, face, start * MathF.PI / 180);
            c.DrawLine(centre, edge, line);
        }
        // The shade stays clear up to 70% of the face radius and darkens only towards the edge.
        using (var shade = Paint.Radial(centre, face, [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.Black.WithAlpha(50)], [0f, 0.7f, 1f]))
            c.DrawCircle(centre, face, shade);
        using var bulbOn = Paint.Fill(Paint.Hex(0xFFFBE0));
        using var bulbGlow = Paint.Fill(Paint.Hex(0xFFF3A0, 140));
        bulbGlow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.008f);
        // Two bulbs per slot make 22, about 16.36 degrees apart. Their radius of 0.478 lies inside
        // the gold band, between the red ring at 0.46 and the rim at 0.5.
        for (var i = 0; i < SlotCount * 2; i++)
        {
            var p = SmallFruits.Polar(centre, s * 0.478f, i * MathF.Tau / (SlotCount * 2));
            c.DrawCircle(p, s * 0.016f, bulbGlow);
            c.DrawCircle(p, s * 0.01f, bulbOn);
        }
    }

    private static void SlotLight(SKCanvas c, SKRect r)
    {
        // One slot's wedge, apex at the bottom centre (the wheel's centre), for the winning flash.
        var apex = new SKPoint(r.MidX, r.Bottom);
        // Half a slot in radians: 180 / 11 is about 16.36 degrees, or 0.286. With a reach of 378
        // the corners lie about 106.5 pixels either side of the apex, just inside the 220-pixel
        // width.
        var half = 180f / SlotCount * MathF.PI / 180;
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(apex, new SKPoint(r.MidX, r.Top),
                [Paint.Hex(0xFFFFFF, 40), Paint.Hex(0xFFF6A0, 200)], SKShaderTileMode.Clamp),
        };
        var reach = r.Height - 2;
        // The curved outer edge is approximated by three points, the middle one at full reach
        // straight above the apex.
        using var wedge = Paint.Polyline([apex,
            new SKPoint(apex.X - (reach * MathF.Sin(half)), apex.Y - (reach * MathF.Cos(half))),
            new SKPoint(apex.X, apex.Y - reach),
            new SKPoint(apex.X + (reach * MathF.Sin(half)), apex.Y - (reach * MathF.Cos(half)))], close: true);
        c.DrawPath(wedge, glow);
    }

    private static void Arrow(SKCanvas c, SKRect r)
    {
        using var pointer = Paint.Build(b =>
        {
            b.MoveTo(r.MidX, r.Bottom - 4);
            b.LineTo(r.Left + 8, r.Top + (r.Height * 0.4f));
            // The arc starts at the left and runs clockwise over the top to the right, then Close
            // returns to the tip. Passing false joins it to the preceding line instead of starting
            // a new contour.
            b.ArcTo(SKRect.Create(r.Left + 8, r.Top + 4, r.Width - 16, r.Width - 16), 180, 180, false);
            b.Close();
        });
        Paint.ShadedBody(c, pointer, new SKPoint(r.MidX, r.Top + (r.Height * 0.35f)), r.Width * 0.5f, Paint.Hex(0xE8383A), 4);
        using var dot = Paint.Fill(Paint.Hex(0xFFE9A0));
        // At 120 x 160 this is (60, 56), the centre of the rounded cap above.
        c.DrawCircle(r.MidX, r.Top + (r.Width * 0.5f) - 4, r.Width * 0.14f, dot);
    }

    private static void Hub(SKCanvas c, float s)
    {
        var centre = CoinSprites.Mid(s);
        using (var gold = Paint.Circle(centre, s * 0.48f))
            Paint.ShadedBody(c, gold, centre, s * 0.48f, Paint.Hex(0xF2B233), s * 0.02f);
        using (var red = Paint.Circle(centre, s * 0.38f))
            Paint.ShadedBody(c, red, centre, s * 0.38f, Paint.Hex(0xE8383A), s * 0.02f);
        Paint.Gloss(c, centre, s * 0.38f);
    }

    private static void Oops(SKCanvas c, float s)
    {
        var centre = CoinSprites.Mid(s);
        using (var face = Paint.Circle(centre, s * 0.4f))
            Paint.ShadedBody(c, face, centre, s * 0.4f, Paint.Hex(0xB8C0CC), s * 0.03f);
        using var ink = Paint.Fill(Paint.Hex(0x4A505A));
        c.DrawCircle(s * 0.38f, s * 0.44f, s * 0.045f, ink);
        c.DrawCircle(s * 0.62f, s * 0.44f, s * 0.045f, ink);
        using var mouth = Paint.Stroke(Paint.Hex(0x4A505A), s * 0.035f);
        // Angles 200 to 340 trace the upper part of the oval, because y grows downwards, so the
        // mouth curves into a frown.
        c.DrawArc(SKRect.Create(s * 0.36f, s * 0.6f, s * 0.28f, s * 0.2f), 200, 140, false, mouth);
    }

    internal static void WithRays(SKCanvas c, float s, Action draw)
    {
        // The rays must come first, since the picture is painted over them.
        Icons.Rays(c, s, 10, 0.13f, Paint.Hex(0xFFF3A0, 200), Paint.Hex(0xFFD040, 0));
        draw();
    }

    private static void CoinSpray(SKCanvas c, float s) => WithRays(c, s, () =>
    {
        // The note goes down first so that the coins overlap its lower edge; the middle coin is
        // last and covers its neighbours.
        Icons.Banknote(c, SKRect.Create(s * 0.18f, s * 0.26f, s * 0.64f, s * 0.36f), Icons.CashGreen);
        foreach (var (x, y, r) in new[] { (0.3f, 0.68f, 0.14f), (0.7f, 0.66f, 0.15f), (0.5f, 0.74f, 0.15f) })
            Icons.Coin(c, new SKPoint(s * x, s * y), s * r, Icons.Gold, "$");
    });
}
