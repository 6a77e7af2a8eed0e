/*
 * Draws a small atlas page in memory, encodes it as PNG and describes the two sprites cut from it.
 * The sprites refer to the page by name and pixel rectangle, so the layout constants must stay in
 * step with what Make draws.
 */
using PlumHarvest.Engine.Content;
using Raylib_cs;

namespace PlumHarvest.Desktop.Demo;

/// <summary>Demo only: an atlas page drawn in memory with a ball and a white square, turned into PNG bytes like a shipped page.</summary>
internal static class DemoPage
{
    public const string Name = "demo_page";
    private const int Cell = 128;
    private const int Gap = 8;
    private const int Rim = 4;

    public static readonly Sprite Ball = new("demo_ball", Name, 0, 0, Cell, Cell);

    /// <summary>
    /// The rectangle starts at (140, 4) and is 120 pixels square, 4 inside the drawn square on each
    /// side, so sampling at its edge still meets white.
    /// </summary>
    public static readonly Sprite White = new("demo_white", Name, Cell + Gap + Rim, Rim, Cell - (2 * Rim), Cell - (2 * Rim));

    public static unsafe AtlasPage Make()
    {
        const int centre = Cell / 2;
        var image = Raylib.GenImageColor((2 * Cell) + Gap, Cell, Color.Blank);
        try
        {
            Raylib.ImageDrawCircle(ref image, centre, centre, centre - 1, new Color(200, 200, 200, 255));
            Raylib.ImageDrawCircle(ref image, centre, centre, centre - Rim, Color.White);
            Raylib.ImageDrawRectangle(ref image, Cell + Gap, 0, Cell, Cell, Color.White);
            using var ext = ".png".ToUtf8Buffer();
            var size = 0;
            var bytes = Raylib.ExportImageToMemory(image, ext.AsPointer(), &size);
            try
            {
                // ToArray copies the bytes before the finally block frees raylib's buffer.
                return new AtlasPage(Name, new ReadOnlySpan<byte>(bytes, size).ToArray());
            }
            finally
            {
                Raylib.MemFree(bytes);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
