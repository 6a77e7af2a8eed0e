using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace PlumHarvest.Engine.Physics;

/// <summary>
/// Zone overlaps. The physics library keeps no contacts for triggers: its overlap test for them
/// allocates on every step for every awake body in a zone. The world finds the overlapping pairs
/// itself, just before the step, from the same transforms the library's own test would use then,
/// and like the library it leaves a pair as it was while neither of its bodies moves.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly QueryReportFixtureDelegate _triggerCallback;
    private readonly List<ShapeAt> _moving = [];
    private List<ContactPair> _triggerPairs = [];
    private List<ContactPair> _lastTriggerPairs = [];
    private ShapeAt _trigger;

    /// <summary>Solid shapes only: trigger pairs are found by <see cref="FindTriggerPairs"/>.</summary>
    private static bool IsSolidPair(Fixture a, Fixture b) => !a.IsSensor && !b.IsSensor;

    /// <summary>The collider is in the simulation on a body that does not move (static or asleep).</summary>
    private static bool IsResting(Collider2D collider) => collider.Fixture is { Body: { Enabled: true } body } && !IsMoving(body);

    private static bool IsMoving(Body body) => body.Awake && body.BodyType != BodyType.Static;

    /// <summary>As for solid contacts, at least one of the two bodies must be dynamic.</summary>
    private static bool CanMeet(Body a, Body b) => a != b && (a.BodyType == BodyType.Dynamic || b.BodyType == BodyType.Dynamic);

    private static ShapeAt Locate(Collider2D collider, Fixture fixture)
    {
        fixture.Body.GetTransform(out Transform transform);
        fixture.Shape.ComputeAABB(out var box, ref transform, 0);
        return new ShapeAt(collider, transform, box);
    }

    /// <summary>The pairs of triggers and the colliders overlapping them, for the reports after this step.</summary>
    private void FindTriggerPairs()
    {
        (_lastTriggerPairs, _triggerPairs) = (_triggerPairs, _lastTriggerPairs);
        _triggerPairs.Clear();
        foreach (var pair in _lastTriggerPairs)
        {
            if (IsResting(pair.A) && IsResting(pair.B) && (pair.A.Fixture!.IsSensor || pair.B.Fixture!.IsSensor))
            {
                _triggerPairs.Add(pair);
            }
        }

        _moving.Clear();
        foreach (var collider in _colliders)
        {
            if (collider.Fixture is { Body: { Enabled: true } body } fixture && IsMoving(body))
            {
                _moving.Add(Locate(collider, fixture));
            }
        }

        foreach (var collider in _colliders)
        {
            if (collider.Fixture is not { IsSensor: true, Body: { Enabled: true } body } fixture)
            {
                continue;
            }

            _trigger = Locate(collider, fixture);
            if (IsMoving(body))
            {
                var box = _trigger.Box;
                Aether.QueryAABB(_triggerCallback, ref box);
            }
            else
            {
                MeetMoving(fixture);
            }
        }

        _trigger = default;
    }

    /// <summary>A resting trigger meets only the moving solid shapes; moving triggers find it themselves.</summary>
    private void MeetMoving(Fixture own)
    {
        var ownBox = _trigger.Box;
        foreach (var shape in _moving)
        {
            var fixture = shape.Collider.Fixture!;
            var box = shape.Box;
            if (!fixture.IsSensor && CanMeet(own.Body, fixture.Body) && AABB.TestOverlap(ref ownBox, ref box)
                && TriggerOverlap.Test(own.Shape, _trigger.Transform, fixture.Shape, shape.Transform))
            {
                _triggerPairs.Add(new ContactPair(_trigger.Collider, shape.Collider, true));
            }
        }
    }

    /// <summary>A moving trigger meets everything under its bounding box.</summary>
    private bool OnTriggerCandidate(Fixture other)
    {
        var trigger = _trigger.Collider;
        var own = trigger.Fixture!;
        if (other.Tag is not Collider2D collider || !CanMeet(own.Body, other.Body))
        {
            return true;
        }

        // Two moving triggers meet once, seen from the one made first.
        if (other.IsSensor && IsMoving(other.Body) && collider.Id < trigger.Id)
        {
            return true;
        }

        other.Body.GetTransform(out var otherTransform);
        if (TriggerOverlap.Test(own.Shape, _trigger.Transform, other.Shape, otherTransform))
        {
            _triggerPairs.Add(new ContactPair(trigger, collider, true));
        }

        return true;
    }
}
