/*
 * Checks the contact reports that physics sends to components: enter, stay and exit, for solid
 * colliders and for triggers. ReportRecorder components log each report with its kind, the other
 * object's name and the step number, and tests compare those steps with the host's StepCount. Some
 * recorders also run a Handler, which lets a test destroy objects or throw in the middle of the
 * reports. Range builds the runs of steps in which stays are expected.
 */
using System.Numerics;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Tests.Physics;

public sealed class ContactReportTests
{
    [Fact]
    public void Contact_start_is_reported_once_and_stay_on_every_later_step_even_asleep()
    {
        var host = new HeadlessHost();
        var floor = Bodies.Floor(host.Scene);
        var floorLog = floor.AddComponent<ReportRecorder>();
        var ball = Bodies.Ball(host.Scene, "ball", new Vector2(0f, 3f));
        var first = ball.AddComponent<ReportRecorder>();
        var second = ball.AddComponent<ReportRecorder>();

        host.Step(2f);

        var enter = Assert.Single(first.Events, e => e.Kind == "CollisionEnter");
        Assert.Equal("floor", enter.Other);
        // Two seconds are 240 steps, so stays must fill each step after the enter up to 240. A gap
        // would mean that reports stop once the ball falls asleep.
        var expectedStays = Range(enter.Step + 1, host.Physics.StepCount);
        Assert.Equal(expectedStays, first.StepsOf("CollisionStay"));
        Assert.Equal(first.Events, second.Events);
        Assert.Equal(1, floorLog.Count("CollisionEnter", "ball"));
        Assert.Equal(expectedStays, floorLog.StepsOf("CollisionStay"));
        Assert.True(ball.Body().IsSleeping);

        var hit = first.Collisions[0];
        Assert.Same(floor, hit.GameObject);
        // The floor has a collider but no body, so the ball's report carries no rigidbody, while
        // the floor's report names the ball's.
        Assert.Null(hit.Rigidbody);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), hit.OwnCollider);
        Assert.Equal(0f, hit.Point.Y, 0.05f);
        // The normal points from the listener towards the other object: down for the ball, up for
        // the floor. Relative velocity changes sign between the two sides in the same way.
        Assert.Equal(-1f, hit.Normal.Y, 0.01f);
        // A fall of 2.5 units ends at about 12 units a second. The report has to hold the speed
        // before the impact, not the speed after the solver has stopped the ball.
        Assert.True(hit.RelativeVelocity.Y < -10f, $"impact {hit.RelativeVelocity}");
        var seenByFloor = floorLog.Collisions[0];
        Assert.Same(ball.Body(), seenByFloor.Rigidbody);
        Assert.Equal(1f, seenByFloor.Normal.Y, 0.01f);
        Assert.Equal(-hit.RelativeVelocity, seenByFloor.RelativeVelocity);

        // Moving the ball away by code ends the contact as well, and both sides must hear of it
        // within the next frame.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        host.Frame();
        Assert.Equal(1, first.Count("CollisionExit", "floor"));
        Assert.Equal(1, floorLog.Count("CollisionExit", "ball"));
    }

    [Fact]
    public void A_zone_reports_enter_stay_and_exit_to_both_sides_and_does_not_push()
    {
        var host = new HeadlessHost();
        var zone = Bodies.Box(host.Scene, "zone", new Vector2(0f, 0f), new Vector2(4f, 2f), trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var ball = Bodies.Ball(host.Scene, "ball", new Vector2(0f, 3f), 0.25f);
        var ballLog = ball.AddComponent<ReportRecorder>();

        host.Step(1f);

        Assert.Equal(1, zoneLog.Count("TriggerEnter", "ball"));
        Assert.Equal(1, zoneLog.Count("TriggerExit", "ball"));
        Assert.Equal(1, ballLog.Count("TriggerEnter", "zone"));
        Assert.Equal(1, ballLog.Count("TriggerExit", "zone"));
        var enter = zoneLog.StepsOf("TriggerEnter").Single();
        var exit = zoneLog.StepsOf("TriggerExit").Single();
        // Stays fill exactly the steps between enter and exit; neither of those two steps reports
        // a stay of its own.
        Assert.Equal(Range(enter + 1, exit - 1), zoneLog.StepsOf("TriggerStay"));
        Assert.Equal(0, zoneLog.Count("CollisionEnter"));
        // One second of undisturbed fall gives 30 units a second, so passing through the zone has
        // not slowed the ball.
        Assert.Equal(-30f, ball.Body().Velocity.Y, 0.01f);
    }

    [Theory]
    [InlineData("simulated")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    public void A_body_inside_a_zone_leaves_it_when_taken_out_of_the_simulation(string how)
    {
        var host = new HeadlessHost();
        // Without gravity the ball stays at the zone's centre, so only its removal can cause the
        // exit.
        host.Physics.Gravity = Vector2.Zero;
        var zone = Bodies.Box(host.Scene, "zone", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
        var log = zone.AddComponent<ReportRecorder>();
        var ball = Bodies.Ball(host.Scene, "ball", Vector2.Zero);
        host.Step(0.1f);
        Assert.Equal(1, log.Count("TriggerEnter"));
        var bodies = host.Physics.BodyCount;

        switch (how)
        {
            case "simulated":
                ball.Body().Simulated = false;
                break;
            case "deactivated":
                ball.SetActive(false);
                break;
            default:
                ball.Destroy();
                break;
        }

        host.Step(0.1f);
        var exit = Assert.Single(log.Events, e => e.Kind == "TriggerExit");
        Assert.Equal("ball", exit.Other);
        Assert.All(log.StepsOf("TriggerStay"), step => Assert.True(step < exit.Step));
        Assert.Empty(host.Physics.OverlapPoint(Vector2.Zero, includeTriggers: false));
        // A body that is merely switched off still counts; only destroying its object removes it
        // from the world.
        Assert.Equal(how == "destroyed" ? bodies - 1 : bodies, host.Physics.BodyCount);

        if (how != "destroyed")
        {
            if (how == "simulated")
            {
                ball.Body().Simulated = true;
            }
            else
            {
                ball.SetActive(true);
            }

            host.Frame();
            // Coming back inside the zone counts as a new contact, so there is a second enter and
            // not just further stays.
            Assert.Equal(2, log.Count("TriggerEnter"));
        }
    }

    [Fact]
    public void A_handler_may_destroy_the_other_body_and_create_a_new_one_during_the_reports()
    {
        var host = new HeadlessHost();
        Bodies.Floor(host.Scene);
        var lower = Bodies.Ball(host.Scene, "lower", new Vector2(0f, 0.5f));
        var lowerLog = lower.AddComponent<ReportRecorder>();
        var upper = Bodies.Ball(host.Scene, "upper", new Vector2(0f, 3f));
        var upperLog = upper.AddComponent<ReportRecorder>();
        GameObject? spawned = null;
        long destroyedAt = 0;
        upperLog.Handler = (kind, other) =>
        {
            if (kind == "CollisionEnter" && other.GameObject == lower)
            {
                destroyedAt = host.Physics.StepCount;
                other.GameObject.Destroy();
                // The body is switched off after its object was told to be destroyed, in the same
                // report. This must be tolerated, as must the creation of a new body on the next
                // line.
                other.AttachedRigidbody!.Simulated = false;
                spawned = Bodies.Ball(host.Scene, "spawned", new Vector2(3f, 3f));
            }
        };

        Assert.True(host.RunUntil(() => lower.IsDestroyed, 2f));

        // Reports from the step of the destruction itself are allowed, later ones are not.
        Assert.All(lowerLog.Events, e => Assert.True(e.Step <= destroyedAt));
        // These are the upper and the spawned ball; the floor has no rigidbody and is not counted.
        Assert.Equal(2, host.Physics.BodyCount);
        host.Step(2f);
        Assert.Equal(0.5f, upper.Xy().Y, 0.02f);
        Assert.Equal(0.5f, spawned!.Xy().Y, 0.02f);
        // The listener that outlives the contact still gets its exit, although the other object
        // was destroyed.
        Assert.Equal(1, upperLog.Count("CollisionExit", "lower"));
    }

    [Fact]
    public void A_failing_handler_is_reported_and_the_other_listeners_still_hear()
    {
        var host = new HeadlessHost();
        host.Scene.ThrowOnError = false;
        var errors = new List<Exception>();
        host.Scene.Error += errors.Add;
        Bodies.Floor(host.Scene);
        var ball = Bodies.Ball(host.Scene, "ball", new Vector2(0f, 1f));
        var failing = ball.AddComponent<ReportRecorder>();
        failing.Handler = (_, _) => throw new InvalidOperationException("handler failed");
        var listening = ball.AddComponent<ReportRecorder>();

        host.Step(0.5f);

        Assert.Equal(1, listening.Count("CollisionEnter", "floor"));
        // Each report logged by the failing recorder must have raised one error, so no exception
        // is lost and none stops later reports.
        Assert.Equal(failing.Events.Count, errors.Count);
        Assert.True(listening.Count("CollisionStay") > 10);
    }

    [Fact]
    public void A_listener_added_to_a_resting_body_hears_stays_from_the_next_step()
    {
        var host = new HeadlessHost();
        Bodies.Floor(host.Scene);
        var ball = Bodies.Ball(host.Scene, "ball", new Vector2(0f, 0.5f));
        host.Step(0.5f);

        var late = ball.AddComponent<ReportRecorder>();
        host.Frame();

        Assert.Equal(0, late.Count("CollisionEnter"));
        // The contact began before this listener existed, so it gets no enter. One default frame
        // runs two physics steps, hence two stays.
        Assert.Equal(2, late.Count("CollisionStay", "floor"));
    }

    /// <summary>
    /// Both ends are included, and from greater than to gives an empty list: Range(8, 7) stands for
    /// no stays between neighbouring steps.
    /// </summary>
    private static List<long> Range(long from, long to)
    {
        var list = new List<long>();
        for (var i = from; i <= to; i++)
        {
            list.Add(i);
        }

        return list;
    }
}
