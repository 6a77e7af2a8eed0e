using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>Stretchable pieces of the interface: buttons, panels, bars, toasts and bubbles (nine-slice).</summary>
internal static class PanelSprites
{
    private const int ButtonWidth = 180;
    private const int ButtonHeight = 132;
    private const int ButtonBorder = 60;

    private static readonly (string Name, uint Colour)[] Buttons =
    [
        ("btn_green", 0x4CC94A), ("btn_yellow", 0xFFC21E), ("btn_orange", 0xFF8A2B),
        ("btn_red", 0xF0483E), ("btn_blue", 0x3AA0F0), ("btn_purple", 0x9A6AF0), ("btn_grey", 0xA8AEB8),
    ];

    public static IEnumerable<SpriteDef> All()
    {
        foreach (var (name, colour) in Buttons)
            yield return SpriteDef.Sliced(name, ButtonWidth, ButtonHeight, ButtonBorder, (c, r) => Button(c, r, Paint.Hex(colour)));
        yield return SpriteDef.Sliced("panel", 220, 220, 80, Panel);
        yield return SpriteDef.Sliced("panel_inner", 120, 120, 40, (c, r) => Inset(c, r, Paint.Hex(0xFFF1D8), Paint.Hex(0xE9C99A)));
        yield return SpriteDef.Sliced("panel_title", 240, 120, 56, TitleRibbon);
        yield return SpriteDef.Sliced("top_bar", 120, 160, 40, TopBar);
        yield return SpriteDef.Sliced("balance_back", 120, 94, 46, (c, r) => Pill(c, r, Paint.Hex(0x000000, 90), Paint.Hex(0xFFFFFF, 90)));
        yield return SpriteDef.Sliced("progress_cash", 80, 94, 30, (c, r) => Pill(c, r, Paint.Hex(0x4CC94A, 235), Paint.Hex(0x2E8A30)));
        yield return SpriteDef.Sliced("progress_gift", 80, 94, 30, (c, r) => Pill(c, r, Paint.Hex(0xFF9A2B, 235), Paint.Hex(0xC0601A)));
        yield return SpriteDef.Sliced("bar_bg", 120, 48, 22, (c, r) => Pill(c, r, Paint.Hex(0x7A4A22, 200), Paint.Hex(0x4A2A10)));
        yield return SpriteDef.Sliced("bar_fill", 120, 40, 18, (c, r) => Pill(c, r, Paint.Hex(0xFFD23A), Paint.Hex(0xC08A10)));
        yield return SpriteDef.Sliced("tips_bg_0", 160, 112, 52, (c, r) => Pill(c, r, Paint.Hex(0x1E1E28, 215), Paint.Hex(0x000000, 0)));
        yield return SpriteDef.Sliced("tips_bg_1", 160, 112, 52, (c, r) => Pill(c, r, Paint.Hex(0xFF7A2B, 235), Paint.Hex(0xB8501A)));
        yield return SpriteDef.Sliced("input_bg", 120, 100, 40, (c, r) => Inset(c, r, SKColors.White, Paint.Hex(0xD8B888)));
        yield return SpriteDef.Sliced("remind_bubble", 140, 120, 44, Bubble) with
        {
            Border = new Engine.Content.SpriteBorder(44, 60, 44, 44),
        };
        yield return SpriteDef.Sliced("white", 8, 8, 0, (c, r) => { using var p = Paint.Fill(SKColors.White); c.DrawRect(r, p); });
        yield return SpriteDef.Sliced("dim", 8, 8, 0, (c, r) => { using var p = Paint.Fill(Paint.Hex(0x000000, 170)); c.DrawRect(r, p); });
    }

    /// <summary>A candy button: darker base lip, bright face, gloss stripe, soft outline.</summary>
    internal static void Button(SKCanvas c, SKRect r, SKColor colour)
    {
        var corner = r.Height * 0.36f;
        var lip = r.Height * 0.1f;
        var outer = WheelSprites.Inset(r, 3);
        using (var baseFill = Paint.Fill(Paint.Darker(colour, 0.35f)))
            c.DrawRoundRect(outer, corner, corner, baseFill);
        var face = outer;
        face.Bottom -= lip;
        using (var faceFill = Paint.Linear(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
            Paint.Lighter(colour, 0.3f), colour, Paint.Darker(colour, 0.08f)))
            c.DrawRoundRect(face, corner, corner, faceFill);
        var gloss = SKRect.Create(face.Left + (corner * 0.5f), face.Top + 6, face.Width - corner, face.Height * 0.28f);
        using (var shine = Paint.Fill(SKColors.White.WithAlpha(90)))
            c.DrawRoundRect(gloss, gloss.Height / 2, gloss.Height / 2, shine);
        using var edge = Paint.Stroke(Paint.Darker(colour, 0.55f), 3);
        c.DrawRoundRect(outer, corner, corner, edge);
    }

