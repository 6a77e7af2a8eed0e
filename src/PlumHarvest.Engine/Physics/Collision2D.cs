using System.Numerics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Physics;

/// <summary>
/// One contact report, seen from the receiving collider. A value: keep the fields you need,
/// not the report (the contact it came from is gone by the next step).
/// </summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D own, Collider2D other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        OwnCollider = own;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiving object's own collider.</summary>
    public Collider2D OwnCollider { get; }

    /// <summary>The other collider's body, or null for a collider without one (a wall).</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The contact point in world units (the middle of the contact when it has two points).</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal of the contact, pointing from the own collider toward the other.</summary>
    public Vector2 Normal { get; }

    /// <summary>Own velocity minus the other's as the step began (the impact for a new contact), in world units per second.</summary>
    public Vector2 RelativeVelocity { get; }
}
