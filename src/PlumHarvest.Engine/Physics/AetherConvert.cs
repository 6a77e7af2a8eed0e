using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PlumHarvest.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics values and the physics library's own.</summary>
internal static class AetherConvert
{
    public const float DegreesPerRadian = 180f / MathF.PI;

    public const float RadiansPerDegree = MathF.PI / 180f;

    public static AetherVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static System.Numerics.Vector2 ToNumerics(this AetherVector2 v) => new(v.X, v.Y);

    /// <summary>The x and y of a world position: the plane the physics world lives in.</summary>
    public static System.Numerics.Vector2 Xy(this System.Numerics.Vector3 v) => new(v.X, v.Y);
}
