using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>
/// The cash-out screen: the six payout method cards (a generic drawing and the method's name as
/// plain text, never a brand mark), amount slots, history rows and the alert pictures.
/// </summary>
internal static class PayoutSprites
{
    private const int CardWidth = 300;
    private const int CardHeight = 120;

    private enum Glyph { Gift, Wallet, Phone, Barcode, Card }

    private static readonly (string Method, uint Colour, Glyph Glyph)[] Methods =
    [
        ("amazon", 0xFF9A1E, Glyph.Gift), ("paypal", 0x1F6FD0, Glyph.Wallet), ("dana", 0x1E9BE8, Glyph.Phone),
        ("boleto", 0x3A3F48, Glyph.Barcode), ("visa", 0x1A2F8A, Glyph.Card), ("phonepe", 0x6A2FB8, Glyph.Phone),
    ];

    public static IEnumerable<SpriteDef> All()
    {
        foreach (var (method, colour, glyph) in Methods)
        {
            yield return SpriteDef.Rect($"draw_{method}_off", CardWidth, CardHeight, (c, r) => MethodCard(c, r, method, Paint.Hex(colour), glyph, false));
            yield return SpriteDef.Rect($"draw_{method}_on", CardWidth, CardHeight, (c, r) => MethodCard(c, r, method, Paint.Hex(colour), glyph, true));
        }
        yield return SpriteDef.Sliced("amount_chosed", 200, 130, 48, (c, r) => Slot(c, r, Paint.Hex(0xFFF3D0), Paint.Hex(0xFF8A2B), 6));
        yield return SpriteDef.Sliced("amount_unchosed", 200, 130, 48, (c, r) => Slot(c, r, SKColors.White, Paint.Hex(0xE0C49A), 3));
        yield return SpriteDef.Sliced("amount_cannot", 200, 130, 48, (c, r) => Slot(c, r, Paint.Hex(0xE6E8EC), Paint.Hex(0xC0C4CC), 3));
        yield return SpriteDef.Rect("wait_tag", 120, 48, WaitTag);
        yield return SpriteDef.Sliced("withdraw_recordbg", 160, 120, 40, (c, r) => Slot(c, r, SKColors.White, Paint.Hex(0xF0D8B0), 3));
        yield return SpriteDef.Sliced("withdraw_record_des_bg", 200, 200, 60, (c, r) => Slot(c, r, Paint.Hex(0xFFFBF2), Paint.Hex(0xF0C890), 4));
        yield return SpriteDef.Rect("withdraw_line", 64, 4, (c, r) => { using var p = Paint.Fill(Paint.Hex(0xE8D2B0)); c.DrawRect(r, p); })
            with { Border = new Engine.Content.SpriteBorder(2, 0, 2, 0) };
        yield return SpriteDef.Square("withdraw_copy", 64, Copy);
        yield return SpriteDef.Square("draw_information", 220, Information);
        yield return SpriteDef.Rect("special_title", 640, 180, SpecialTitle);
    }

    private static void MethodCard(SKCanvas c, SKRect r, string name, SKColor colour, Glyph glyph, bool on)
    {
        var box = WheelSprites.Inset(r, 4);
        using (var fill = Paint.Fill(on ? Paint.Hex(0xFFF8EA) : SKColors.White))
            c.DrawRoundRect(box, 22, 22, fill);
        using (var edge = Paint.Stroke(on ? Paint.Hex(0xFF8A2B) : Paint.Hex(0xD8DCE2), on ? 7 : 3))
            c.DrawRoundRect(box, 22, 22, edge);
        var icon = SKRect.Create(box.Left + 16, box.MidY - 32, 64, 64);
        DrawGlyph(c, icon, glyph, on ? colour : Paint.Mix(colour, Paint.Hex(0xB0B4BC), 0.6f));
        Lettering.Centred(c, name, new SKPoint(box.Left + 92 + ((box.Width - 104) / 2), box.MidY), 40,
            on ? colour : Paint.Hex(0x9AA0A8), box.Width - 110);
        if (on)
        {
            var tick = new SKPoint(box.Right - 20, box.Top + 20);
            using var disc = Paint.Fill(Paint.Hex(0xFF8A2B));
            c.DrawCircle(tick, 13, disc);
            using var pen = Paint.Stroke(SKColors.White, 4);
            using var mark = Paint.Polyline([new SKPoint(tick.X - 6, tick.Y), new SKPoint(tick.X - 1, tick.Y + 5), new SKPoint(tick.X + 7, tick.Y - 5)], close: false);
            c.DrawPath(mark, pen);
        }
    }

