/*
 * Turns one sprite, or a plain coloured rectangle when there is no sprite, into quads appended to
 * the caller's list. Emit picks a path by draw mode; each path pairs pieces of the local rectangle
 * with pieces of the sprite, and all of them end in QuadPixels, which applies the frame's
 * mirroring, scale and rotation and then the gradient. Local rectangles and sprite fractions run
 * upwards, while page rectangles run downwards, and SourceOf is where the two meet. No state is
 * kept between calls.
 */
using System.Numerics;
using PlumHarvest.Engine.Content;

namespace PlumHarvest.Engine.Rendering;

/// <summary>Cuts one sprite drawn into a local rectangle into plain screen quads (slices, tiles, fills).</summary>
internal static class SpriteQuads
{
    /// <summary>Above this many tiles a tiled sprite is stretched instead, so a tiny sprite cannot flood the list.</summary>
    private const int MaxTiles = 1024;

    public static void Emit(List<DrawCommand> list, in ScreenFrame frame, Rect local, Sprite? sprite, in SpriteQuadStyle style)
    {
        if (local.Width <= 0f || local.Height <= 0f)
        {
            return;
        }

        // Without a sprite there are no borders or tile size to work from, so sliced and tiled
        // become one plain quad. Filled stays, because it only needs fractions of the rectangle.
        var mode = sprite is null && style.Mode != SpriteDrawMode.Filled ? SpriteDrawMode.Simple : style.Mode;
        switch (mode)
        {
            // A sliced sprite without borders fails this guard and falls to the default case, a
            // single stretched quad.
            case SpriteDrawMode.Sliced when sprite is not null && !sprite.Border.IsNone:
                EmitSliced(list, frame, local, sprite, style);
                break;
            case SpriteDrawMode.Tiled when sprite is not null:
                EmitTiled(list, frame, local, sprite, style);
                break;
            case SpriteDrawMode.Filled:
                EmitFilled(list, frame, local, sprite, style);
                break;
            default:
                Quad(list, frame, local, sprite, 0f, 0f, 1f, 1f, local, style);
                break;
        }
    }

    /// <summary>
    /// Adds one quad showing the part (u0, v0)–(u1, v1) of the sprite (fractions, v up) over the
    /// local rect <paramref name="r"/>; <paramref name="bounds"/> is the whole graphic, for gradients.
    /// </summary>
    public static void Quad(
        List<DrawCommand> list, in ScreenFrame frame, Rect r, Sprite? sprite,
        float u0, float v0, float u1, float v1, Rect bounds, in SpriteQuadStyle style)
    {
        var source = sprite is null ? default : SourceOf(sprite, u0 * sprite.Width, v0 * sprite.Height, u1 * sprite.Width, v1 * sprite.Height);
        QuadPixels(list, frame, r, sprite, source, bounds, style);
    }

    /// <summary>The page rectangle of the sprite pixels (x0, y0)–(x1, y1), counted from the sprite's bottom-left.</summary>
    public static Rect SourceOf(Sprite sprite, float x0, float y0, float x1, float y1) =>
        new(sprite.X + x0, sprite.Y + (sprite.Height - y1), x1 - x0, y1 - y0);

    /// <summary>Adds one quad showing a page rectangle over the local rect <paramref name="r"/>.</summary>
    public static void QuadPixels(List<DrawCommand> list, in ScreenFrame frame, Rect r, Sprite? sprite, Rect source, Rect bounds, in SpriteQuadStyle style)
    {
        // Slicing relies on this: a border of 0 gives a row or column of empty cells, which are
        // dropped here.
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        // Mirrors about local x = 0, where the pivot lies: a piece from 2 to 5 moves to -5 to -2.
        // FlipX on the command then mirrors the picture inside the piece.
        var placed = frame.Flipped ? new Rect(-r.XMax, r.Y, r.Width, r.Height) : r;
        // Every piece of a graphic shares the frame's origin as Position and differs in Origin,
        // the scaled offset from its own top-left corner to that point. Rotation therefore turns
        // the pieces together as one. With X = -1, YMax = 2 and both scales 50, Origin is (50,
        // 100).
        var command = new DrawCommand
        {
            Kind = DrawKind.Quad,
            Sprite = sprite,
            Source = source,
            FlipX = frame.Flipped,
            Position = frame.Origin,
            Size = new Vector2(placed.Width * frame.ScaleX, placed.Height * frame.ScaleY),
            Origin = new Vector2(-placed.X * frame.ScaleX, placed.YMax * frame.ScaleY),
            Rotation = frame.Rotation,
            Color = style.Color,
        };
        // Takes the unmirrored r, since WithGradient samples in local space and does its own
        // left-right swap.
        list.Add(WithGradient(command, frame, r, bounds, style.Gradient));
    }

