using System.Numerics;
using PlumHarvest.Game.Board;

namespace PlumHarvest.Game.Scenes;

/// <summary>
/// Where the board's pieces sit, in world units, for the 1080 × 1920 reference screen (100 reference
/// pixels per unit, camera half-height 9.6). The board object sits at the origin.
/// </summary>
public static class BoardLayout
{
    /// <summary>Half the camera's view height.</summary>
    public const float CameraHalfHeight = 9.6f;

    /// <summary>Half the reference screen's width.</summary>
    public const float ScreenHalfWidth = 5.4f;

    /// <summary>The camera stands this far in front of the board.</summary>
    public const float CameraZ = -10f;

    /// <summary>Inner side edges of the box (±).</summary>
    public const float BoxInner = FruitManager.BoxInnerEdge;

    /// <summary>Top of the floor.</summary>
    public const float FloorTop = -6.4f;

    /// <summary>The rim of the box: a fruit resting above it ends the game.</summary>
    public const float BoxTop = 3.6f;

    /// <summary>Thickness of the side walls and of the floor.</summary>
    public const float WallThickness = 0.6f;

    /// <summary>The walls go on above the rim so that nothing bounces out of the box.</summary>
    public const float WallTop = 8f;

    /// <summary>Where the next fruit waits to be dropped.</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 5f, 0f);

    /// <summary>The next-fruit preview: at the box's right side, above the held fruit's line and below the score.</summary>
    public static readonly Vector3 NextFruitPoint = new(BoxInner - 0.55f, 6.25f, 0f);

    /// <summary>Height of the zone above the rim where a resting body ends the game.</summary>
    public const float OverZoneHeight = 0.8f;

    /// <summary>Height of the warning zone just below the rim.</summary>
    public const float RedZoneHeight = 1.4f;

    /// <summary>Lowest and highest y where a finger aims and drops.</summary>
    public const float OperAreaBottom = -7.2f;

    public const float OperAreaTop = 7.4f;

    /// <summary>Gravity of the board, world units per second squared.</summary>
    public const float Gravity = -30f;

    /// <summary>Fruit and bomb surfaces.</summary>
    public const float Friction = 0.4f;

    public const float Restitution = 0.1f;

    /// <summary>Spinning dies out quickly so that stacks come to rest.</summary>
    public const float AngularDamping = 2f;

    /// <summary>A little air drag settles a pile sooner without slowing the fall noticeably.</summary>
    public const float LinearDamping = 0.1f;

    /// <summary>Solver iterations: a tall pile of circles needs more than the default to stand still.</summary>
    public const int VelocityIterations = 10;

    /// <summary>
    /// A pile of large fruits presses the small ones under it into the floor; fewer position iterations
    /// leave a grape up to 0.05 inside the floor for several frames. The solver stops early once every
    /// contact is within tolerance, so a quiet pile does not pay for them.
    /// </summary>
    public const int PositionIterations = 10;

    /// <summary>Drawn sizes of the bomb block by entry, in reference pixels (entries 1..7 are used).</summary>
    public static readonly IReadOnlyList<float> BombSizes = [0f, 150f, 170f, 190f, 210f, 230f, 250f, 270f];

    /// <summary>Width of a fruit's sprite in pixels: about ×1.175 per level from the grape's 78.</summary>
    public static int FruitWidth(int id) => (int)Math.Round(GrapeWidth * Math.Pow(GrowthPerLevel, FruitCatalog.Clamp(id) - 1));

    private const double GrapeWidth = 78;
    private const double GrowthPerLevel = 1.175;
}
