/*
 * Decompresses a bundle file and walks the resulting archive front to back with one cursor, which
 * the small read helpers advance by reference. Read checks the magic and version, then takes each
 * atlas as name, pages and JSON sprite table, in that order. Fields carry no markers of their own,
 * so one read out of turn would shift everything after it. Damage found on the way is raised
 * through Corrupt as InvalidDataException, which TryRead turns into false and a message.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;

namespace PlumHarvest.Engine.Content;

/// <summary>Opens the atlas bundle file (see <see cref="AtlasBundleFormat"/>); used by the game at start.</summary>
public static class AtlasBundleReader
{
    /// <summary>
    /// Throws DecoderFallbackException on invalid bytes, which ReadText depends on; Encoding.UTF8
    /// would put replacement characters into a damaged name instead.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Decompresses and opens a bundle file; false with the reason when it is corrupt.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out AtlasBundle? bundle, out string error)
    {
        try
        {
            bundle = Read(file);
            error = "";
            return true;
        }
        catch (InvalidDataException e)
        {
            // Only InvalidDataException becomes a false result; other exception types pass through
            // to the caller.
            bundle = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Decompresses and opens a bundle file; throws <see cref="InvalidDataException"/> when it is corrupt.</summary>
    public static AtlasBundle Read(ReadOnlySpan<byte> file)
    {
        byte[] archive;
        try
        {
            archive = Lzf.Decompress(file);
        }
        catch (InvalidDataException e)
        {
            // Rethrown through Corrupt so that a decompression failure carries the same message
            // prefix as damage found in the archive.
            throw Corrupt(e.Message);
        }
        var cursor = 0;
        if (!archive.AsSpan().StartsWith(AtlasBundleFormat.Magic))
            throw Corrupt("it does not start with the bundle magic");
        cursor += AtlasBundleFormat.Magic.Length;
        var version = ReadCount(archive, ref cursor);
        if (version != AtlasBundleFormat.Version)
            throw Corrupt($"version {version} is not supported (expected {AtlasBundleFormat.Version})");
        var atlasCount = ReadCount(archive, ref cursor);
        // Not presized from atlasCount, which is still an unchecked number from the file: too
        // large a count runs into the end-of-data checks below rather than into a huge allocation.
        var atlases = new List<SpriteAtlas>();
        for (var a = 0; a < atlasCount; a++)
        {
            var name = ReadText(archive, ref cursor);
            var pageCount = ReadCount(archive, ref cursor);
            var pages = new List<AtlasPage>();
            for (var p = 0; p < pageCount; p++)
            {
                var pageName = ReadText(archive, ref cursor);
                // The block is a view into the archive; ToArray gives the page its own copy of the
                // PNG bytes.
                pages.Add(new AtlasPage(pageName, ReadBlock(archive, ref cursor).ToArray()));
            }
            var sprites = ParseSprites(name, ReadText(archive, ref cursor));
            atlases.Add(new SpriteAtlas(name, pages, sprites));
        }
        if (cursor != archive.Length)
            throw Corrupt($"{archive.Length - cursor} unexpected bytes after the last atlas");
        // The constructor throws InvalidDataException on a repeated atlas name, so TryRead reports
        // that as well.
        return new AtlasBundle(atlases);
    }

    private static List<Sprite> ParseSprites(string atlas, string text)
    {
        if (!JsonTree.TryParse(text, out var node, out var reason) || node is not JsonArray list)
            throw Corrupt($"the sprite table of atlas \"{atlas}\" is not a JSON list ({reason})");
        var sprites = new List<Sprite>(list.Count);
        foreach (var entry in list)
        {
            if (entry is not JsonObject item)
                throw Corrupt($"the sprite table of atlas \"{atlas}\" holds a non-object entry");
            sprites.Add(new Sprite(
                item.GetText(AtlasBundleFormat.Name),
                item.GetText(AtlasBundleFormat.Page),
                item.GetInt(AtlasBundleFormat.X),
                item.GetInt(AtlasBundleFormat.Y),
                item.GetInt(AtlasBundleFormat.Width),
                item.GetInt(AtlasBundleFormat.Height))
            {
                Pivot = new Vector2(item.GetFloat(AtlasBundleFormat.PivotX), item.GetFloat(AtlasBundleFormat.PivotY)),
                PixelsPerUnit = item.GetFloat(AtlasBundleFormat.PixelsPerUnit),
                Border = ReadBorder(atlas, item.GetList(AtlasBundleFormat.Border)),
            });
        }
        return sprites;
    }

    private static SpriteBorder ReadBorder(string atlas, JsonArray? values)
    {
        // The writer leaves the border out for sprites that have none.
        if (values is null)
            return SpriteBorder.None;
        if (values.Count != AtlasBundleFormat.BorderCount)
            throw Corrupt($"a sprite of atlas \"{atlas}\" has {values.Count} border values instead of {AtlasBundleFormat.BorderCount}");
        // Positional: left, bottom, right, top, the order in which SpriteTable writes them.
        return new SpriteBorder(values[0].AsInt(), values[1].AsInt(), values[2].AsInt(), values[3].AsInt());
    }

    private static uint ReadCount(byte[] archive, ref int cursor)
    {
        if (archive.Length - cursor < sizeof(uint))
            throw Corrupt($"it ends inside a length at offset {cursor}");
        var value = BinaryPrimitives.ReadUInt32LittleEndian(archive.AsSpan(cursor));
        cursor += sizeof(uint);
        return value;
    }

    private static ReadOnlySpan<byte> ReadBlock(byte[] archive, ref int cursor)
    {
        var start = cursor;
        var length = ReadCount(archive, ref cursor);
        // ReadCount leaves the cursor at or before the end, so the remainder is not negative and
        // the cast keeps its value. Comparing unsigned also keeps the int casts below in range:
        // with 10 bytes left, a length of 4294967295 is refused here, where cast to int it would
        // have become -1.
        if ((uint)(archive.Length - cursor) < length)
            throw Corrupt($"a block of {length} bytes at offset {start} runs past the end");
        var block = archive.AsSpan(cursor, (int)length);
        cursor += (int)length;
        return block;
    }

    private static string ReadText(byte[] archive, ref int cursor)
    {
        // Taken before ReadBlock moves the cursor, so the error names the offset of the length
        // prefix.
        var start = cursor;
        try
        {
            return StrictUtf8.GetString(ReadBlock(archive, ref cursor));
        }
        catch (DecoderFallbackException)
        {
            throw Corrupt($"the text at offset {start} is not UTF-8");
        }
    }

    private static InvalidDataException Corrupt(string reason) => new($"atlas bundle is corrupt: {reason}");
}
