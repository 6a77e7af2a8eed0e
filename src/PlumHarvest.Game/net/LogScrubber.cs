using System.Text.RegularExpressions;

namespace PlumHarvest.Game.Net;

/// <summary>
/// Keeps secrets out of log lines: every occurrence of a secret (the API key in a URL, the access
/// token in a login answer, the signing secret) becomes "***", and so does every gift-card claim
/// code, which is money to whoever reads it.
/// </summary>
public static partial class LogScrubber
{
    public const string Mask = "***";

    /// <summary>The text with every non-empty secret and every claim code replaced by <see cref="Mask"/>.</summary>
    public static string Scrub(string text, params ReadOnlySpan<string?> secrets)
    {
        foreach (var secret in secrets)
        {
            if (!string.IsNullOrEmpty(secret))
                text = text.Replace(secret, Mask, StringComparison.Ordinal);
        }
        return ClaimCode().Replace(text, "$1" + Mask + "\"");
    }

    [GeneratedRegex("(\"gc_claim_code\"\\s*:\\s*\")[^\"]*\"", RegexOptions.CultureInvariant, 1000)]
    private static partial Regex ClaimCode();
}
