/*
 * Collects what the physics world reports to one object so that tests can count and order it
 * afterwards. The collision callbacks pass through a Record overload that keeps the full
 * Collision2D and then hands its collider to the other one, which the trigger callbacks call
 * directly. Events thus mixes both kinds in arrival order.
 */
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Tests.Physics;

/// <summary>Records every contact and zone report its object receives, with the step it came in.</summary>
internal sealed class ReportRecorder : Component,
    ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public List<(string Kind, string Other, long Step)> Events { get; } = [];

    public List<Collision2D> Collisions { get; } = [];

    /// <summary>Runs inside each report, after recording it.</summary>
    public Action<string, Collider2D>? Handler { get; set; }

    /// <summary>
    /// A null name counts reports of that kind about any object.
    /// </summary>
    public int Count(string kind, string? other = null) =>
        Events.Count(e => e.Kind == kind && (other is null || e.Other == other));

    /// <summary>
    /// Evaluated lazily, so a kept result also sees events recorded later.
    /// </summary>
    public IEnumerable<long> StepsOf(string kind) => Events.Where(e => e.Kind == kind).Select(e => e.Step);

    public void OnCollisionEnter2D(Collision2D collision) => Record("CollisionEnter", collision);

    public void OnCollisionStay2D(Collision2D collision) => Record("CollisionStay", collision);

    public void OnCollisionExit2D(Collision2D collision) => Record("CollisionExit", collision);

    public void OnTriggerEnter2D(Collider2D other) => Record("TriggerEnter", other);

    public void OnTriggerStay2D(Collider2D other) => Record("TriggerStay", other);

    public void OnTriggerExit2D(Collider2D other) => Record("TriggerExit", other);

    private void Record(string kind, Collision2D collision)
    {
        Collisions.Add(collision);
        Record(kind, collision.Collider);
    }

    private void Record(string kind, Collider2D other)
    {
        // The entry goes in before the handler runs, so a handler that changes the scene or reads
        // Events finds its own report there.
        Events.Add((kind, other.GameObject.Name, PhysicsWorld2D.Of(Scene).StepCount));
        Handler?.Invoke(kind, other);
    }
}
