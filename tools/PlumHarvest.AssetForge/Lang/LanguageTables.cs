/*
 * Reads one JSON source per language, checks the set for agreement and packs each table into the
 * bytes of a game resource. Load reads the languages in the order of Languages, then Check
 * compares the later tables with the first, so a list that Load returns has matching keys and
 * placeholders. Compile does no checking of its own, so its tables should come from Load.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;
using PlumHarvest.Engine.Content;

namespace PlumHarvest.AssetForge.Lang;

/// <summary>
/// Compiles the language sources (one JSON object per language) into the game's table resources
/// "Fruit_" + language name: Base64 of the LZF-compressed UTF-8 JSON, in the stream's sized form (it carries its decoded length). Every language must have
/// exactly the English keys, and every text the same placeholders as its English text.
/// </summary>
internal static partial class LanguageTables
{
    public const string TablePrefix = "Fruit_";
    public const string ReferenceLanguage = "English";

    /// <summary>The offered languages, by the names of the system-language enumeration.</summary>
    public static readonly string[] Languages = [ReferenceLanguage, "Indonesian", "Portuguese", "ChineseSimplified", "ChineseTraditional"];

    /// <summary>
    /// Group 1 holds only the index; a format part is matched but not captured, so "{0}" and
    /// "{0:N2}" both count as placeholder 0.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    public sealed record Table(string Language, IReadOnlyList<KeyValuePair<string, string>> Entries);

    public static IReadOnlyList<Table> Load(string sourceDir)
    {
        // Check takes index 0 as the reference, so ReferenceLanguage must stay first in Languages.
        var tables = Languages.Select(l => new Table(l, Read(Path.Combine(sourceDir, l + ".json")))).ToList();
        Check(tables);
        return tables;
    }

    public static byte[] Compile(Table table)
    {
        var json = new MemoryStream();
        using (var writer = new Utf8JsonWriter(json, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var (key, text) in table.Entries)
                writer.WriteString(key, text);
            writer.WriteEndObject();
        }
        var packed = Lzf.CompressSized(json.ToArray());
        return Encoding.ASCII.GetBytes(Convert.ToBase64String(packed));
    }

    /// <summary>
    /// Distinct and a fixed order reduce a text to its set of indexes: "{1} of {0}, {1}" gives 0
    /// and 1, so a translation may reorder or repeat placeholders.
    /// </summary>
    public static IEnumerable<string> PlaceholdersOf(string text) =>
        Placeholder().Matches(text).Select(m => m.Groups[1].Value).Distinct().Order(StringComparer.Ordinal);

    private static List<KeyValuePair<string, string>> Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var entries = new List<KeyValuePair<string, string>>();
        // JsonDocument keeps repeated names, so they are caught here, where the message can still
        // name the file and key.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String || member.Name.Length == 0)
                throw new InvalidDataException($"{path}: \"{member.Name}\" must be a non-empty key with a text value");
            if (!seen.Add(member.Name))
                throw new InvalidDataException($"{path}: key \"{member.Name}\" appears twice");
            entries.Add(new(member.Name, member.Value.GetString()!));
        }
        return entries;
    }

    private static void Check(IReadOnlyList<Table> tables)
    {
        var reference = tables[0].Entries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        // Problems are gathered over the whole set and thrown together, so one run reports them
        // all.
        var problems = new List<string>();
        foreach (var table in tables.Skip(1))
        {
            var texts = table.Entries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
            problems.AddRange(reference.Keys.Except(texts.Keys).Select(k => $"{table.Language} lacks \"{k}\""));
            problems.AddRange(texts.Keys.Except(reference.Keys).Select(k => $"{table.Language} has extra \"{k}\""));
            // A key unknown to English has no text to compare with and was already listed as extra
            // above.
            foreach (var (key, text) in texts)
                if (reference.TryGetValue(key, out var english) && !PlaceholdersOf(english).SequenceEqual(PlaceholdersOf(text)))
                    problems.Add($"{table.Language} \"{key}\" has other placeholders than English");
        }
        if (problems.Count > 0)
            throw new InvalidDataException("language tables disagree:\n  " + string.Join("\n  ", problems));
    }
}
