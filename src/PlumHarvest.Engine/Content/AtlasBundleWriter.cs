/*
 * Builds the archive in memory in exactly the order AtlasBundleReader.Read consumes it, then
 * compresses it as a whole. Counts and byte lengths go out as 32-bit values ahead of their data,
 * and each atlas ends with its sprite table as JSON text. A change to order or field width here
 * needs the same change in the reader.
 */
using System.Text;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;

namespace PlumHarvest.Engine.Content;

/// <summary>Writes the atlas bundle file (see <see cref="AtlasBundleFormat"/>); used by the asset tool.</summary>
public static class AtlasBundleWriter
{
    /// <summary>The bundle file bytes: the LZF-compressed archive of <paramref name="atlases"/>.</summary>
    public static byte[] Write(IEnumerable<SpriteAtlas> atlases)
    {
        // Building the bundle checks that atlas names are unique before anything is written.
        var bundle = new AtlasBundle(atlases);
        using var archive = new MemoryStream();
        // Disposing the writer flushes it before the stream is read below; leaveOpen keeps the
        // stream usable after that.
        using (var writer = new BinaryWriter(archive, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(AtlasBundleFormat.Magic);
            writer.Write(AtlasBundleFormat.Version);
            writer.Write((uint)bundle.Atlases.Count);
            foreach (var atlas in bundle.Atlases)
            {
                WriteText(writer, atlas.Name);
                writer.Write((uint)atlas.Pages.Count);
                foreach (var page in atlas.Pages)
                {
                    WriteText(writer, page.Name);
                    writer.Write((uint)page.Png.Length);
                    // Writes the raw bytes without a prefix, hence the length on the line before.
                    writer.Write(page.Png);
                }
                WriteText(writer, JsonTree.Write(SpriteTable(atlas)));
            }
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written;
        // the slice keeps spare bytes out, which the reader would reject as following the last
        // atlas.
        return Lzf.CompressSized(archive.GetBuffer().AsSpan(0, (int)archive.Length));
    }

    private static JsonArray SpriteTable(SpriteAtlas atlas)
    {
        var table = new JsonArray();
        foreach (var sprite in atlas.Sprites)
        {
            var entry = new JsonObject
            {
                [AtlasBundleFormat.Name] = sprite.Name,
                [AtlasBundleFormat.Page] = sprite.Page,
                [AtlasBundleFormat.X] = sprite.X,
                [AtlasBundleFormat.Y] = sprite.Y,
                [AtlasBundleFormat.Width] = sprite.Width,
                [AtlasBundleFormat.Height] = sprite.Height,
                [AtlasBundleFormat.PivotX] = sprite.Pivot.X,
                [AtlasBundleFormat.PivotY] = sprite.Pivot.Y,
                [AtlasBundleFormat.PixelsPerUnit] = sprite.PixelsPerUnit,
            };
            if (!sprite.Border.IsNone)
            {
                var b = sprite.Border;
                entry[AtlasBundleFormat.Border] = new JsonArray(b.Left, b.Bottom, b.Right, b.Top);
            }
            table.Add(entry);
        }
        return table;
    }

    private static void WriteText(BinaryWriter writer, string text)
    {
        // The prefix counts bytes, not characters: "é" is one character but gets length 2.
        // BinaryWriter's own string overload uses a variable-length prefix, which ReadCount could
        // not read.
        var bytes = Encoding.UTF8.GetBytes(text);
        writer.Write((uint)bytes.Length);
        writer.Write(bytes);
    }
}
