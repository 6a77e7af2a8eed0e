/*
 * Checks how physics bodies move in a headless scene: falling, resting, hitting walls, rotating,
 * and following transforms changed by code. Each test builds its own host, places objects with the
 * Bodies helpers, advances time with Step (seconds) or Frame (one frame), and reads the position
 * back from the transform. Physics runs in fixed steps of 1/120 s, so expected values are worked
 * out from step counts. Tolerances cover rounding and the solver's small errors at contacts.
 */
using System.Numerics;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Tests.Physics;

public sealed class BodyMotionTests
{
    /// <summary>
    /// Gravity and Step repeat the engine's default values for the calculations below and do not
    /// configure it; if those defaults change, these must follow.
    /// </summary>
    private const float Gravity = 30f;
    private const float Step = 1f / 120f;

    [Fact]
    public void A_circle_falls_under_gravity_and_comes_to_rest_on_the_floor()
    {
        var host = new HeadlessHost();
        Bodies.Floor(host.Scene);
        var ball = Bodies.Ball(host.Scene, "ball", new Vector2(0f, 5f));

        host.Step(0.5f);

        // 60 semi-implicit Euler steps: y drops by g·dt²·n(n+1)/2.
        const int steps = 60;
        // With 60 steps the drop is 30 / 14400 * 1830 = 3.8125, so y is 1.1875. The ball has not
        // reached the floor yet, and its speed is 30 * 0.5 = 15 downwards.
        var expected = 5f - (Gravity * Step * Step * steps * (steps + 1) / 2f);
        Assert.Equal(expected, ball.Xy().Y, 0.05f);
        Assert.Equal(-Gravity * steps * Step, ball.Body().Velocity.Y, 0.05f);

        host.Step(2.5f);
        // The floor's top is at y = 0, so a resting ball has its centre one radius above it.
        Assert.Equal(0.5f, ball.Xy().Y, 0.02f);
        Assert.Equal(0f, ball.Xy().X, 0.001f);
        Assert.True(ball.Body().Velocity.Length() < 0.01f);
        Assert.True(ball.Body().IsSleeping);
    }

    /// <summary>
    /// At 60 units a second the ball moves 0.5 a step, ten times the wall's thickness of 0.05; at
    /// 200 it moves about 1.67. Checking only the position after each step would miss the wall, and
    /// the result must hold with and without the bullet flag.
    /// </summary>
    [Theory]
    [InlineData(60f, false)]
    [InlineData(200f, false)]
    [InlineData(200f, true)]
    public void A_fast_circle_does_not_pass_through_a_thin_wall(float speed, bool bullet)
    {
        var host = new HeadlessHost();
        host.Physics.Gravity = Vector2.Zero;
        Bodies.Box(host.Scene, "wall", new Vector2(5f, 0f), new Vector2(0.05f, 10f));
        var ball = Bodies.Ball(host.Scene, "ball", Vector2.Zero, 0.1f);
        ball.Body().IsBullet = bullet;
        ball.Body().Velocity = new Vector2(speed, 0f);

        host.Step(1f);

        // 4.975 is the near face of the wall: centre 5 less half the thickness.
        Assert.True(ball.Xy().X < 5f - 0.025f, $"ball at x = {ball.Xy().X}");
    }