    /// <summary>Sets the corner colours of a command covering local rect <paramref name="r"/>.</summary>
    public static DrawCommand WithGradient(in DrawCommand command, in ScreenFrame frame, Rect r, Rect bounds, GraphicGradient? gradient)
    {
        if (gradient is not { } g)
        {
            return command;
        }

        // Colours are sampled by position within bounds, not within r, so neighbouring slices or
        // tiles get the same colour where they touch.
        var left = (Top: g.At(bounds, r.X, r.YMax), Bottom: g.At(bounds, r.X, r.Y));
        var right = (Top: g.At(bounds, r.XMax, r.YMax), Bottom: g.At(bounds, r.XMax, r.Y));
        // On a mirrored frame the local right edge is the one shown on the left.
        if (frame.Flipped)
        {
            (left, right) = (right, left);
        }

        return command with
        {
            HasGradient = true,
            TopLeft = left.Top,
            BottomLeft = left.Bottom,
            TopRight = right.Top,
            BottomRight = right.Bottom,
        };
    }

    /// <summary>
    /// Pairs a 3 by 3 grid of local cells with the same grid in sprite pixels, row 0 at the bottom.
    /// A sprite 30 wide with side borders of 10, at 0.01 units per pixel over a width of 1, is cut
    /// at 0, 0.1, 0.9, 1 locally and at 0, 10, 20, 30 in pixels.
    /// </summary>
    private static void EmitSliced(List<DrawCommand> list, in ScreenFrame frame, Rect r, Sprite sprite, in SpriteQuadStyle style)
    {
        var b = sprite.Border;
        var k = style.UnitsPerSpritePixel;
        // Only the drawn borders shrink; us and vs keep the full border pixels, so tight corners
        // are squeezed, not cropped.
        var (left, right) = FitBorders(b.Left * k, b.Right * k, r.Width);
        var (bottom, top) = FitBorders(b.Bottom * k, b.Top * k, r.Height);
        Span<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.Y, r.Y + bottom, r.YMax - top, r.YMax];
        Span<float> us = [0f, b.Left, sprite.Width - b.Right, sprite.Width];
        Span<float> vs = [0f, b.Bottom, sprite.Height - b.Top, sprite.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var cell = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                QuadPixels(list, frame, cell, sprite, SourceOf(sprite, us[col], vs[row], us[col + 1], vs[row + 1]), r, style);
            }
        }
    }

    /// <summary>Borders that together exceed the size shrink in proportion so they meet in the middle.</summary>
    private static (float A, float B) FitBorders(float a, float b, float size)
    {
        var sum = a + b;
        if (sum <= size || sum <= 0f)
        {
            return (a, b);
        }

        // Borders of 30 and 10 in a size of 20 give a scale of 0.5, hence 15 and 5.
        var scale = size / sum;
        return (a * scale, b * scale);
    }

    private static void EmitTiled(List<DrawCommand> list, in ScreenFrame frame, Rect r, Sprite sprite, in SpriteQuadStyle style)
    {
        var tileW = sprite.Width * style.UnitsPerSpritePixel;
        var tileH = sprite.Height * style.UnitsPerSpritePixel;
        // The size checks come first because a zero tile would divide by zero here and never
        // advance the loops below. Partial tiles count as whole: 32 by 32 is still tiled, 33 by 32
        // is stretched.
        if (tileW <= 0f || tileH <= 0f || MathF.Ceiling(r.Width / tileW) * MathF.Ceiling(r.Height / tileH) > MaxTiles)
        {
            Quad(list, frame, r, sprite, 0f, 0f, 1f, 1f, r, style);
            return;
        }

        for (var y = r.Y; y < r.YMax; y += tileH)
        {
            var h = Math.Min(tileH, r.YMax - y);
            for (var x = r.X; x < r.XMax; x += tileW)
            {
                // The last column is cut, not squeezed: tiles 2 wide over a width of 5 come out 2,
                // 2 and 1, the last showing the left half of the sprite. Rows are cut the same way
                // at the top.
                var w = Math.Min(tileW, r.XMax - x);
                Quad(list, frame, new Rect(x, y, w, h), sprite, 0f, 0f, w / tileW, h / tileH, r, style);
            }
        }
    }

    private static void EmitFilled(List<DrawCommand> list, in ScreenFrame frame, Rect r, Sprite? sprite, in SpriteQuadStyle style)
    {
        var a = Math.Clamp(style.FillAmount, 0f, 1f);
        if (a <= 0f)
        {
            return;
        }

        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        var cut = r;
        if (style.FillMethod == FillMethod.Horizontal)
        {
            // The rectangle and the sprite are cut by the same fraction, so the visible part keeps
            // its scale. Width 10 filled to 0.25 from the end covers 7.5 to 10 and shows u from
            // 0.75 to 1.
            cut = r with { Width = r.Width * a };
            (u0, u1) = style.FillFromEnd ? (1f - a, 1f) : (0f, a);
            if (style.FillFromEnd)
            {
                cut = cut with { X = r.XMax - cut.Width };
            }
        }
        else
        {
            // Every method other than Horizontal fills vertically, upwards from the bottom unless
            // FillFromEnd is set.
            cut = r with { Height = r.Height * a };
            (v0, v1) = style.FillFromEnd ? (1f - a, 1f) : (0f, a);
            if (style.FillFromEnd)
            {
                cut = cut with { Y = r.YMax - cut.Height };
            }
        }

        // The full r goes in as bounds, so a gradient stays in place as the fill amount changes.
        Quad(list, frame, cut, sprite, u0, v0, u1, v1, r, style);
    }
}