    private static void Panel(SKCanvas c, SKRect r)
    {
        var outer = WheelSprites.Inset(r, 4);
        using (var frame = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), Paint.Hex(0xFFB347), Paint.Hex(0xF08A24)))
            c.DrawRoundRect(outer, 56, 56, frame);
        var inner = WheelSprites.Inset(outer, 14);
        using (var body = Paint.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom), Paint.Hex(0xFFFBEF), Paint.Hex(0xFFEBC8)))
            c.DrawRoundRect(inner, 44, 44, body);
        using var edge = Paint.Stroke(Paint.Hex(0xA8561A), 4);
        c.DrawRoundRect(outer, 56, 56, edge);
    }

    private static void Inset(SKCanvas c, SKRect r, SKColor fill, SKColor line)
    {
        var box = WheelSprites.Inset(r, 3);
        var corner = MathF.Min(box.Height, box.Width) * 0.3f;
        using (var p = Paint.Fill(fill))
            c.DrawRoundRect(box, corner, corner, p);
        using var edge = Paint.Stroke(line, 3);
        c.DrawRoundRect(box, corner, corner, edge);
    }

    private static void Pill(SKCanvas c, SKRect r, SKColor fill, SKColor line)
    {
        var box = WheelSprites.Inset(r, 2);
        var corner = box.Height / 2;
        using (var p = Paint.Linear(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), Paint.Lighter(fill, 0.18f), fill))
            c.DrawRoundRect(box, corner, corner, p);
        if (line.Alpha > 0)
        {
            using var edge = Paint.Stroke(line, 3);
            c.DrawRoundRect(box, corner, corner, edge);
        }
    }

    private static void TitleRibbon(SKCanvas c, SKRect r)
    {
        var box = WheelSprites.Inset(r, 4);
        using (var p = Paint.Linear(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), Paint.Hex(0xFF8A5A), Paint.Hex(0xE8383A)))
            c.DrawRoundRect(box, 40, 40, p);
        using (var shine = Paint.Fill(SKColors.White.WithAlpha(70)))
            c.DrawRoundRect(SKRect.Create(box.Left + 24, box.Top + 8, box.Width - 48, box.Height * 0.25f), 12, 12, shine);
        using var edge = Paint.Stroke(Paint.Hex(0x8A1A1A), 4);
        c.DrawRoundRect(box, 40, 40, edge);
    }

    private static void TopBar(SKCanvas c, SKRect r)
    {
        using var p = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), Paint.Hex(0xFF9F4A, 235), Paint.Hex(0xF57A2A, 235));
        c.DrawRoundRect(WheelSprites.Inset(r, 1), 32, 32, p);
        using var shine = Paint.Fill(SKColors.White.WithAlpha(50));
        c.DrawRect(SKRect.Create(r.Left, r.Top, r.Width, r.Height * 0.4f), shine);
    }

    private static void Bubble(SKCanvas c, SKRect r)
    {
        var body = SKRect.Create(r.Left + 3, r.Top + 3, r.Width - 6, r.Height - 26);
        using var shape = Paint.Build(b =>
        {
            b.AddRoundRect(body, 30, 30, SKPathDirection.Clockwise);
            b.MoveTo(r.MidX - 14, body.Bottom - 1);
            b.LineTo(r.MidX, r.Bottom - 3);
            b.LineTo(r.MidX + 14, body.Bottom - 1);
            b.Close();
        });
        using (var fill = Paint.Fill(SKColors.White))
            c.DrawPath(shape, fill);
        using var edge = Paint.Stroke(Paint.Hex(0xF08A24), 4);
        c.DrawRoundRect(body, 30, 30, edge);
    }
}
