/*
 * Checks the physics world's point, 2D ray and camera ray queries against one fixed layout. Each
 * test calls Row for a fresh host, asks one kind of query, and compares object names, distances or
 * hit counts with values worked out from that layout. The two Names overloads turn results into
 * names: the collider one sorts them, the ray one keeps the order the query gave. No test steps
 * the world, so queries must answer from the bodies as they were just placed or changed.
 */
using System.Numerics;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Physics;

namespace PlumHarvest.Engine.Tests.Physics;

public sealed class QueryTests
{
    private static HeadlessHost Row()
    {
        // Three fruits on the x axis at 2, 4 and 6 (radius 0.5) and a zone around the middle one.
        var host = new HeadlessHost();
        // Without gravity the fruits would stay at these exact positions even if a test stepped
        // the host.
        host.Physics.Gravity = Vector2.Zero;
        // Creation order 6, 2, 4 matches neither direction along the axis, so a query returning
        // creation order fails the nearest-first checks.
        foreach (var x in new[] { 6f, 2f, 4f })
        {
            Bodies.Ball(host.Scene, $"fruit{x}", new Vector2(x, 0f));
        }

        Bodies.Box(host.Scene, "zone", new Vector2(4f, 0f), new Vector2(2f, 2f), trigger: true);
        return host;
    }

    /// <summary>
    /// Sorting by name frees the expected strings from the order in which colliders are found.
    /// </summary>
    private static List<string> Names(IEnumerable<Collider2D> colliders) => [.. colliders.Select(c => c.GameObject.Name).Order()];

    /// <summary>
    /// Keeps the query's own order, because the ray tests check it.
    /// </summary>
    private static List<string> Names(IEnumerable<RaycastHit2D> hits) => [.. hits.Select(h => h.GameObject.Name)];

    /// <summary>
    /// Fruit4 covers x 3.5 to 4.5 and the zone covers 3 to 5 by -1 to 1. So 4.45 is in both, while
    /// (4.6, 0.6) is about 0.85 from the fruit's centre and only in the zone. At x = 1 the nearest
    /// edge is fruit2's at 1.5, so nothing is found.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, true, "fruit4,zone")]
    [InlineData(4.45f, 0f, true, "fruit4,zone")]
    [InlineData(4.6f, 0.6f, true, "zone")]
    [InlineData(4f, 0f, false, "fruit4")]
    [InlineData(1f, 0f, true, "")]
    public void A_point_finds_the_colliders_containing_it(float x, float y, bool triggers, string expected)
    {
        var host = Row();
        var found = host.Physics.OverlapPoint(new Vector2(x, y), triggers);
        Assert.Equal(expected, string.Join(",", Names(found)));
    }

    [Fact]
    public void A_point_misses_bodies_out_of_the_simulation()
    {
        var host = Row();
        var fruit = host.Scene.FindRoot("fruit2")!;
        fruit.Body().Simulated = false;
        Assert.Empty(host.Physics.OverlapPoint(new Vector2(2f, 0f)));
        // Simulation is restored first, so the second check depends on the inactive object alone.
        fruit.Body().Simulated = true;
        fruit.SetActive(false);
        Assert.Empty(host.Physics.OverlapPoint(new Vector2(2f, 0f)));
    }

