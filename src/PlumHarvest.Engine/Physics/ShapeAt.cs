using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;

namespace PlumHarvest.Engine.Physics;

/// <summary>A collider's shape where its body stands before a step: the body's transform and the shape's bounding box.</summary>
internal readonly record struct ShapeAt(Collider2D Collider, Transform Transform, AABB Box);
