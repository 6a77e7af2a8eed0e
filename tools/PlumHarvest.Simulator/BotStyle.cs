using System.Globalization;

namespace PlumHarvest.Simulator;

/// <summary>How a bot player plays: where it drops and whether it watches rewarded adverts.</summary>
public enum BotStyle
{
    /// <summary>Drops over the fruit on top that equals the held one, watches about half of the adverts offered.</summary>
    Careful,

    /// <summary>Drops anywhere, watches about half of the adverts offered.</summary>
    Random,

    /// <summary>Careful aim, and takes every advert the game offers.</summary>
    AdvertAlways,

    /// <summary>Careful aim, and never watches a rewarded advert.</summary>
    AdvertNever,
}

/// <summary>The styles' command-line names and the mix of styles among the players.</summary>
public static class BotStyles
{
    public static IReadOnlyList<BotStyle> All { get; } = Enum.GetValues<BotStyle>();

    /// <summary>An even mix of the four styles.</summary>
    public static IReadOnlyDictionary<BotStyle, double> EvenMix { get; } = All.ToDictionary(s => s, _ => 1.0 / All.Count);

    public static string NameOf(BotStyle style) => style switch
    {
        BotStyle.Careful => "careful",
        BotStyle.Random => "random",
        BotStyle.AdvertAlways => "advert-always",
        BotStyle.AdvertNever => "advert-never",
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, null),
    };

    public static bool TryParse(string name, out BotStyle style)
    {
        foreach (var s in All)
        {
            if (string.Equals(NameOf(s), name, StringComparison.OrdinalIgnoreCase))
            {
                style = s;
                return true;
            }
        }

        style = default;
        return false;
    }

    /// <summary>The share of adverts offered that a player of <paramref name="style"/> watches.</summary>
    public static double AdvertShare(BotStyle style) => style switch
    {
        BotStyle.AdvertAlways => 1.0,
        BotStyle.AdvertNever => 0.0,
        _ => 0.5,
    };

    /// <summary>Parses "careful=2,random=1,..." into shares that add up to 1.</summary>
    public static IReadOnlyDictionary<BotStyle, double> ParseMix(string text)
    {
        var weights = new Dictionary<BotStyle, double>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pair = part.Split('=', 2, StringSplitOptions.TrimEntries);
            if (pair.Length != 2 || !TryParse(pair[0], out var style))
                throw new FormatException($"\"{part}\" is not STYLE=WEIGHT with a style of {string.Join(", ", All.Select(NameOf))}");
            if (!double.TryParse(pair[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var weight) || weight < 0 || !double.IsFinite(weight))
                throw new FormatException($"the weight of {pair[0]} must be a number of 0 or more");
            weights[style] = weight;
        }

        var total = weights.Values.Sum();
        if (total <= 0)
            throw new FormatException("the mix needs at least one style with a weight above 0");
        return weights.ToDictionary(p => p.Key, p => p.Value / total);
    }

    /// <summary>The style of each of <paramref name="players"/> players: the mix's shares, rounded so that the counts add up.</summary>
    public static BotStyle[] Assign(IReadOnlyDictionary<BotStyle, double> mix, int players)
    {
        var styles = new List<BotStyle>(players);
        var ordered = All.Where(mix.ContainsKey).ToList();
        var carried = 0.0;
        foreach (var style in ordered)
        {
            var exact = (mix[style] * players) + carried;
            var count = style == ordered[^1] ? players - styles.Count : (int)Math.Round(exact, MidpointRounding.AwayFromZero);
            count = Math.Clamp(count, 0, players - styles.Count);
            carried = exact - count;
            styles.AddRange(Enumerable.Repeat(style, count));
        }

        return [.. styles];
    }
}
