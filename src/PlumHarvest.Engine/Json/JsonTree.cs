using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Engine.Json;

/// <summary>
/// The system's JSON tree: objects (string-keyed tables), lists, strings, numbers, booleans and
/// null, on <see cref="System.Text.Json.Nodes"/>. Parsing never throws; writing keeps the scale of
/// decimals (0.50 stays 0.50).
/// </summary>
public static class JsonTree
{
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = true };

    // Readable non-ASCII text (language tables, names) while still escaping HTML-sensitive characters.
    private static readonly JavaScriptEncoder WriteEncoder = JavaScriptEncoder.Create(UnicodeRanges.All);

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = WriteEncoder };

    /// <summary>The tree of <paramref name="text"/>, or null when it is not JSON.</summary>
    public static JsonNode? Parse(string? text) => TryParse(text, out var node, out _) ? node : null;

    /// <summary>The object of <paramref name="text"/>, or null when it is not a JSON object.</summary>
    public static JsonObject? ParseObject(string? text) => Parse(text) as JsonObject;

    /// <summary>
    /// Parses <paramref name="text"/>; false with the reason in <paramref name="error"/> when it is
    /// not JSON. A literal null parses to a null node and true. A repeated member name keeps the
    /// last value, as the system's tables do.
    /// </summary>
    public static bool TryParse(string? text, out JsonNode? node, out string error)
    {
        node = null;
        if (text is null)
        {
            error = "no text";
            return false;
        }
        return TryBuild(text, static t => JsonDocument.Parse(t, ReadOptions), out node, out error);
    }

    /// <summary>
    /// Parses UTF-8 bytes (a leading byte-order mark is skipped); bytes that are not UTF-8 are
    /// refused rather than read as replacement characters. See <see cref="TryParse(string?, out JsonNode?, out string)"/>.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out JsonNode? node, out string error)
    {
        // The parser reads bytes it may keep for the document's lifetime; a pooled copy serves,
        // as the tree it builds owns copies of everything it keeps.
        var copy = ArrayPool<byte>.Shared.Rent(utf8.Length);
        try
        {
            utf8.CopyTo(copy);
            return TryParse(copy.AsMemory(0, utf8.Length), out node, out error);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(copy);
        }
    }

    /// <summary>As <see cref="TryParse(ReadOnlySpan{byte}, out JsonNode?, out string)"/>, parsing the bytes where they are.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, out JsonNode? node, out string error)
    {
        node = null;
        if (utf8.Span.StartsWith(Encoding.UTF8.Preamble))
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        if (!Utf8.IsValid(utf8.Span))
        {
            error = "the bytes are not UTF-8 text";
            return false;
        }
        // Straight from UTF-8: no string of the whole text, and the parser's fastest path.
        return TryBuild(utf8, static bytes => JsonDocument.Parse(bytes, ReadOptions), out node, out error);
    }

    /// <summary>The tree of what <paramref name="parse"/> reads from <paramref name="input"/>; false with the reason when it is refused.</summary>
    private static bool TryBuild<TInput>(TInput input, Func<TInput, JsonDocument> parse, out JsonNode? node, out string error)
    {
        node = null;
        try
        {
            using var document = parse(input);
            node = Build(document.RootElement);
            error = "";
            return true;
        }
        catch (UnwritableTextException e)
        {
            // The tree could be built but never written back: whoever reads it would fail later and
            // far from here, so the text is refused now, and said so.
            error = e.Message;
            Log.Warning($"JSON text refused: {e.Message}");
            return false;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // InvalidOperationException, ArgumentException: a string with a lone surrogate cannot be
            // transcoded to UTF-8 (bytes are checked before they come here).
            error = e.Message;
            if (e is InvalidOperationException or ArgumentException)
                Log.Warning($"JSON text refused: it holds text that cannot be written back ({e.Message})");
            return false;
        }
    }

    /// <summary>Compact JSON text of <paramref name="node"/>; a null node writes null.</summary>
    public static string Write(JsonNode? node)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            if (node is null)
                writer.WriteNullValue();
            else
                node.WriteTo(writer);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A JSON number for money: invariant notation that keeps the scale (0.50 writes 0.50).</summary>
    public static JsonNode Number(decimal value) => JsonValue.Create(value);

    /// <summary>
    /// Compact JSON text written straight by <paramref name="write"/> with the writer settings of
    /// <see cref="Write(JsonNode?)"/>, for a record written often (no tree of nodes to build first).
    /// </summary>
    public static string Write<TState>(TState state, Action<Utf8JsonWriter, TState> write)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            write(writer, state);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static JsonNode? Build(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var table = new JsonObject();
                foreach (var member in element.EnumerateObject())
                    table[member.Name] = Build(member.Value);
                return table;
            case JsonValueKind.Array:
                var list = new JsonArray();
                foreach (var item in element.EnumerateArray())
                    list.Add(Build(item));
                return list;
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                // An escaped lone surrogate ("\ud800") reads, but no UTF-8 writer can put it back.
                try
                {
                    element.GetString();
                }
                catch (InvalidOperationException e)
                {
                    throw new UnwritableTextException($"a string holds a lone surrogate and cannot be written back ({e.Message})");
                }
                return JsonValue.Create(element.Clone());
            default:
                // Clone keeps the literal text, so numbers read back with the scale they were written with.
                return JsonValue.Create(element.Clone());
        }
    }
}
