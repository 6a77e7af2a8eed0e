using System.Text.RegularExpressions;

namespace PlumHarvest.Services.Rules;

/// <summary>The payout-account checks of the client's account entry, applied again on the server.</summary>
public static partial class AccountRules
{
    public const int DanaIdLength = 12;
    public const string DanaIdPrefix = "08";
    private const int MinimumNameLength = 2;

    public static bool IsEmail(string text) => EmailPattern().IsMatch(text);

    /// <summary>At least two characters, letters and spaces only.</summary>
    public static bool IsValidName(string text) => text.Length >= MinimumNameLength && NamePattern().IsMatch(text);

    public static bool IsValidDanaId(string text) => text.Length == DanaIdLength && text.StartsWith(DanaIdPrefix, StringComparison.Ordinal);

    [GeneratedRegex(@"^[A-Za-z0-9-._]+@[A-Za-z0-9-]+(\.[A-Za-z0-9]+)*(\.[A-Za-z]{2,6})$")]
    private static partial Regex EmailPattern();

    [GeneratedRegex(@"^[A-Za-z\x20]+$")]
    private static partial Regex NamePattern();
}
