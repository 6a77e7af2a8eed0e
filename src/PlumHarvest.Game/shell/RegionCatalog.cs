using System.Globalization;

namespace PlumHarvest.Game.Shell;

/// <summary>The two-letter region codes of every specific culture the platform knows, built once on first use.</summary>
public static class RegionCatalog
{
    private static readonly Lazy<IReadOnlySet<string>> Codes = new(Build);

    /// <summary>True when the code is a region of a known culture; exact, case-sensitive ("US" yes, "us" no).</summary>
    public static bool IsKnownRegion(string? code) => !string.IsNullOrEmpty(code) && Codes.Value.Contains(code);

    /// <summary>The codes in the platform's culture order, each once.</summary>
    public static IReadOnlyList<string> AllCodes => [.. Ordered.Value];

    private static readonly Lazy<IReadOnlyList<string>> Ordered = new(() =>
    {
        var list = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.SpecificCultures))
        {
            string code;
            try
            {
                code = new RegionInfo(culture.Name).TwoLetterISORegionName;
            }
            catch (ArgumentException)
            {
                // A culture without a usable region (some invariant-like entries) adds nothing.
                continue;
            }

            if (seen.Add(code))
            {
                list.Add(code);
            }
        }

        return list;
    });

    private static HashSet<string> Build() => new(Ordered.Value, StringComparer.Ordinal);
}
