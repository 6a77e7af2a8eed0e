/*
 * Checks that collider shapes follow the world scale of their transforms, including scale
 * inherited from a parent and scale changed by a tween. The circle tests change a scale or radius,
 * run frames so that the shape catches up, and then read WorldRadius, Mass or the recorded contact
 * events. Gravity is off in those tests, so only the change of size can cause contact or movement.
 */
using System.Numerics;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Engine.Tests.Physics;

public sealed class ColliderScaleTests
{
    private const float BoardScale = 0.667f;

    [Fact]
    public void The_radius_follows_a_scaled_parent_and_a_tween_of_the_own_scale_from_zero()
    {
        var host = new HeadlessHost();
        host.Physics.Gravity = Vector2.Zero;
        var board = host.Scene.CreateObject("board");
        board.Transform.LocalScale = new Vector3(BoardScale, BoardScale, 1f);
        var fruit = Bodies.Ball(host.Scene, "fruit", Vector2.Zero, 0.5f, board.Transform);
        var circle = fruit.GetComponent<CircleCollider2D>()!;
        fruit.Transform.LocalScale = Vector3.Zero;

        host.Frame();
        // A scale of zero would leave a circle without size, so the world radius stops at the
        // smallest extent allowed.
        Assert.Equal(Collider2D.MinimumExtent, circle.WorldRadius);

        fruit.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.Linear);
        host.Step(0.15f);
        // Halfway through a linear tween the scale is about 0.5; the range from 0.3 to 0.7 leaves
        // room for how frames and tween time line up.
        Assert.InRange(circle.WorldRadius, 0.3f * 0.5f * BoardScale, 0.7f * 0.5f * BoardScale);

        host.Step(0.3f);
        Assert.Equal(0.5f * BoardScale, circle.WorldRadius, 0.0001f);

        // The collider's own radius changes here while the scale stays, so the world radius
        // becomes 1 * 0.667.
        circle.Radius = 1f;
        host.Frame();
        Assert.Equal(BoardScale, circle.WorldRadius, 0.0001f);
    }

    [Fact]
    public void A_growing_circle_touches_its_neighbour_once_and_the_contact_persists_while_it_keeps_growing()
    {
        var host = new HeadlessHost();
        host.Physics.Gravity = Vector2.Zero;
        var grower = Bodies.Ball(host.Scene, "grower", Vector2.Zero, 0.5f);
        // Being kinematic, the grower is not pushed away by the contact and its centre stays at
        // the origin.
        grower.Body().BodyType = RigidbodyType2D.Kinematic;
        var log = grower.AddComponent<ReportRecorder>();
        Bodies.Ball(host.Scene, "neighbour", new Vector2(2f, 0f), 0.5f);
        Bodies.Box(host.Scene, "wall", new Vector2(3f, 0f), new Vector2(1f, 4f));
        grower.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        host.Step(0.1f);
        Assert.Empty(log.Events);

        // World radius 0.25 to 2 over 1 s: it reaches the neighbour (1.5 away) after about 0.71 s,
        // then squeezes it against the wall.
        grower.Transform.ScaleTo(4f, 1f).SetEase(Ease.Linear);
        host.Step(0.6f);
        Assert.Equal(0, log.Count("CollisionEnter"));

        host.Step(0.6f);
        Assert.Equal(1, log.Count("CollisionEnter", "neighbour"));
        Assert.Equal(0, log.Count("CollisionExit"));
        // Contact lasts from about 0.71 s to 1.2 s, some 58 steps. One enter, no exit and many
        // stays show that resizing doesn't break and restart the contact.
        Assert.True(log.Count("CollisionStay") > 30);
    }

    [Fact]
    public void A_circle_that_only_changes_scale_keeps_its_shape_and_its_mass_follows_the_area()
    {
        var host = new HeadlessHost();
        host.Physics.Gravity = Vector2.Zero;
        var fruit = Bodies.Ball(host.Scene, "fruit", Vector2.Zero, 0.5f);
        var circle = fruit.GetComponent<CircleCollider2D>()!;
        host.Frame();
        var fixture = circle.Fixture;
        var mass = fruit.Body().Mass;

        fruit.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        host.Frame();

        // The fixture must be the same object after the resize, not a replacement. Doubling the
        // scale doubles the radius and makes the area, and so the mass, four times as large.
        Assert.Same(fixture, circle.Fixture);
        Assert.Equal(1f, circle.WorldRadius, 0.0001f);
        Assert.Equal(4f * mass, fruit.Body().Mass, 0.001f);
    }

    [Fact]
    public void A_box_follows_the_scale_of_its_parent()
    {
        var host = new HeadlessHost();
        var board = host.Scene.CreateObject("board");
        board.Transform.LocalScale = new Vector3(0.5f, 0.25f, 1f);
        var box = Bodies.Box(host.Scene, "box", Vector2.Zero, new Vector2(2f, 4f), parent: board.Transform);

        // No frame has run yet, so the shape must already have its scaled size. 2 * 0.5 and 4 *
        // 0.25 both give 1, so the box reaches 0.5 from its centre: 0.45 is inside and 0.55
        // outside on either axis.
        Assert.Single(host.Physics.OverlapPoint(new Vector2(0.45f, 0.45f)));
        Assert.Empty(host.Physics.OverlapPoint(new Vector2(0.55f, 0f)));
        Assert.Empty(host.Physics.OverlapPoint(new Vector2(0f, 0.55f)));
        Assert.Equal(Vector2.One, box.GetComponent<BoxCollider2D>()!.WorldSize);
    }
}
