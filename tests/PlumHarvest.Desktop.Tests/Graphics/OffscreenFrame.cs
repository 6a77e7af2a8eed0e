using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Rendering;
using Raylib_cs;

namespace PlumHarvest.Desktop.Tests.Graphics;

/// <summary>Draws a draw list into an off-screen texture and reads its pixels back (top-left origin); GL thread only.</summary>
internal static unsafe class OffscreenFrame
{
    public static readonly Color Background = new(0, 0, 0, 255);

    public static Func<int, int, Color> Draw(RaylibRenderer renderer, IReadOnlyList<DrawCommand> commands, int size = GlContext.Size)
    {
        var target = Raylib.LoadRenderTexture(size, size);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Background);
        renderer.Draw(commands);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // GL render targets are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        Raylib.UnloadRenderTexture(target);
        var pixels = new Color[size * size];
        var colours = Raylib.LoadImageColors(image);
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = colours[i];
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(image);
        return (x, y) => pixels[(y * size) + x];
    }

    /// <summary>A PNG page of 2 x 2 cells of <paramref name="cell"/> pixels: red, green (top row), blue, white (bottom row).</summary>
    public static AtlasPage QuadrantPage(string name, int cell)
    {
        var image = Raylib.GenImageColor(2 * cell, 2 * cell, Color.Blank);
        Raylib.ImageDrawRectangle(ref image, 0, 0, cell, cell, Color.Red);
        Raylib.ImageDrawRectangle(ref image, cell, 0, cell, cell, Color.Green);
        Raylib.ImageDrawRectangle(ref image, 0, cell, cell, cell, Color.Blue);
        Raylib.ImageDrawRectangle(ref image, cell, cell, cell, cell, Color.White);
        using var ext = ".png".ToUtf8Buffer();
        var length = 0;
        var bytes = Raylib.ExportImageToMemory(image, ext.AsPointer(), &length);
        var png = new ReadOnlySpan<byte>(bytes, length).ToArray();
        Raylib.MemFree(bytes);
        Raylib.UnloadImage(image);
        return new AtlasPage(name, png);
    }
}