    private static void DrawGlyph(SKCanvas c, SKRect r, Glyph glyph, SKColor colour)
    {
        switch (glyph)
        {
            case Glyph.Gift:
                Icons.GiftCard(c, SKRect.Create(r.Left, r.Top + (r.Height * 0.18f), r.Width, r.Height * 0.64f), colour);
                break;
            case Glyph.Wallet:
            {
                using var fill = Paint.Fill(colour);
                c.DrawRoundRect(SKRect.Create(r.Left, r.Top + (r.Height * 0.2f), r.Width, r.Height * 0.62f), 10, 10, fill);
                using var clasp = Paint.Fill(Paint.Lighter(colour, 0.6f));
                c.DrawRoundRect(SKRect.Create(r.Right - (r.Width * 0.36f), r.MidY - 8, r.Width * 0.36f, 18), 8, 8, clasp);
                break;
            }
            case Glyph.Phone:
            {
                using var fill = Paint.Fill(colour);
                c.DrawRoundRect(SKRect.Create(r.MidX - (r.Width * 0.26f), r.Top, r.Width * 0.52f, r.Height), 10, 10, fill);
                using var screen = Paint.Fill(Paint.Lighter(colour, 0.75f));
                c.DrawRect(SKRect.Create(r.MidX - (r.Width * 0.19f), r.Top + 8, r.Width * 0.38f, r.Height - 22), screen);
                break;
            }
            case Glyph.Barcode:
            {
                using var bar = Paint.Fill(colour);
                var widths = new[] { 3, 6, 2, 4, 7, 2, 5, 3, 6, 2 };
                var x = r.Left + 2;
                for (var i = 0; i < widths.Length && x < r.Right; i++)
                {
                    if (i % 2 == 0)
                        c.DrawRect(SKRect.Create(x, r.Top + 8, widths[i], r.Height - 16), bar);
                    x += widths[i] + 2;
                }
                break;
            }
            default:
            {
                using var fill = Paint.Fill(colour);
                c.DrawRoundRect(SKRect.Create(r.Left, r.Top + (r.Height * 0.18f), r.Width, r.Height * 0.64f), 8, 8, fill);
                using var stripe = Paint.Fill(Paint.Darker(colour, 0.4f));
                c.DrawRect(SKRect.Create(r.Left, r.Top + (r.Height * 0.32f), r.Width, r.Height * 0.12f), stripe);
                using var chip = Paint.Fill(Icons.Gold);
                c.DrawRoundRect(SKRect.Create(r.Left + 8, r.Top + (r.Height * 0.52f), 14, 11), 3, 3, chip);
                break;
            }
        }
    }

    private static void Slot(SKCanvas c, SKRect r, SKColor fill, SKColor line, float lineWidth)
    {
        var box = WheelSprites.Inset(r, lineWidth / 2 + 1);
        using (var p = Paint.Fill(fill))
            c.DrawRoundRect(box, 24, 24, p);
        using var edge = Paint.Stroke(line, lineWidth);
        c.DrawRoundRect(box, 24, 24, edge);
    }

    private static void WaitTag(SKCanvas c, SKRect r)
    {
        var box = WheelSprites.Inset(r, 2);
        using (var p = Paint.Fill(Paint.Hex(0x3AA0F0)))
            c.DrawRoundRect(box, box.Height / 2, box.Height / 2, p);
        var clock = new SKPoint(box.Left + 22, box.MidY);
        using var pen = Paint.Stroke(SKColors.White, 3);
        c.DrawCircle(clock, 12, pen);
        c.DrawLine(clock.X, clock.Y, clock.X, clock.Y - 7, pen);
        c.DrawLine(clock.X, clock.Y, clock.X + 6, clock.Y, pen);
        using var dots = Paint.Fill(SKColors.White);
        for (var i = 0; i < 3; i++)
            c.DrawCircle(box.Left + 52 + (i * 18), box.MidY, 4.5f, dots);
    }

    private static void Copy(SKCanvas c, float s)
    {
        using var back = Paint.Fill(Paint.Hex(0xFFD9A0));
        using var front = Paint.Fill(Paint.Hex(0xFF8A2B));
        using var edge = Paint.Stroke(Paint.Hex(0xA8501A), 3);
        var rear = SKRect.Create(s * 0.3f, s * 0.16f, s * 0.46f, s * 0.52f);
        var fore = SKRect.Create(s * 0.2f, s * 0.32f, s * 0.46f, s * 0.52f);
        c.DrawRoundRect(rear, 6, 6, back);
        c.DrawRoundRect(rear, 6, 6, edge);
        c.DrawRoundRect(fore, 6, 6, front);
        c.DrawRoundRect(fore, 6, 6, edge);
    }

    private static void Information(SKCanvas c, float s)
    {
        var centre = CoinSprites.Mid(s);
        using (var disc = Paint.Circle(centre, s * 0.4f))
            Paint.ShadedBody(c, disc, centre, s * 0.4f, Paint.Hex(0x3AA0F0), s * 0.02f);
        Lettering.Centred(c, "i", centre, s * 0.5f, SKColors.White, s, Paint.Hex(0x1A5A9A), s * 0.02f);
        Paint.Gloss(c, centre, s * 0.4f, 0.7f);
    }

    private static void SpecialTitle(SKCanvas c, SKRect r)
    {
        // A gold ribbon banner with a gift card in the middle and a spark at each end.
        var band = SKRect.Create(r.Left + 40, r.MidY - 44, r.Width - 80, 88);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side < 0 ? r.Left + 6 : r.Right - 6;
            var inner = side < 0 ? band.Left + 30 : band.Right - 30;
            using var tail = Paint.Polyline([new SKPoint(inner, band.Top + 20), new SKPoint(x, band.Top + 20),
                new SKPoint(x + (side * -24), band.MidY + 22), new SKPoint(x, band.Bottom + 22), new SKPoint(inner, band.Bottom + 22)], close: true);
            using var fill = Paint.Fill(Paint.Hex(0xC8781A));
            c.DrawPath(tail, fill);
        }
        using (var ribbon = Paint.RoundRect(band, 20))
            Paint.ShadedBody(c, ribbon, new SKPoint(band.MidX, band.MidY), band.Width / 2, Paint.Hex(0xFFC52E), 4);
        Icons.GiftCard(c, SKRect.Create(r.MidX - 80, r.MidY - 56, 160, 112), Icons.GiftOrange);
        Icons.Sparkle(c, new SKPoint(band.Left + 70, band.MidY), 20, SKColors.White);
        Icons.Sparkle(c, new SKPoint(band.Right - 70, band.MidY), 20, SKColors.White);
    }
}
