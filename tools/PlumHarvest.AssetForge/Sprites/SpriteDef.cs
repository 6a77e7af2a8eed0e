using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>Nine-slice borders of a sprite, in pixels from each edge.</summary>
internal readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public static SliceBorder Uniform(int px) => new(px, px, px, px);
}

/// <summary>One named sprite: its pixel size, how to draw it, and optional nine-slice borders.</summary>
internal sealed record SpriteDef(string Name, int Width, int Height, Action<SKCanvas> Draw, SliceBorder? Border = null)
{
    /// <summary>Pivot as a fraction of the size, from the bottom-left (the engine's convention).</summary>
    public SKPoint Pivot { get; init; } = new(0.5f, 0.5f);

    public static SpriteDef Square(string name, int size, Action<SKCanvas, float> draw) =>
        new(name, size, size, c => draw(c, size));
}
