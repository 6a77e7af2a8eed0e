using System.Numerics;

namespace PlumHarvest.Engine.Physics;

/// <summary>A ray in world space, as a camera casts it through a screen point (direction need not be unit length).</summary>
public readonly record struct Ray3D(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + (Vector3.Normalize(Direction) * distance);
}
