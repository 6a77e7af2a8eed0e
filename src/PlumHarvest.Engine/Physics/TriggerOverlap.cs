using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using Vec = System.Numerics.Vector2;

namespace PlumHarvest.Engine.Physics;

/// <summary>
/// Whether two shapes overlap, by the physics library's own rule (closer than ten float epsilons,
/// polygon skins included), for the circles and boxes this adapter makes. The library's general
/// test builds its distance proxies on the heap on every call, which zones would pay for every body
/// in them on every step.
/// </summary>
internal static class TriggerOverlap
{
    // The library counts shapes this close (world units) as overlapping.
    private const float Tolerance = 10f * nkast.Aether.Physics2D.Settings.Epsilon;

    /// <summary>True when shape <paramref name="a"/> at <paramref name="xfA"/> overlaps <paramref name="b"/> at <paramref name="xfB"/>.</summary>
    public static bool Test(Shape a, Transform xfA, Shape b, Transform xfB) => (a, b) switch
    {
        (CircleShape ca, CircleShape cb) => Circles(ca, ref xfA, cb, ref xfB),
        (PolygonShape pa, CircleShape cb) => PolygonCircle(pa, ref xfA, cb, ref xfB),
        (CircleShape ca, PolygonShape pb) => PolygonCircle(pb, ref xfB, ca, ref xfA),
        (PolygonShape pa, PolygonShape pb) => Polygons(pa, ref xfA, pb, ref xfB),
        _ => AetherCollision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB),
    };

    private static bool Circles(CircleShape a, ref Transform xfA, CircleShape b, ref Transform xfB)
    {
        var pa = Transform.Multiply(a.Position, ref xfA).ToNumerics();
        var pb = Transform.Multiply(b.Position, ref xfB).ToNumerics();
        var reach = a.Radius + b.Radius + Tolerance;
        return Vec.DistanceSquared(pa, pb) < reach * reach;
    }

    private static bool PolygonCircle(PolygonShape polygon, ref Transform xfP, CircleShape circle, ref Transform xfC)
    {
        // The circle's centre in the polygon's own frame.
        var world = Transform.Multiply(circle.Position, ref xfC);
        var centre = Transform.Divide(ref world, ref xfP).ToNumerics();
        var reach = polygon.Radius + circle.Radius + Tolerance;
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var separation = float.NegativeInfinity;
        for (var i = 0; i < vertices.Count; i++)
        {
            var s = Vec.Dot(normals[i].ToNumerics(), centre - vertices[i].ToNumerics());
            if (s > reach)
            {
                return false;
            }

            separation = MathF.Max(separation, s);
        }

        if (separation <= 0f)
        {
            return true;
        }

        var nearest = float.PositiveInfinity;
        for (var i = 0; i < vertices.Count; i++)
        {
            var next = vertices[(i + 1) % vertices.Count];
            nearest = MathF.Min(nearest, SegmentDistanceSquared(centre, vertices[i].ToNumerics(), next.ToNumerics()));
        }

        return nearest < reach * reach;
    }

    private static bool Polygons(PolygonShape a, ref Transform xfA, PolygonShape b, ref Transform xfB)
    {
        // B's corners and edge normals in A's frame.
        var count = b.Vertices.Count;
        Span<Vec> corners = stackalloc Vec[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
        Span<Vec> normals = stackalloc Vec[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
        var rotation = Complex.Divide(ref xfB.q, ref xfA.q);
        for (var i = 0; i < count; i++)
        {
            var world = Transform.Multiply(b.Vertices[i], ref xfB);
            corners[i] = Transform.Divide(ref world, ref xfA).ToNumerics();
            normals[i] = Complex.Multiply(b.Normals[i], ref rotation).ToNumerics();
        }

        var ownCorners = a.Vertices;
        var reach = a.Radius + b.Radius + Tolerance;
        var separation = float.NegativeInfinity;
        for (var i = 0; i < ownCorners.Count; i++)
        {
            var n = a.Normals[i].ToNumerics();
            var v = ownCorners[i].ToNumerics();
            var s = float.PositiveInfinity;
            for (var j = 0; j < count; j++)
            {
                s = MathF.Min(s, Vec.Dot(n, corners[j] - v));
            }

            separation = MathF.Max(separation, s);
        }

        for (var j = 0; j < count; j++)
        {
            var s = float.PositiveInfinity;
            for (var i = 0; i < ownCorners.Count; i++)
            {
                s = MathF.Min(s, Vec.Dot(normals[j], ownCorners[i].ToNumerics() - corners[j]));
            }

            separation = MathF.Max(separation, s);
        }

        if (separation > reach)
        {
            return false;
        }

        if (separation <= 0f)
        {
            return true;
        }

        // Apart: the nearest points of two convex shapes lie on a corner of one and an edge of the other.
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < ownCorners.Count; i++)
        {
            var v = ownCorners[i].ToNumerics();
            var w = ownCorners[(i + 1) % ownCorners.Count].ToNumerics();
            for (var j = 0; j < count; j++)
            {
                nearest = MathF.Min(nearest, SegmentDistanceSquared(corners[j], v, w));
            }
        }

        for (var j = 0; j < count; j++)
        {
            var v = corners[j];
            var w = corners[(j + 1) % count];
            for (var i = 0; i < ownCorners.Count; i++)
            {
                nearest = MathF.Min(nearest, SegmentDistanceSquared(ownCorners[i].ToNumerics(), v, w));
            }
        }

        return nearest < reach * reach;
    }

    private static float SegmentDistanceSquared(Vec p, Vec a, Vec b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length > 0f ? Math.Clamp(Vec.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vec.DistanceSquared(p, a + (ab * t));
    }
}
