using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Physics;

/// <summary>Contact and zone reports: found after the step by comparing touching pairs with the last step's.</summary>
public sealed partial class PhysicsWorld2D
{
    private readonly List<ContactReport> _reports = [];
    private Dictionary<long, ContactPair> _touching = [];
    private Dictionary<long, ContactPair> _touchedBefore = [];

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // The step has already solved a new contact; the velocities it was met with are the ones from before.
    private static Vector2 VelocityOf(Collider2D collider) => collider.AttachedRigidbody?.VelocityBeforeStep ?? Vector2.Zero;

    /// <summary>
    /// Walks the touching contacts and the trigger overlaps once: a pair not touching last step is an
    /// enter, one that was is a stay, and a pair of last step missing now (apart, disabled or removed) is an exit.
    /// </summary>
    private void CollectReports()
    {
        _reports.Clear();
        (_touchedBefore, _touching) = (_touching, _touchedBefore);
        _touching.Clear();

        var head = Aether.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (contact.IsTouching
                && contact.FixtureA.Tag is Collider2D a
                && contact.FixtureB.Tag is Collider2D b
                && Touch(new ContactPair(a, b, false)) is { } kind)
            {
                _reports.Add(Describe(kind, a, b, contact));
            }
        }

        for (var i = 0; i < _triggerPairs.Count; i++)
        {
            var pair = _triggerPairs[i];
            if (Touch(pair) is { } kind)
            {
                _reports.Add(new ContactReport(kind, pair.A, pair.B));
            }
        }

        // What is left of last step's pairs no longer touches.
        foreach (var (_, pair) in _touchedBefore)
        {
            var kind = pair.IsTrigger ? ReportKinds.TriggerExit : ReportKinds.CollisionExit;
            if (((pair.A.Listeners | pair.B.Listeners) & kind) != 0)
            {
                _reports.Add(new ContactReport(kind, pair.A, pair.B));
            }
        }

        _touchedBefore.Clear();
    }

    /// <summary>Records a touching pair; the kind of report it makes when someone listens for it, else null.</summary>
    private ReportKinds? Touch(ContactPair pair)
    {
        var key = PairKey(pair.A.Id, pair.B.Id);
        if (!_touching.TryAdd(key, pair))
        {
            return null;
        }

        var isNew = !_touchedBefore.Remove(key);
        var kind = (pair.IsTrigger, isNew) switch
        {
            (true, true) => ReportKinds.TriggerEnter,
            (true, false) => ReportKinds.TriggerStay,
            (false, true) => ReportKinds.CollisionEnter,
            _ => ReportKinds.CollisionStay,
        };
        return ((pair.A.Listeners | pair.B.Listeners) & kind) != 0 ? kind : null;
    }

    private static ContactReport Describe(ReportKinds kind, Collider2D a, Collider2D b, Contact contact)
    {
        contact.GetWorldManifold(out var normal, out var points);
        var point = contact.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
        return new ContactReport(kind, a, b)
        {
            Point = point.ToNumerics(),
            Normal = normal.ToNumerics(),
            VelocityA = VelocityOf(a),
            VelocityB = VelocityOf(b),
        };
    }

    private void DeliverReports()
    {
        // Handlers may destroy, disable or create bodies: they act on the scene, not on this list.
        for (var i = 0; i < _reports.Count; i++)
        {
            var report = _reports[i];
            Deliver(report, report.A, report.B, 1f);
            Deliver(report, report.B, report.A, -1f);
        }

        _reports.Clear();
    }

    private void Deliver(in ContactReport report, Collider2D own, Collider2D other, float side)
    {
        if ((own.Listeners & report.Kind) == 0)
        {
            return;
        }

        var go = own.GameObject;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            try
            {
                // An earlier handler may have destroyed or deactivated the object: the rest hear nothing.
                switch (report.Kind)
                {
                    case ReportKinds.TriggerEnter when component is ITriggerEnter2D h:
                        if (Gone(go))
                            return;
                        h.OnTriggerEnter2D(other);
                        break;
                    case ReportKinds.TriggerStay when component is ITriggerStay2D h:
                        if (Gone(go))
                            return;
                        h.OnTriggerStay2D(other);
                        break;
                    case ReportKinds.TriggerExit when component is ITriggerExit2D h:
                        if (Gone(go))
                            return;
                        h.OnTriggerExit2D(other);
                        break;
                    case ReportKinds.CollisionEnter when component is ICollisionEnter2D h:
                        if (Gone(go))
                            return;
                        h.OnCollisionEnter2D(Seen(report, own, other, side));
                        break;
                    case ReportKinds.CollisionStay when component is ICollisionStay2D h:
                        if (Gone(go))
                            return;
                        h.OnCollisionStay2D(Seen(report, own, other, side));
                        break;
                    case ReportKinds.CollisionExit when component is ICollisionExit2D h:
                        if (Gone(go))
                            return;
                        h.OnCollisionExit2D(Seen(report, own, other, side));
                        break;
                }
            }
            catch (Exception e)
            {
                Scene.ReportError(e, component, report.Kind.ToString());
            }
        }
    }

    private static bool Gone(GameObject go) => go.IsDestroyQueued || !go.ActiveInHierarchy;

    private static Collision2D Seen(in ContactReport report, Collider2D own, Collider2D other, float side)
    {
        var ownVelocity = side > 0f ? report.VelocityA : report.VelocityB;
        var otherVelocity = side > 0f ? report.VelocityB : report.VelocityA;
        return new Collision2D(own, other, report.Point, report.Normal * side, ownVelocity - otherVelocity);
    }
}
