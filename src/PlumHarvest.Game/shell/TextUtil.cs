using System.Globalization;
using System.Text.RegularExpressions;

namespace PlumHarvest.Game.Shell;

/// <summary>Record dates, play-time text and the checks of the cash-out account entry.</summary>
public static partial class TextUtil
{
    private const int SecondsPerMinute = 60;
    private const int SecondsPerHour = 3600;
    private const int MinNameLength = 2;

    /// <summary>The UTC wall-clock time of the instant (the epoch read as local time, which leaves it as is).</summary>
    public static DateTime MillisToRecordTime(long ms) =>
        new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified).AddMilliseconds(ms);

    /// <summary>Play time as "45s" below a minute, else "2m 5s"; whole hours are dropped (3700 gives "1m 40s").</summary>
    public static string FormatDuration(int seconds)
    {
        var s = unchecked((uint)seconds);
        if (s < SecondsPerMinute)
        {
            return s.ToString(CultureInfo.InvariantCulture) + "s";
        }

        var minutes = s % SecondsPerHour / SecondsPerMinute;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}m {s % SecondsPerMinute}s");
    }

    /// <summary>True when the whole text is an e-mail address of the accepted shape.</summary>
    public static bool IsEmail(string? text) => text is not null && EmailPattern().IsMatch(text);

    /// <summary>True for at least two characters of Latin letters and spaces only.</summary>
    public static bool IsValidName(string? text) =>
        !string.IsNullOrEmpty(text) && text.Length >= MinNameLength && NamePattern().IsMatch(text);

    // \z rather than $: "$" would also accept a trailing line break, which is not the whole text.
    [GeneratedRegex(@"^[A-Za-z0-9\-._]+@[A-Za-z0-9-]+(\.[A-Za-z0-9]+)*(\.[A-Za-z]{2,6})\z", RegexOptions.CultureInvariant, 1000)]
    private static partial Regex EmailPattern();

    [GeneratedRegex(@"^[A-Za-z\x20]+\z", RegexOptions.CultureInvariant, 1000)]
    private static partial Regex NamePattern();
}
