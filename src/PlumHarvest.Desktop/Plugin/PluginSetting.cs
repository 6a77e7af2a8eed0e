using System.Globalization;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// One plug-in setting as "plugin.json" names it and as the command line spells it, with the one
/// parser both share, so a value means the same wherever it is given.
/// </summary>
internal sealed class PluginSetting
{
    private const float MinAdvertSeconds = 0.1f;
    private const float MaxAdvertSeconds = 600f;
    private const float MaxLoadingSeconds = 60f;
    private const int CountryLength = 2;
    private const int MaxPackageLength = 100;

    private readonly Func<string, object?> _parse;
    private readonly Func<PluginSettings, object, PluginSettings> _apply;

    private PluginSetting(string key, string flag, string expected, bool isSwitch, Func<string, object?> parse, Func<PluginSettings, object, PluginSettings> apply)
    {
        Key = key;
        Flag = flag;
        Expected = expected;
        IsSwitch = isSwitch;
        _parse = parse;
        _apply = apply;
    }

    public static PluginSetting RewardedSeconds { get; } = new("rewarded_ad_seconds", "--ad-seconds", AdvertSecondsText, false,
        t => ParseSeconds(t, MinAdvertSeconds, MaxAdvertSeconds), static (s, v) => s with { RewardedSeconds = (float)v });

    public static PluginSetting InterstitialSeconds { get; } = new("interstitial_ad_seconds", "--interstitial-seconds", AdvertSecondsText, false,
        t => ParseSeconds(t, MinAdvertSeconds, MaxAdvertSeconds), static (s, v) => s with { InterstitialSeconds = (float)v });

    public static PluginSetting FillRate { get; } = new("ad_fill_rate", "--ad-fill", "a fill rate from 0 to 1", false,
        ParseFillRate, static (s, v) => s with { FillRate = (double)v });

    public static PluginSetting AutoWatch { get; } = new("ad_auto_watch", "--ads-auto", BooleanText, true,
        ParseBool, static (s, v) => s with { AutoWatch = (bool)v });

    public static PluginSetting SimCountry { get; } = new("sim_country", "--sim-country", "a two-letter region code such as us", false,
        ParseCountry, static (s, v) => s with { SimCountry = (string)v });

    public static PluginSetting TestServer { get; } = new("test_server", "--test-server", BooleanText, true,
        ParseBool, static (s, v) => s with { TestServer = (bool)v });

    public static PluginSetting PackageName { get; } = new("package_name", "--package-name", "a package name of letters, digits, dots and underscores", false,
        ParsePackage, static (s, v) => s with { PackageName = (string)v });

    public static PluginSetting LoadingSeconds { get; } = new("loading_seconds", "--loading-seconds", $"a number of seconds from 0 to {MaxLoadingSeconds}", false,
        t => ParseSeconds(t, 0f, MaxLoadingSeconds), static (s, v) => s with { LoadingSeconds = (float)v });

    public static PluginSetting AdDebug { get; } = new("ad_debug", "--ad-debug", BooleanText, true,
        ParseBool, static (s, v) => s with { AdDebug = (bool)v });

    /// <summary>Every setting, in the order the help text lists them.</summary>
    public static IReadOnlyList<PluginSetting> All { get; } =
        [RewardedSeconds, InterstitialSeconds, FillRate, AutoWatch, SimCountry, TestServer, PackageName, LoadingSeconds, AdDebug];

    /// <summary>Member name in "plugin.json".</summary>
    public string Key { get; }

    /// <summary>Command-line flag.</summary>
    public string Flag { get; }

    /// <summary>What a good value looks like, for error messages.</summary>
    public string Expected { get; }

    /// <summary>A switch: the flag alone means true.</summary>
    public bool IsSwitch { get; }

    private static string AdvertSecondsText => $"a number of seconds from {MinAdvertSeconds} to {MaxAdvertSeconds}";

    private static string BooleanText => "true or false";

    /// <summary>The parsed value, or null when <paramref name="text"/> is not one this setting takes.</summary>
    public object? Parse(string text) => _parse(text.Trim());

    /// <summary>The settings with this setting's value replaced.</summary>
    public PluginSettings Apply(PluginSettings settings, object value) => _apply(settings, value);

    /// <summary>The error text for a value this setting does not take.</summary>
    public string Malformed(string where, string text) => $"{where} needs {Expected}, not \"{text}\"";

    private static object? ParseSeconds(string text, float min, float max) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s >= min && s <= max
            ? s
            : null;

    private static object? ParseFillRate(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && r is >= 0.0 and <= 1.0 ? r : null;

    private static object? ParseBool(string text) => bool.TryParse(text, out var b) ? b : null;

    private static object? ParseCountry(string text) =>
        text.Length == CountryLength && text.All(char.IsAsciiLetter) ? text.ToLowerInvariant() : null;

    private static object? ParsePackage(string text) =>
        text.Length is > 0 and <= MaxPackageLength && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_') ? text : null;
}
