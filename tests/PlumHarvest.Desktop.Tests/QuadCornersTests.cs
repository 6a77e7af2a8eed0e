/*
 * Checks the four corners QuadCorners computes for a rectangle, unrotated, turned about its
 * origin, and as a box inside a larger turned line. Corners are compared by distance, because
 * float sines and cosines are not exact.
 */
using System.Numerics;

namespace PlumHarvest.Desktop.Tests;

public sealed class QuadCornersTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void Without_rotation_the_origin_point_lands_on_the_position()
    {
        var q = QuadCorners.Place(new Vector2(100, 50), new Vector2(40, 20), new Vector2(10, 5), 0f);

        // Top-left is position minus origin, (100 - 10, 50 - 5); the size then adds 40 across and
        // 20 down.
        AssertNear(new Vector2(90, 45), q.TopLeft);
        AssertNear(new Vector2(130, 45), q.TopRight);
        AssertNear(new Vector2(130, 65), q.BottomRight);
        AssertNear(new Vector2(90, 65), q.BottomLeft);
    }

    [Fact]
    public void Positive_degrees_turn_clockwise_on_screen_about_the_origin()
    {
        // A 20 x 10 quad pivoting on its centre at (0, 0), turned a quarter clockwise (y down).
        var q = QuadCorners.Place(Vector2.Zero, new Vector2(20, 10), new Vector2(10, 5), 90f);

        // A quarter turn takes an offset (x, y) to (-y, x), so the top-left's (-10, -5) becomes
        // (5, -10).
        AssertNear(new Vector2(5, -10), q.TopLeft);
        AssertNear(new Vector2(5, 10), q.TopRight);
        AssertNear(new Vector2(-5, 10), q.BottomRight);
        AssertNear(new Vector2(-5, -10), q.BottomLeft);
    }

    [Fact]
    public void A_glyph_box_turns_with_its_line()
    {
        // The glyph at x 30..40 of a line whose top-left is the rotation origin, turned half round.
        var q = QuadCorners.PlaceInBox(new Vector2(200, 200), Vector2.Zero, 180f, new Vector2(30, 0), new Vector2(10, 16));

        AssertNear(new Vector2(170, 200), q.TopLeft);
        // The half turn negates the far corner's offset (30 + 10, 0 + 16), giving 200 - 40 and 200
        // - 16.
        AssertNear(new Vector2(160, 184), q.BottomRight);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
