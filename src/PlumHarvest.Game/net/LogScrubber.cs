namespace PlumHarvest.Game.Net;

/// <summary>
/// Keeps secrets out of log lines: every occurrence of a secret (the API key in a URL, the access
/// token in a login answer, the signing secret) becomes "***".
/// </summary>
public static class LogScrubber
{
    public const string Mask = "***";

    /// <summary>The text with every non-empty secret replaced by <see cref="Mask"/>.</summary>
    public static string Scrub(string text, params ReadOnlySpan<string?> secrets)
    {
        foreach (var secret in secrets)
        {
            if (!string.IsNullOrEmpty(secret))
                text = text.Replace(secret, Mask, StringComparison.Ordinal);
        }
        return text;
    }
}