    /// <summary>
    /// From 0 the edges lie at 1.5 (fruit2), 3 (zone), 3.5 (fruit4) and 5.5 (fruit6). A distance of
    /// 3 therefore just reaches the zone, so the limit is inclusive. A direction of length 5 finds
    /// the same hits as length 1, and a start at 2 is already inside fruit2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 20f, "fruit2,fruit4,zone,fruit6")]
    [InlineData(0f, 5f, 20f, "fruit2,fruit4,zone,fruit6")]
    [InlineData(0f, 1f, 3f, "fruit2,zone")]
    [InlineData(2f, 1f, 20f, "fruit2,fruit4,zone,fruit6")]
    [InlineData(8f, -1f, 20f, "fruit6,zone,fruit4,fruit2")]
    public void A_ray_returns_every_hit_nearest_first(float fromX, float directionX, float distance, string expected)
    {
        var host = Row();
        var hits = host.Physics.RaycastAll(new Vector2(fromX, 0f), new Vector2(directionX, 0f), distance);
        var names = Names(hits);
        // The zone's edge and fruit4's near side are 0.5 apart: order by distance, whatever the order.
        Assert.Equal(expected.Split(',').Order(), names.Order());
        // OrderBy is stable, so hits at equal distances pass in whichever order they came.
        Assert.Equal(hits.OrderBy(h => h.Distance).Select(h => h.GameObject.Name), names);
        Assert.Equal(expected.Split(',')[0], names[0]);
    }

    [Fact]
    public void A_ray_reports_its_entry_point_and_distance_and_a_start_inside_at_distance_zero()
    {
        var host = Row();
        var hits = host.Physics.RaycastAll(new Vector2(0f, 0f), new Vector2(1f, 0f), 20f, includeTriggers: false);
        // Each entry is the centre minus the radius: 2 - 0.5 = 1.5, and so on. Leaving triggers
        // out removes the zone's hit at 3.
        Assert.Equal([1.5f, 3.5f, 5.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(new Vector2(1.5f, 0f), hits[0].Point);
        // The normal faces back towards the ray's start.
        Assert.Equal(-1f, hits[0].Normal.X, 0.001f);

        // 2.2 lies inside fruit2, which ends at 2.5; fruit4 begins at 3.5, so 3.5 - 2.2 = 1.3.
        var inside = host.Physics.RaycastAll(new Vector2(2.2f, 0f), new Vector2(1f, 0f), 20f, includeTriggers: false);
        Assert.Equal(["fruit2", "fruit4", "fruit6"], Names(inside));
        Assert.Equal(0f, inside[0].Distance);
        Assert.Equal(1.3f, inside[1].Distance, 0.001f);
    }

    /// <summary>
    /// The first and third rays cross the z = 0 plane under their start, and the second points away
    /// from it. The last lies in the plane and meets everything along the x axis.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.2f, -10f, 0f, 0f, 1f, "fruit4,zone")]
    [InlineData(4f, 0.2f, -10f, 0f, 0f, -1f, "")]
    [InlineData(2f, 0f, -10f, 0f, 0f, 1f, "fruit2")]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, "fruit2,fruit4,fruit6,zone")]
    public void A_camera_ray_hits_what_lies_under_its_point_on_the_plane(float ox, float oy, float oz, float dx, float dy, float dz, string expected)
    {
        var host = Row();
        var hits = host.Physics.GetRayIntersectionAll(new Ray3D(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)));
        Assert.Equal(expected, string.Join(",", Names(hits).Order()));
        // Rays that start off the plane run straight along z with unit length, so from z = -10
        // every hit is 10 away. The ray within the plane has a different distance for each hit and
        // is left out.
        if (oz != 0f && hits.Count > 0)
        {
            Assert.All(hits, h => Assert.Equal(-oz, h.Distance, 0.001f));
        }
    }

    [Fact]
    public void Degenerate_rays_answer_without_failing()
    {
        var host = Row();
        // A zero direction acts as a query at the start point; NaN finds nothing, and an infinite
        // distance still returns all four colliders.
        Assert.Equal(["fruit2"], Names(host.Physics.RaycastAll(new Vector2(2f, 0f), Vector2.Zero)));
        Assert.Empty(host.Physics.RaycastAll(new Vector2(0f, 0f), new Vector2(float.NaN, 0f)));
        Assert.Equal(4, host.Physics.RaycastAll(new Vector2(0f, 0f), Vector2.UnitX, float.PositiveInfinity).Count);
        Assert.Empty(host.Physics.GetRayIntersectionAll(new Ray3D(Vector3.Zero, Vector3.Zero)));
    }
}
