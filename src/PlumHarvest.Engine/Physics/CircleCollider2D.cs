using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace PlumHarvest.Engine.Physics;

/// <summary>A circle; its world radius is <see cref="Radius"/> times the larger axis of the object's world scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, Math.Max(0f, value));
    }

    /// <summary>The radius in world units as the physics world has it now.</summary>
    public float WorldRadius => Fixture?.Shape.Radius ?? 0f;

    internal override float WorldExtent => WorldRadius;

    private protected override Fixture CreateFixture(Body body, Vector2 scale, Vector2 offset) =>
        body.CreateCircle(WorldRadiusAt(scale), Density, offset.ToAether());

    private protected override bool TryResize(Fixture fixture, Vector2 scale, Vector2 offset)
    {
        if (fixture.Shape is not CircleShape circle)
        {
            return false;
        }

        circle.Radius = WorldRadiusAt(scale);
        circle.Position = offset.ToAether();
        return true;
    }

    private float WorldRadiusAt(Vector2 scale) => Math.Max(_radius * Math.Max(scale.X, scale.Y), MinimumExtent);
}
