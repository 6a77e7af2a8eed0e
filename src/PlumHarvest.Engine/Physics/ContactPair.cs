namespace PlumHarvest.Engine.Physics;

/// <summary>Two colliders touching during a step; <paramref name="IsTrigger"/> when either is a trigger.</summary>
internal readonly record struct ContactPair(Collider2D A, Collider2D B, bool IsTrigger);
