/*
 * Checks the committed Fruit_<language>.txt tables against each other, against the game's own
 * LanguageTable decoder and against the keys listed in CodeKeys. Load decodes a table
 * independently of that decoder and caches it for the tests, and PlaceholdersOf reduces a text to
 * the argument numbers it uses. English is the reference for keys and placeholders.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using PlumHarvest.Engine.Content;

namespace PlumHarvest.Game.Tests.Assets;

/// <summary>The committed language tables decode as the game reads them and agree with each other.</summary>
public sealed partial class LanguageTableTests
{
    /// <summary>
    /// The names are part of the file names, so a new language needs its table committed under the
    /// same spelling.
    /// </summary>
    private static readonly string[] LanguageNames =
        ["English", "Indonesian", "Portuguese", "ChineseSimplified", "ChineseTraditional"];

    public static readonly TheoryData<string> Languages = new(LanguageNames);

    /// <summary>Keys the code looks up itself, with the placeholders it fills.</summary>
    public static readonly TheoryData<string, string[]> CodeKeys = new()
    {
        { "COPY", [] }, { "COPYGuide3", ["0"] }, { "Chances_today", ["0", "1"] }, { "FAILED", [] },
        { "Failed_to_load_ad", [] }, { "Hit_a_fruit", [] }, { "Insufficient_Balance_Des", ["0"] },
        { "No_amount_which_meets", [] }, { "No_fruit", [] }, { "Please_check", [] }, { "Please_tap", [] },
        { "RECORD", [] }, { "SUCCESSED", [] }, { "The_minimum_withdrawal", ["0"] }, { "User_ID", ["0"] },
        { "Version", ["0"] }, { "WAITING", [] }, { "Withdraw_Des1", ["0", "1"] }, { "Withdraw_Des7", ["0"] },
        { "Withdraw_Peak_Des2", ["0"] }, { "Withdraw_RECORD_Des2", ["0"] }, { "Missed", [] }, { "Missed_again", [] },
        { "Submit_failed", [] }, { "DETAILS", [] }, { "INFORMATION", [] }, { "Valid_Dana_Id", [] },
        { "Valid_Boleto_Id", [] }, { "Withdraw_Status_0", [] }, { "Withdraw_Status_1", [] },
        { "Withdraw_Status_2", [] }, { "Withdraw_Status_3", [] }, { "Withdraw_Status_4", [] },
        { "Withdraw_Balance_Short", [] }, { "Withdraw_Unconfirmed", [] }, { "Withdraw_RECORD_Processing", [] },
        { "Withdraw_RECORD_Paid", [] }, { "Withdraw_RECORD_Failed", [] }, { "Withdraw_RECORD_Abnormal", [] },
        { "Screen_Shake", [] },
    };

    /// <summary>
    /// Group 1 is the argument number; an optional format after the colon is matched but ignored,
    /// so {0} and {0:N2} count as the same placeholder.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Shared by the tests and filled by Load under a lock. Callers receive the cached dictionary
    /// itself, so they must not change it.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, string>> Tables = [];

    /// <summary>Base64, then LZF, then UTF-8 JSON: exactly how the game opens a table resource.</summary>
    private static Dictionary<string, string> Load(string language)
    {
        lock (Tables)
        {
            if (Tables.TryGetValue(language, out var cached))
                return cached;
            var text = File.ReadAllText(CommittedAssets.PathOf("Resources", $"Fruit_{language}.txt"));
            var json = Encoding.UTF8.GetString(Lzf.Decompress(Convert.FromBase64String(text)));
            using var doc = JsonDocument.Parse(json);
            // ToDictionary throws on a repeated key, so a table that defines a key twice fails
            // here instead of silently keeping one text.
            var table = doc.RootElement.EnumerateObject().ToDictionary(m => m.Name, m => m.Value.GetString()!);
            Tables[language] = table;
            return table;
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_shipped_table_says_its_length_and_reads_the_same_as_an_older_bare_table(string language)
    {
        var text = File.ReadAllText(CommittedAssets.PathOf("Resources", $"Fruit_{language}.txt"));
        var packed = Convert.FromBase64String(text);
        // Checked first, because the comparison below means something only if the shipped table is
        // in the sized form and the recompressed one is bare.
        Assert.True(packed.AsSpan().StartsWith(Lzf.SizedMagic), "the table is not in the sized form AssetForge writes");
        var json = Lzf.Decompress(packed);
        var bare = Convert.ToBase64String(Lzf.Compress(json));

        Assert.Equal(PlumHarvest.Game.Shell.LanguageTable.Decode(bare), PlumHarvest.Game.Shell.LanguageTable.Decode(text));
        // Comparing with the count from Load, which does not go through LanguageTable, catches
        // entries that the decoder would drop from both forms alike.
        Assert.Equal(Load(language).Count, PlumHarvest.Game.Shell.LanguageTable.Decode(text).Count);
    }

    /// <summary>
    /// Repeats and order are removed, since a translation may move or repeat an argument: "{1} of
    /// {0}, {1}" gives 0 and 1.
    /// </summary>
    private static string[] PlaceholdersOf(string text) =>
        [.. Placeholder().Matches(text).Select(m => m.Groups[1].Value).Distinct().Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Table_has_exactly_the_english_keys_and_the_same_placeholders(string language)
    {
        var english = Load("English");
        var table = Load(language);
        // Keys are sorted on both sides, so the order of entries in a file does not matter, while
        // a missing or an extra key fails.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        // The formatting step at the end passes two arguments, so a stray brace or a placeholder
        // above {1} throws and fails the test.
        foreach (var (key, text) in table)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language} \"{key}\" is empty");
            Assert.True(PlaceholdersOf(english[key]).SequenceEqual(PlaceholdersOf(text)),
                $"{language} \"{key}\": \"{text}\" has other placeholders than \"{english[key]}\"");
            // A text must survive the composite formatting its callers apply.
            _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, 1, 2);
        }
    }

    [Theory]
    [MemberData(nameof(CodeKeys))]
    public void Key_the_code_looks_up_is_in_every_table_with_its_placeholders(string key, string[] placeholders)
    {
        foreach (var language in LanguageNames)
        {
            var table = Load(language);
            Assert.True(table.TryGetValue(key, out var text), $"{language} lacks \"{key}\"");
            // The match is exact and ordered: a CodeKeys row must list its numbers in ordinal
            // order, and an extra placeholder fails as well as a missing one.
            Assert.Equal(placeholders, PlaceholdersOf(text));
        }
    }

    [Fact]
    public void Translated_tables_are_translations_not_copies_of_english()
    {
        var english = Load("English");
        foreach (var language in LanguageNames.Where(l => l != "English"))
        {
            var same = Load(language).Count(e => e.Value == english[e.Key]);
            // Some texts may rightly be equal, so less than a fifth is allowed. The division is
            // whole: with 104 keys the limit is 20, and 19 repeats pass while 20 fail.
            Assert.True(same < english.Count / 5, $"{language} repeats {same} English texts");
        }
    }
}
