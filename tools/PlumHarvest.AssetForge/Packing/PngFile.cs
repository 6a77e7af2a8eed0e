using SkiaSharp;

namespace PlumHarvest.AssetForge.Packing;

/// <summary>PNG encoding with fixed settings: Skia writes no time chunk, so equal pixels give equal bytes.</summary>
internal static class PngFile
{
    private const int CompressionLevel = 9;

    public static byte[] Encode(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, CompressionLevel);
        using var data = pixmap.Encode(options)
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}
