using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>
/// The eleven fruits of the merge chain, "fruit_1" (grape) to "fruit_11" (watermelon). Each sprite is
/// square and the fruit fills its circle, because the collider is a circle of the sprite's width.
/// </summary>
internal static class FruitSprites
{
    public const int FruitCount = 11;

    /// <summary>Width of the grape, the smallest fruit (pixels).</summary>
    private const double GrapeWidth = 78;

    /// <summary>Each level is this much wider than the one before.</summary>
    private const double GrowthPerLevel = 1.175;

    public static int WidthOf(int id) => (int)Math.Round(GrapeWidth * Math.Pow(GrowthPerLevel, id - 1));

    public static string NameOf(int id) => $"fruit_{id}";

    private static readonly Action<SKCanvas, FruitFrame>[] Painters =
    [
        SmallFruits.Grape, SmallFruits.Mangosteen, SmallFruits.Orange, SmallFruits.Lemon, SmallFruits.Kiwi,
        LargeFruits.Tomato, LargeFruits.Avocado, LargeFruits.Peach, LargeFruits.Coconut,
        LargeFruits.HalfWatermelon, LargeFruits.Watermelon,
    ];

    public static IEnumerable<SpriteDef> All()
    {
        for (var id = 1; id <= FruitCount; id++)
        {
            var painter = Painters[id - 1];
            yield return SpriteDef.Square(NameOf(id), WidthOf(id), (c, s) => painter(c, new FruitFrame(s)));
        }
    }
}

/// <summary>Measures of one fruit sprite: centre, body radius and outline width, all in pixels.</summary>
internal readonly struct FruitFrame
{
    private const float OutlineFraction = 0.026f;
    private const float MinOutline = 1.6f;

    public FruitFrame(float size)
    {
        Size = size;
        Centre = new SKPoint(size / 2, size / 2);
        Outline = MathF.Max(MinOutline, size * OutlineFraction);
        Radius = (size / 2) - (Outline / 2) - 0.5f;
    }

    public float Size { get; }
    public SKPoint Centre { get; }
    public float Radius { get; }
    public float Outline { get; }

    public SKPoint At(float dx, float dy) => new(Centre.X + (dx * Radius), Centre.Y + (dy * Radius));
}