    [Fact]
    public void A_large_body_falling_fast_meets_the_floor_instead_of_sinking_into_it_for_a_step()
    {
        // A frame as long as one physics step lets the loop see the position after each step;
        // longer frames could hide a brief dip into the floor.
        var host = new HeadlessHost { FrameSeconds = Step };
        Bodies.Floor(host.Scene);
        // Radius 1 from 10 units up: 24 units a second at the floor, a fifth of its radius a step.
        var ball = Bodies.Ball(host.Scene, "big", new Vector2(0f, 11f), 1f);
        var lowest = float.MaxValue;

        // Falling 10 units takes about 0.82 s, so these 120 steps, one second in all, include the
        // landing.
        for (var i = 0; i < 120; i++)
        {
            host.Frame();
            lowest = MathF.Min(lowest, ball.Xy().Y);
        }

        Assert.True(lowest > 1f - 0.01f, $"the ball sank to y = {lowest}");
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 1f, true)]
    [InlineData(RigidbodyType2D.Dynamic, 0f, false)]
    [InlineData(RigidbodyType2D.Kinematic, 1f, false)]
    public void Gravity_moves_dynamic_bodies_by_their_scale(RigidbodyType2D type, float gravityScale, bool falls)
    {
        var host = new HeadlessHost();
        var ball = Bodies.Ball(host.Scene, "ball", new Vector2(0f, 5f));
        ball.Body().BodyType = type;
        ball.Body().GravityScale = gravityScale;
        // The sideways speed proves that the body is simulated in all three cases: x reaches 2 *
        // 0.5 = 1 even where y must not change.
        ball.Body().Velocity = new Vector2(2f, 0f);

        host.Step(0.5f);

        // 60 steps of free fall drop a body 3.8125 units (see the resting test).
        Assert.Equal(1f, ball.Xy().X, 0.02f);
        Assert.Equal(falls ? 5f - 3.8125f : 5f, ball.Xy().Y, 0.05f);
    }

    [Fact]
    public void A_gravity_scale_of_two_falls_twice_as_far()
    {
        var host = new HeadlessHost();
        var normal = Bodies.Ball(host.Scene, "normal", new Vector2(0f, 10f));
        // Placed 3 units aside so that the two balls never touch. There is no floor, so both are
        // still in free fall after the 3.8125 and 7.625 units they drop.
        var heavy = Bodies.Ball(host.Scene, "heavy", new Vector2(3f, 10f));
        heavy.Body().GravityScale = 2f;

        host.Step(0.5f);

        Assert.Equal(2f * (10f - normal.Xy().Y), 10f - heavy.Xy().Y, 0.1f);
    }

    /// <summary>
    /// Angular velocity and transform rotation are both in degrees: 90 a second for one second
    /// gives 90, or 0 when frozen.
    /// </summary>
    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    public void Rotation_is_written_back_in_degrees_unless_frozen(bool freeze, float expectedDegrees)
    {
        var host = new HeadlessHost();
        host.Physics.Gravity = Vector2.Zero;
        var ball = Bodies.Ball(host.Scene, "ball", Vector2.Zero);
        ball.Body().FreezeRotation = freeze;
        ball.Body().AngularVelocity = 90f;

        host.Step(1f);

        Assert.Equal(expectedDegrees, ball.Transform.Rotation, 1f);
    }

    [Fact]
    public void A_body_under_a_scaled_moved_parent_rests_at_its_scaled_radius_in_world_space()
    {
        var host = new HeadlessHost();
        Bodies.Floor(host.Scene);
        var board = host.Scene.CreateObject("board");
        board.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        board.Transform.LocalScale = new Vector3(0.667f, 0.667f, 1f);
        var ball = Bodies.Ball(host.Scene, "ball", new Vector2(1.5f, 4f), 0.5f, board.Transform);

        host.Step(3f);

        // The parent's scale shrinks the circle, so it rests at 0.5 * 0.667 = 0.3335. The parent's
        // offset must not shift where the body lands in the world.
        Assert.Equal(0.5f * 0.667f, ball.Xy().Y, 0.02f);
        Assert.Equal(1.5f, ball.Xy().X, 0.01f);
        // The local position is the world position seen through the parent.
        Assert.Equal((ball.Xy().Y - 2f) / 0.667f, ball.Transform.LocalPosition.Y, 0.001f);
    }

    [Fact]
    public void Moving_the_transform_by_code_moves_the_body_and_moving_the_parent_moves_its_children()
    {
        var host = new HeadlessHost();
        Bodies.Floor(host.Scene);
        var board = host.Scene.CreateObject("board");
        var ball = Bodies.Ball(host.Scene, "ball", new Vector2(0f, 0.5f), 0.5f, board.Transform);
        host.Step(1f);

        ball.Transform.Position = new Vector3(3f, 4f, 0f);
        host.Frame();
        Assert.Equal(3f, ball.Xy().X, 0.001f);
        // A default frame holds two physics steps, which lower a resting body by 30 / 14400 * 3,
        // about 0.006. The range allows for that fall but not for a return to the old place.
        Assert.InRange(ball.Xy().Y, 3.9f, 4f);

        // Lets the ball land again at (3, 0.5), which is also its local position while the board
        // is at the origin. Moving the board to (-2, 6) then puts the ball at (1, 6.5), less the
        // fall of one frame.
        host.Step(2f);
        board.Transform.LocalPosition = new Vector3(-2f, 6f, 0f);
        host.Frame();
        Assert.Equal(1f, ball.Xy().X, 0.001f);
        Assert.InRange(ball.Xy().Y, 6.3f, 6.5f);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_object_gets_its_body_where_it_is_when_activated()
    {
        var host = new HeadlessHost();
        Bodies.Floor(host.Scene);
        var board = host.Scene.CreateObject("board");
        board.Transform.LocalScale = new Vector3(0.667f, 0.667f, 1f);
        // The collider is added before the body, as the fruit template does.
        var template = new Template("fruit", go =>
        {
            go.AddComponent<CircleCollider2D>().Radius = 0.5f;
            go.AddComponent<Rigidbody2D>().Simulated = false;
        });
        var original = host.Scene.Instantiate(template, board.Transform);
        original.SetActive(false);
        original.Transform.LocalPosition = new Vector3(2f, 6f, 0f);

        var copy = host.Scene.Instantiate(original, board.Transform);
        copy.SetActive(true);
        host.Step(0.5f);
        // Exact equality is intended: a body with Simulated off must not have its transform
        // written by physics. Local (2, 6) under the board's scale is (1.334, 4.002) in the world.
        Assert.Equal(new Vector2(2f * 0.667f, 6f * 0.667f), copy.Xy());

        copy.Body().Simulated = true;
        host.Step(3f);
        Assert.Equal(0.5f * 0.667f, copy.Xy().Y, 0.02f);
        // The copy has a body of its own, so its fall leaves the inactive original where it was.
        Assert.Equal(new Vector2(2f * 0.667f, 6f * 0.667f), original.Xy());
    }

    [Theory]
    [InlineData("simulated")]
    [InlineData("deactivated")]
    public void A_body_out_of_the_simulation_stays_put_and_re_enters_where_code_moved_it(string how)
    {
        var host = new HeadlessHost();
        var ball = Bodies.Ball(host.Scene, "ball", new Vector2(0f, 5f));
        host.Step(0.2f);
        // After 0.2 s the ball is falling at 6 units a second, so a body that was still simulated
        // would visibly leave the held position.
        SetIn(false);
        var held = ball.Xy();

        host.Step(0.5f);
        Assert.Equal(held, ball.Xy());

        ball.Transform.Position = new Vector3(2f, 8f, 0f);
        host.Step(0.2f);
        Assert.Equal(new Vector2(2f, 8f), ball.Xy());

        SetIn(true);
        host.Frame();
        Assert.Equal(2f, ball.Xy().X, 0.01f);
        // The upper bound is the place set by code while the body was out; re-entering from the
        // held position, below 5, would fail the range.
        Assert.InRange(ball.Xy().Y, 6f, 8f);

        // Takes the body out or puts it back by the way under test, either its Simulated flag or
        // the active state of its object, so both run through the same checks.
        void SetIn(bool simulated)
        {
            if (how == "simulated")
            {
                ball.Body().Simulated = simulated;
            }
            else
            {
                ball.SetActive(simulated);
            }
        }
    }
}
