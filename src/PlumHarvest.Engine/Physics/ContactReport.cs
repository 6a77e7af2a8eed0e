using System.Numerics;

namespace PlumHarvest.Engine.Physics;

/// <summary>A report gathered after a step and delivered to both colliders' objects once gathering is done.</summary>
internal readonly record struct ContactReport(ReportKinds Kind, Collider2D A, Collider2D B)
{
    /// <summary>Contact point in world units.</summary>
    public Vector2 Point { get; init; }

    /// <summary>Unit normal from A toward B.</summary>
    public Vector2 Normal { get; init; }

    /// <summary>A's velocity in world units per second.</summary>
    public Vector2 VelocityA { get; init; }

    /// <summary>B's velocity in world units per second.</summary>
    public Vector2 VelocityB { get; init; }
}
