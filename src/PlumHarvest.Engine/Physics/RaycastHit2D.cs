using System.Numerics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Physics;

/// <summary>A collider found by a ray or point query.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">Where the ray entered the collider, in world units (the origin for a collider holding it).</param>
/// <param name="Normal">Surface normal at the hit point (unit length; zero when the origin was inside).</param>
/// <param name="Distance">Distance from the origin along the ray, in world units.</param>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    /// <summary>The collider's body, or null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
