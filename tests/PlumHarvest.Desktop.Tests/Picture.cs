using Raylib_cs;

namespace PlumHarvest.Desktop.Tests;

/// <summary>A decoded PNG as RGBA pixels, read with raylib's image loader (no window needed).</summary>
internal sealed class Picture
{
    private Picture(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels row by row from the top, packed as 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; }

    public static unsafe Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(image), $"not a readable image: {path}");
        try
        {
            var colours = Raylib.LoadImageColors(image);
            try
            {
                var pixels = new uint[image.Width * image.Height];
                for (var i = 0; i < pixels.Length; i++)
                {
                    var c = colours[i];
                    pixels[i] = ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;
                }

                return new Picture(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib.UnloadImageColors(colours);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>How many distinct colours there are after dropping the low <paramref name="dropBits"/> bits of each channel.</summary>
    public int DistinctColours(int dropBits = 3)
    {
        var mask = (uint)(0xFF >> dropBits << dropBits);
        var wide = (mask << 24) | (mask << 16) | (mask << 8);
        return Pixels.Select(p => p & wide).Distinct().Count();
    }

    /// <summary>The share (0 to 1) of pixels that have the most common colour.</summary>
    public double MostCommonShare() =>
        Pixels.GroupBy(p => p).Max(g => g.Count()) / (double)Pixels.Length;

    /// <summary>The pixel at (x, y) from the top-left as 0xRRGGBBAA.</summary>
    public uint At(int x, int y) => Pixels[(y * Width) + x];
}
