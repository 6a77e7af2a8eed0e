using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace PlumHarvest.Engine.Physics;

/// <summary>An axis-aligned box in the object's space (it turns with the object); size follows the world scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, Vector2.Max(value, Vector2.Zero));
    }

    /// <summary>Width and height in world units as the physics world has them now.</summary>
    public Vector2 WorldSize { get; private set; }

    internal override float WorldExtent => MathF.Min(WorldSize.X, WorldSize.Y) / 2f;

    private protected override Fixture CreateFixture(Body body, Vector2 scale, Vector2 offset)
    {
        WorldSize = Vector2.Max(_size * scale, new Vector2(MinimumExtent));
        return body.CreateRectangle(WorldSize.X, WorldSize.Y, Density, offset.ToAether());
    }
}
