/*
 * Builds the two byte arrays that the LZF benchmarks compress and decompress, one of language text
 * and one of mostly deflated pixels. Each method starts its own generator from the same seed, so
 * neither call order nor repetition changes what a method returns.
 */
using System.IO.Compression;
using System.Text;

namespace PlumHarvest.Benchmarks.Lzf;

/// <summary>Deterministic inputs shaped like what the game decompresses.</summary>
internal static class LzfSamples
{
    private const int Seed = 20240611;
    private const int TableBytes = 1 << 20;
    private const int PageSide = 1024;
    private const int BytesPerPixel = 4;

    private static readonly string[] Words =
    [
        "Withdraw", "cash", "gift card", "Please tap the fruit", "Congratulations", "balance", "Lucky wheel",
        "minimum withdrawal", "{0}", "Failed to load ad", "中文", "简体", "Português", "Saldo insuficiente", "Level up",
    ];

    /// <summary>About 1 MB of language table: keys and sentences from a small vocabulary.</summary>
    public static byte[] LanguageTable()
    {
        var random = new Random(Seed);
        var text = new StringBuilder("{");
        // The limit counts characters, not bytes, and is tested only between entries. The text
        // therefore ends slightly past 1,048,576 characters, and the Chinese and accented words
        // make its UTF-8 form longer still.
        for (var i = 0; text.Length < TableBytes; i++)
        {
            text.Append("\"Key_").Append(i).Append("\":\"");
            for (var w = random.Next(2, 12); w > 0; w--)
                text.Append(Words[random.Next(Words.Length)]).Append(' ');
            text.Append("\",\n");
        }
        // Every entry above ends with a comma, so this last one, which has none, keeps the object
        // valid JSON.
        text.Append("\"end\":\"\"}");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>An atlas-bundle-like archive: a deflated (PNG-like, high-entropy) page plus a JSON sprite table.</summary>
    public static byte[] AtlasArchive()
    {
        var random = new Random(Seed);
        var pixels = new byte[PageSide * PageSide * BytesPerPixel];
        // A horizontal ramp from 0 to 255 plus noise from 0 to 7. The cast wraps, so 255 + 7 = 262
        // is stored as 6.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(((i / BytesPerPixel) % PageSide / 4) + random.Next(8));
        using var page = new MemoryStream();
        using (var deflate = new ZLibStream(page, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(pixels);
        var table = new StringBuilder("[");
        for (var s = 0; s < 400; s++)
            table.Append($"{{\"name\":\"sprite_{s}\",\"page\":\"gameview_0\",\"x\":{s * 37 % 900},\"y\":{s * 53 % 900},\"w\":96,\"h\":96,\"pivotX\":0.5,\"pivotY\":0.5,\"ppu\":100}},");
        table.Append(']');
        return [.. "PHAB"u8, .. page.ToArray(), .. Encoding.UTF8.GetBytes(table.ToString())];
    }
}
