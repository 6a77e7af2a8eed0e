/*
 * Describes the play field's sprites and paints them with plain shapes. All lazily yields one
 * SpriteDef per sprite, pairing a name and pixel size with a painter that takes a canvas and a
 * rectangle. Wood is the shared painter behind both the walls of the box and the separate floor
 * piece, so a change there alters both.
 */
using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>The play field: background, its tiled grid, the box and the red warning line.</summary>
internal static class BoardSprites
{
    private const int GridTile = 128;

    public static IEnumerable<SpriteDef> All()
    {
        yield return SpriteDef.Sliced("bg_rect", 128, 256, 0, Background);
        yield return SpriteDef.Rect("bg_gezi", GridTile, GridTile, Grid);
        yield return SpriteDef.Sliced("box", 200, 200, 60, Box);
        yield return SpriteDef.Sliced("box_floor", 120, 60, 28, (c, r) => Wood(c, WheelSprites.Inset(r, 2)));
        // The rounded ends of both lines must stay inside their borders so that stretching does
        // not distort them: the red line's ends lie 8 to 11 px in, within 16, and the drop line's
        // 2 to 4 px in, within 8.
        yield return SpriteDef.Rect("red_line", 256, 24, RedLine) with { Border = new Engine.Content.SpriteBorder(16, 0, 16, 0) };
        yield return SpriteDef.Rect("drop_line", 8, 64, DropGuide) with { Border = new Engine.Content.SpriteBorder(0, 8, 0, 8) };
    }

    private static void Background(SKCanvas c, SKRect r)
    {
        using var p = Paint.Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), Paint.Hex(0xFFE6B8), Paint.Hex(0xFFD39A), Paint.Hex(0xF7B977));
        c.DrawRect(r, p);
    }

    private static void Grid(SKCanvas c, SKRect r)
    {
        // A soft tablecloth check that tiles seamlessly.
        using (var back = Paint.Fill(Paint.Hex(0xFFE9C4)))
            c.DrawRect(r, back);
        using var band = Paint.Fill(Paint.Hex(0xFFD9A0, 110));
        // Each band covers half the tile, 64 of 128 px, so band and gap alternate across tile
        // joins. Where the two translucent bands cross, at the top left, the tint is strongest;
        // the bottom right quarter keeps the plain back colour.
        var half = r.Width / 2;
        c.DrawRect(SKRect.Create(0, 0, half, r.Height), band);
        c.DrawRect(SKRect.Create(0, 0, r.Width, half), band);
    }

    private static void Box(SKCanvas c, SKRect r)
    {
        // Glass interior, wooden walls at the sides and the bottom, open at the top.
        using (var glass = Paint.Fill(SKColors.White.WithAlpha(60)))
            c.DrawRect(SKRect.Create(20, 0, r.Width - 40, r.Height - 20), glass);
        // The wood goes over the glass, which reaches a few pixels under it so no gap shows. At
        // 200 px the walls cover x 2 to 24 and 176 to 198, and the floor plank, painted last,
        // covers their lower ends from y 174.
        Wood(c, SKRect.Create(2, 0, 22, r.Height - 2));
        Wood(c, SKRect.Create(r.Width - 24, 0, 22, r.Height - 2));
        Wood(c, SKRect.Create(2, r.Height - 26, r.Width - 4, 24));
    }

    private static void Wood(SKCanvas c, SKRect r)
    {
        var wood = Paint.Hex(0xC98A4A);
        // Taking the corner from the shorter side keeps long planks from turning into ovals: a 22
        // px wide wall gets 7.7 px.
        var corner = MathF.Min(r.Width, r.Height) * 0.35f;
        using (var fill = Paint.Linear(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom), Paint.Lighter(wood, 0.25f), wood, Paint.Darker(wood, 0.2f)))
            c.DrawRoundRect(r, corner, corner, fill);
        using var edge = Paint.Stroke(Paint.Hex(0x6A3A16), 2.5f);
        c.DrawRoundRect(r, corner, corner, edge);
    }

    private static void RedLine(SKCanvas c, SKRect r)
    {
        // The blurred glow is painted first so that the crisp 6 px line stays sharp on top of it.
        using (var glow = Paint.Fill(Paint.Hex(0xFF2A2A, 90)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawRoundRect(WheelSprites.Inset(r, 4), 8, 8, glow);
        }
        using var line = Paint.Fill(Paint.Hex(0xF02A2A));
        c.DrawRoundRect(SKRect.Create(r.Left + 8, r.MidY - 3, r.Width - 16, 6), 3, 3, line);
    }

    private static void DropGuide(SKCanvas c, SKRect r)
    {
        using var line = Paint.Fill(SKColors.White.WithAlpha(150));
        // A radius of 2 on a 4 px wide bar makes both ends fully round.
        c.DrawRoundRect(SKRect.Create(r.MidX - 2, r.Top + 2, 4, r.Height - 4), 2, 2, line);
    }
}
