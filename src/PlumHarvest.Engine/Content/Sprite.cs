using System.Numerics;

namespace PlumHarvest.Engine.Content;

/// <summary>
/// A region of an atlas page. <see cref="X"/>, <see cref="Y"/> are the region's top-left corner in
/// page pixels (y down, as in the PNG); <see cref="Pivot"/> is normalised within the region with
/// (0, 0) at the bottom-left and (1, 1) at the top-right, world y pointing up.
/// </summary>
public sealed record Sprite(string Name, string Page, int X, int Y, int Width, int Height)
{
    /// <summary>Page pixels per world unit unless a sprite says otherwise.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>The centre of the region.</summary>
    public static readonly Vector2 CentrePivot = new(0.5f, 0.5f);

    /// <summary>The point of the region placed at the owner's position, normalised (see the type's remarks).</summary>
    public Vector2 Pivot { get; init; } = CentrePivot;

    /// <summary>Page pixels per world unit.</summary>
    public float PixelsPerUnit { get; init; } = DefaultPixelsPerUnit;

    /// <summary>Nine-slice borders in page pixels; <see cref="SpriteBorder.None"/> for a plain sprite.</summary>
    public SpriteBorder Border { get; init; }

    /// <summary>Width in world units.</summary>
    public float WorldWidth => Width / PixelsPerUnit;

    /// <summary>Height in world units.</summary>
    public float WorldHeight => Height / PixelsPerUnit;
}
