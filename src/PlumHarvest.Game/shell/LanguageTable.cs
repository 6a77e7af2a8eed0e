using System.Buffers;
using System.Text;
using System.Text.Unicode;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Json;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// The language table format: Base64 (RFC 4648) of an LZF stream of UTF-8 JSON, written in the
/// stream's sized form (<see cref="Lzf.SizedMagic"/>: it says its decoded length, so the table is
/// decoded once at its exact size) and read in that form or bare, as older tables are; one member per
/// entry (key → text). Members with an empty name are skipped; values are read through their text form.
/// </summary>
public static class LanguageTable
{
    /// <summary>The entries of a table resource; throws <see cref="InvalidDataException"/> saying which layer is broken.</summary>
    public static List<KeyValuePair<string, string>> Decode(string resourceText)
    {
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(resourceText.Trim());
        }
        catch (FormatException)
        {
            throw new InvalidDataException("the table is not Base64 text");
        }

        // The JSON is read straight from the decoded bytes in a pooled buffer of exactly their
        // length: no doubling output buffer, no copy into an array, no string of the whole table.
        var length = Lzf.DecompressedLength(packed);
        var buffer = ArrayPool<byte>.Shared.Rent(length);
        JsonObject table;
        try
        {
            if (!Lzf.TryDecompress(packed, buffer.AsSpan(0, length), out var written) || written != length)
                throw new InvalidDataException("the table's LZF stream decoded to another length than it declared");
            var json = buffer.AsMemory(0, written);
            if (!Utf8.IsValid(json.Span))
                throw new InvalidDataException("the unpacked table is not UTF-8 text");
            if (!JsonTree.TryParse(json, out var node, out var reason) || node is not JsonObject parsed)
                throw new InvalidDataException($"the unpacked table is not a JSON object ({reason})");
            table = parsed;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }

        var entries = new List<KeyValuePair<string, string>>(table.Count);
        foreach (var (key, value) in table)
        {
            if (key.Length > 0)
                entries.Add(new(key, value.AsText()));
        }

        return entries;
    }

    /// <summary>A table resource holding <paramref name="entries"/> (for tools and tests).</summary>
    public static string Encode(IEnumerable<KeyValuePair<string, string>> entries)
    {
        var table = new JsonObject();
        foreach (var (key, value) in entries)
            table[key] = value;
        return Convert.ToBase64String(Lzf.CompressSized(Encoding.UTF8.GetBytes(JsonTree.Write(table))));
    }
}
