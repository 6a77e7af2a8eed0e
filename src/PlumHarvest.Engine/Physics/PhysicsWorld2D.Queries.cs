using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PlumHarvest.Engine.Physics;

/// <summary>Point and ray queries. Bodies out of the simulation are never found; triggers are, unless excluded.</summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>Length of a ray given no (or an infinite) distance, in world units: farther than any scene reaches.</summary>
    public const float DefaultRayDistance = 1000f;

    // Half size of the box a point query asks the broad phase for, in world units.
    private const float PointQueryHalfExtent = 0.0001f;

    // Below this |z| of a unit direction a 3D ray is taken to run along the plane of the world.
    private const float ParallelTolerance = 1e-6f;

    private readonly QueryReportFixtureDelegate _queryCallback;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly List<Collider2D> _scratch = [];
    private AetherVector2 _queryPoint;
    private bool _queryTriggers;
    private List<Collider2D>? _queryResults;
    private List<RaycastHit2D>? _rayResults;
    private int _rayFirst;
    private float _rayLength;

    /// <summary>The colliders containing the world point <paramref name="point"/>.</summary>
    public List<Collider2D> OverlapPoint(Vector2 point, bool includeTriggers = true)
    {
        var results = new List<Collider2D>();
        OverlapPoint(point, results, includeTriggers);
        return results;
    }

    /// <summary>Appends the colliders containing <paramref name="point"/> (world units) to <paramref name="results"/>; returns how many.</summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> results, bool includeTriggers = true)
    {
        SyncAll();
        var before = results.Count;
        _queryPoint = point.ToAether();
        _queryTriggers = includeTriggers;
        _queryResults = results;
        var half = new AetherVector2(PointQueryHalfExtent, PointQueryHalfExtent);
        var box = new AABB(_queryPoint - half, _queryPoint + half);
        Aether.QueryAABB(_queryCallback, ref box);
        _queryResults = null;
        return results.Count - before;
    }

    /// <summary>Every collider along a ray from <paramref name="origin"/>, nearest first; those holding the origin come first at distance 0.</summary>
    public List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance = DefaultRayDistance, bool includeTriggers = true)
    {
        var results = new List<RaycastHit2D>();
        RaycastAll(origin, direction, distance, results, includeTriggers);
        return results;
    }

    /// <summary>Appends the hits of a ray (world units) to <paramref name="results"/>, nearest first; returns how many.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results, bool includeTriggers = true)
    {
        var first = results.Count;
        if (!float.IsFinite(distance))
        {
            distance = DefaultRayDistance;
        }

        // A ray that starts inside a shape does not report it; the point query does.
        _scratch.Clear();
        OverlapPoint(origin, _scratch, includeTriggers);
        foreach (var collider in _scratch)
        {
            results.Add(new RaycastHit2D(collider, origin, Vector2.Zero, 0f));
        }

        _scratch.Clear();
        var length = direction.Length();
        if (distance > 0f && length > 0f && float.IsFinite(length))
        {
            _rayResults = results;
            _rayFirst = first;
            _rayLength = distance;
            _queryTriggers = includeTriggers;
            var end = origin + (direction / length * distance);
            Aether.RayCast(_rayCallback, origin.ToAether(), end.ToAether());
            _rayResults = null;
        }

        SortByDistance(results, first);
        return results.Count - first;
    }

    /// <summary>Every collider a camera ray passes through, nearest first (the camera's touch ray).</summary>
    public List<RaycastHit2D> GetRayIntersectionAll(Ray3D ray, float distance = DefaultRayDistance)
    {
        var results = new List<RaycastHit2D>();
        GetRayIntersectionAll(ray, distance, results);
        return results;
    }

    /// <summary>
    /// Appends the colliders a 3D ray passes through to <paramref name="results"/>, nearest first. A ray
    /// crossing the world's plane (an orthographic camera looking along +z) hits what lies under the
    /// point where it meets z = 0; the distance is measured to each collider's object along the ray.
    /// </summary>
    public int GetRayIntersectionAll(Ray3D ray, float distance, List<RaycastHit2D> results)
    {
        var length = ray.Direction.Length();
        if (!(length > 0f) || !float.IsFinite(length))
        {
            return 0;
        }

        if (!float.IsFinite(distance))
        {
            distance = DefaultRayDistance;
        }

        var unit = ray.Direction / length;
        if (MathF.Abs(unit.Z) < ParallelTolerance)
        {
            return RaycastAll(ray.Origin.Xy(), unit.Xy(), distance, results);
        }

        var first = results.Count;
        var point = (ray.Origin + (unit * (-ray.Origin.Z / unit.Z))).Xy();
        _scratch.Clear();
        OverlapPoint(point, _scratch);
        foreach (var collider in _scratch)
        {
            var along = (collider.Transform.Position.Z - ray.Origin.Z) / unit.Z;
            if (along >= 0f && along <= distance)
            {
                results.Add(new RaycastHit2D(collider, point, Vector2.Zero, along));
            }
        }

        _scratch.Clear();
        SortByDistance(results, first);
        return results.Count - first;
    }

    // Insertion sort: stable for equal distances and free of allocation; hit lists are short.
    private static void SortByDistance(List<RaycastHit2D> hits, int first)
    {
        for (var i = first + 1; i < hits.Count; i++)
        {
            var hit = hits[i];
            var j = i - 1;
            while (j >= first && hits[j].Distance > hit.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = hit;
        }
    }

    private bool OnQueryFixture(Fixture fixture)
    {
        if (fixture.Tag is Collider2D collider
            && (_queryTriggers || !fixture.IsSensor)
            && fixture.TestPoint(ref _queryPoint)
            && !_queryResults!.Contains(collider))
        {
            _queryResults.Add(collider);
        }

        return true;
    }

    private float OnRayFixture(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        const float Ignore = -1f;
        const float Continue = 1f;
        if (fixture.Tag is not Collider2D collider || (!_queryTriggers && fixture.IsSensor))
        {
            return Ignore;
        }

        var results = _rayResults!;
        for (var i = _rayFirst; i < results.Count; i++)
        {
            if (results[i].Collider == collider)
            {
                return Continue;
            }
        }

        results.Add(new RaycastHit2D(collider, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength));
        return Continue;
    }
}
