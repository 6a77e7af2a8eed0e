using PlumHarvest.Engine.Content;
using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>One named sprite: its pixel size, how to draw it, and its nine-slice borders if it stretches.</summary>
internal sealed record SpriteDef(string Name, int Width, int Height, Action<SKCanvas> Draw)
{
    /// <summary>Pivot as a fraction of the size, from the bottom-left (the engine's convention).</summary>
    public SKPoint Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice borders in pixels; none for a plain sprite.</summary>
    public SpriteBorder Border { get; init; }

    public static SpriteDef Square(string name, int size, Action<SKCanvas, float> draw) =>
        new(name, size, size, c => draw(c, size));

    public static SpriteDef Rect(string name, int width, int height, Action<SKCanvas, SKRect> draw) =>
        new(name, width, height, c => draw(c, SKRect.Create(width, height)));

    /// <summary>A stretchable sprite whose four borders are all the same width.</summary>
    public static SpriteDef Sliced(string name, int width, int height, int border, Action<SKCanvas, SKRect> draw) =>
        Rect(name, width, height, draw) with { Border = new SpriteBorder(border, border, border, border) };
}
