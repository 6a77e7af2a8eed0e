using System.Numerics;

namespace PlumHarvest.Desktop;

/// <summary>
/// The four window-pixel corners of a rectangle placed like raylib's DrawTexturePro: the rectangle's
/// point <c>origin</c> (pixels from its top-left) lands on <c>position</c>, rotated clockwise by degrees about it.
/// </summary>
internal readonly record struct QuadCorners(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    private const float DegreesToRadians = MathF.PI / 180f;

    public static QuadCorners Place(Vector2 position, Vector2 size, Vector2 origin, float rotationDegrees) =>
        PlaceInBox(position, origin, rotationDegrees, Vector2.Zero, size);

    /// <summary>
    /// Corners of the sub-rectangle (<paramref name="min"/>, <paramref name="size"/>) of a box whose
    /// <paramref name="origin"/> lands on <paramref name="position"/>, rotated with the box (a glyph of a line).
    /// </summary>
    public static QuadCorners PlaceInBox(Vector2 position, Vector2 origin, float rotationDegrees, Vector2 min, Vector2 size)
    {
        // Nearly every quad is upright: no sine and cosine for those.
        var (sin, cos) = rotationDegrees == 0f ? (0f, 1f) : MathF.SinCos(rotationDegrees * DegreesToRadians);
        Vector2 At(float x, float y)
        {
            var lx = x - origin.X;
            var ly = y - origin.Y;
            return new Vector2(position.X + (lx * cos) - (ly * sin), position.Y + (lx * sin) + (ly * cos));
        }

        var max = min + size;
        return new QuadCorners(At(min.X, min.Y), At(max.X, min.Y), At(max.X, max.Y), At(min.X, max.Y));
    }
}
