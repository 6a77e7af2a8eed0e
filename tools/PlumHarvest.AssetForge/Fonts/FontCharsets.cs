using System.Globalization;
using System.Text;
using PlumHarvest.AssetForge.Lang;

namespace PlumHarvest.AssetForge.Fonts;

/// <summary>
/// The characters each font subset must hold: every character of the language tables, the texts the
/// screens write themselves (language names, account labels, amounts), and all printable ASCII and
/// Latin-1 so whatever the player types in an e-mail or a name field can be drawn.
/// </summary>
internal static class FontCharsets
{
    public const string LatinFile = "charset-latin.txt";
    public const string CjkFile = "charset-cjk.txt";

    /// <summary>Texts the screens show without a table lookup.</summary>
    private static readonly string[] ScreenTexts =
    [
        "English", "Bahasa Indonesia", "Português", "中文（简体）", "中文（繁體）",
        "OOPS", "$0.01", "x 99+", "1m 15s", "Dana Id :", "Boleto Id :", "Visa Id :", "PhonePe Id :",
        "Eg:081111122222", "Eg:123456789", "amazon paypal dana boleto visa phonepe", "…–—“”‘’•·×",
    ];

    private const char FirstPrintable = ' ';
    private const char LastAscii = '~';
    private const char FirstLatin1 = '\u00A0';
    private const char LastLatin1 = '\u00FF';

    public static (string Latin, string Cjk) Collect(IReadOnlyList<LanguageTables.Table> tables)
    {
        var baseRange = Range(FirstPrintable, LastAscii).Concat(Range(FirstLatin1, LastLatin1));
        var all = tables.SelectMany(t => t.Entries).SelectMany(e => e.Value).Concat(ScreenTexts.SelectMany(s => s));
        var everything = new SortedSet<int>(baseRange.Concat(all).Select(c => (int)c).Where(c => !char.IsControl((char)c)));
        var latin = new SortedSet<int>(everything.Where(c => !IsWide(c)));
        return (Text(latin), Text(everything));
    }

    /// <summary>Characters from the CJK blocks and full-width forms, which the Latin face lacks.</summary>
    private static bool IsWide(int c) => c >= 0x2E80 || (c >= 0x3000 && c <= 0x30FF);

    private static IEnumerable<char> Range(char from, char to) =>
        Enumerable.Range(from, to - from + 1).Select(i => (char)i);

    private static string Text(SortedSet<int> codes)
    {
        var sb = new StringBuilder();
        foreach (var c in codes)
            sb.Append(char.ConvertFromUtf32(c));
        sb.Append('\n');
        return sb.ToString();
    }

    public static string Describe(string charset) =>
        string.Create(CultureInfo.InvariantCulture, $"{charset.TrimEnd('\n').Length} characters");
}
