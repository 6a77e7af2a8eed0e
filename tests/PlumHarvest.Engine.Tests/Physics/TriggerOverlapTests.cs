/*
 * Tests zone overlaps at two levels. One property test feeds random circles and boxes to
 * TriggerOverlap.Test and expects the same answer as the library's TestOverlap, skipping pairs
 * that NearTouching finds too close to call. Two scene tests then run a HeadlessHost and read
 * ReportRecorder logs to check when enter, stay and exit reports arrive.
 */
using System.Numerics;
using CsCheck;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Physics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PlumHarvest.Engine.Tests.Physics;

/// <summary>Zone overlaps found by the world itself, checked against the physics library's own distance test.</summary>
public sealed class TriggerOverlapTests
{
    // Placements this close to touching are left out: a float's worth of difference may decide them.
    private const float Margin = 1e-3f;

    /// <summary>
    /// CreateRectangle takes half-widths, so boxes reach 4 units across, like the largest circles.
    /// </summary>
    private static readonly Gen<Shape> Shapes = Gen.OneOf(
        Gen.Float[0.05f, 2f].Select(r => (Shape)new CircleShape(r, 1f) { Position = new AetherVector2(0f, 0f) }),
        Gen.Select(Gen.Float[0.05f, 2f], Gen.Float[0.05f, 2f]).Select((w, h) => (Shape)new PolygonShape(PolygonTools.CreateRectangle(w, h), 1f)));

    /// <summary>
    /// Positions stay within 3 units of the origin on each axis, close enough for these sizes to
    /// give both overlapping and separate pairs.
    /// </summary>
    private static readonly Gen<AetherTransform> Placements =
        Gen.Select(Gen.Float[-3f, 3f], Gen.Float[-3f, 3f], Gen.Float[-MathF.PI, MathF.PI])
            .Select((x, y, angle) => new AetherTransform(new AetherVector2(x, y), angle));

    [Fact]
    public void Circles_and_boxes_overlap_exactly_when_the_library_says_they_do()
    {
        Gen.Select(Shapes, Placements, Shapes, Placements)
            .Where((a, xfA, b, xfB) => !NearTouching(a, xfA, b, xfB))
            .Sample((a, xfA, b, xfB) => Assert.Equal(Library(a, xfA, b, xfB), TriggerOverlap.Test(a, xfA, b, xfB)), iter: 20000);
    }

    [Fact]
    public void A_body_at_rest_in_a_zone_stays_in_it_every_step_and_leaves_when_moved_out()
    {
        var host = new HeadlessHost();
        Bodies.Floor(host.Scene);
        var zone = Bodies.Box(host.Scene, "zone", new Vector2(0f, 0.5f), new Vector2(4f, 1f), trigger: true);
        var log = zone.AddComponent<ReportRecorder>();
        var ball = Bodies.Ball(host.Scene, "ball", new Vector2(0f, 3f));

        host.Step(3f);

        // Sleep must not end the stay reports, so the count below only means something once the
        // ball is asleep.
        Assert.True(ball.Body().IsSleeping);
        var enter = log.StepsOf("TriggerEnter").Single();
        // The entering step gives an enter and each later step a stay: entering at step 40 of 180
        // would give 140 stays.
        Assert.Equal(host.Physics.StepCount - enter, log.Count("TriggerStay", "ball"));
        // The zone spans x -2 to 2, so x = 5 is well clear of it, and a single frame must bring
        // the exit.
        ball.Transform.Position = new Vector3(5f, 0.5f, 0f);
        host.Frame();
        Assert.Equal(1, log.Count("TriggerExit", "ball"));
    }

    [Fact]
    public void A_trigger_carried_by_a_falling_body_meets_a_turned_zone_and_the_floor_each_once()
    {
        var host = new HeadlessHost();
        Bodies.Floor(host.Scene);
        var turned = Bodies.Box(host.Scene, "turned", new Vector2(0f, 4f), new Vector2(1f, 1f), trigger: true);
        turned.Transform.LocalRotation = 45f;
        var probe = Bodies.Box(host.Scene, "probe", new Vector2(0.65f, 7f), new Vector2(0.2f, 0.2f), trigger: true);
        // The body lets the probe fall; the turned zone and the floor stay where they are.
        probe.AddComponent<Rigidbody2D>();
        var log = probe.AddComponent<ReportRecorder>();
        var zoneLog = turned.AddComponent<ReportRecorder>();

        host.Step(1.5f);

        // The probe passes 0.65 beside the turned zone's centre: inside its corner, outside its upright box.
        Assert.Equal(1, log.Count("TriggerEnter", "turned"));
        // Both sides of a trigger pair get their own report.
        Assert.Equal(1, zoneLog.Count("TriggerEnter", "probe"));
        Assert.Equal(1, log.Count("TriggerEnter", "floor"));
        // A trigger passes through the floor, so meeting it gives no collision report.
        Assert.Equal(0, log.Count("CollisionEnter"));
    }

    /// <summary>
    /// Circles and single polygons have one child, hence index 0. The transforms are passed by
    /// value, so the ref arguments point at local copies.
    /// </summary>
    private static bool Library(Shape a, AetherTransform xfA, Shape b, AetherTransform xfB) =>
        AetherCollision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB);

    /// <summary>True when nudging B by the margin changes the library's answer.</summary>
    private static bool NearTouching(Shape a, AetherTransform xfA, Shape b, AetherTransform xfB)
    {
        var answer = Library(a, xfA, b, xfB);
        // Tries eight directions 45 degrees apart. Two circles of radius 1 with centres 2.0005
        // apart on the x axis do not touch, but a nudge of 0.001 inwards makes them overlap, so
        // the pair is skipped.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var nudged = new AetherTransform(xfB.p + new AetherVector2(MathF.Cos(angle) * Margin, MathF.Sin(angle) * Margin), xfB.q);
            if (Library(a, xfA, b, nudged) != answer)
            {
                return true;
            }
        }

        return false;
    }
}
