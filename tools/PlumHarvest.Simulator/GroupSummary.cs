/*
 * Reduces the results of a set of players to the rates, percentiles and shares that describe them
 * as a group. Of computes them all from the player list; its pooled rates divide the group's total
 * by the group's time, while the cash and gift spreads start from one rate per player. Headline
 * then turns the finished record into named figures, picking percentiles out of the arrays by
 * position. A rate without any played time is NaN, whereas shares and per-thousand figures of an
 * empty group are 0.
 */
using System.Globalization;

namespace PlumHarvest.Simulator;

/// <summary>The headline figures of one group of players (a bot style, or everyone), as report.md and --compare show them.</summary>
public sealed record GroupSummary
{
    public const string Overall = "overall";

    public required string Name { get; init; }
    public int Players { get; init; }
    public double PlayerHours { get; init; }
    public double DropsPerMinute { get; init; }
    public double MergesPerMinute { get; init; }
    public double CombosPerMinute { get; init; }

    /// <summary>p10, median, p90, p99 of each player's cash earned per hour.</summary>
    public double[] CashPerHour { get; init; } = [];

    /// <summary>p10, median, p90, p99 of each player's gift balance earned per hour.</summary>
    public double[] GiftPerHour { get; init; } = [];

    public double RewardedPerHour { get; init; }
    public double InterstitialPerHour { get; init; }
    public double GamesPerHour { get; init; }
    public Dictionary<string, double> PopupsPerHour { get; init; } = [];
    public Dictionary<string, Reach> CashOutReach { get; init; } = [];
    public double CashOutsPerThousand { get; init; }
    public decimal PayoutPerThousand { get; init; }
    public int CashOutsRefused { get; init; }

    /// <summary>How many players got to a cash-out amount, and how soon.</summary>
    public sealed record Reach(double Share, double MedianMinutes);

    /// <summary>
    /// The order matters: CashPerHour and GiftPerHour hold their values in it, and Headline reads
    /// index 1 as the median, 2 as p90 and 3 as p99. A quantile inserted before the end would shift
    /// those figures under the wrong names.
    /// </summary>
    private static readonly double[] Quantiles = [0.1, 0.5, 0.9, 0.99];

    public static GroupSummary Of(string name, IReadOnlyList<PlayerResult> players)
    {
        var hours = players.Sum(p => p.SimulatedHours);
        var minutes = hours * 60;
        // Pooled over the group, so a player with ten hours weighs ten times as much as one with a
        // single hour: 300 drops in 2 hours give 300 / 120 = 2.5 a minute. NaN keeps "nothing
        // played" apart from a true rate of zero.
        double PerMinute(Func<PlayerResult, int> f) => minutes > 0 ? players.Sum(f) / minutes : double.NaN;
        double PerHour(Func<PlayerResult, int> f) => hours > 0 ? players.Sum(f) / hours : double.NaN;
        // One rate per player, each with equal weight, for the percentiles. Players without
        // simulated time are left out, as dividing by their zero hours would put NaN or infinity
        // among the values.
        List<double> Rate(Func<PlayerResult, decimal> f) => [.. players.Where(p => p.SimulatedHours > 0).Select(p => (double)f(p) / p.SimulatedHours)];

        var cash = Rate(p => p.CashEarned);
        var gift = Rate(p => p.GiftEarned);
        // The union over the group, so a popup kind that one player met gets a rate for all;
        // players who lack it count as 0 through GetValueOrDefault.
        var kinds = players.SelectMany(p => p.Popups.Keys).Distinct(StringComparer.Ordinal);
        // Holds just the amounts that at least one player reached, so an amount nobody reached has
        // no entry in CashOutReach rather than a share of 0.
        var amounts = players.SelectMany(p => p.MinutesToCashOut.Keys).Distinct(StringComparer.Ordinal);
        var accepted = players.SelectMany(p => p.CashOuts).Where(c => c.Accepted).ToList();
        return new GroupSummary
        {
            Name = name,
            Players = players.Count,
            PlayerHours = hours,
            DropsPerMinute = PerMinute(p => p.Drops),
            MergesPerMinute = PerMinute(p => p.Merges),
            CombosPerMinute = PerMinute(p => p.Combos),
            CashPerHour = [.. Quantiles.Select(q => Stats.Percentile(cash, q))],
            GiftPerHour = [.. Quantiles.Select(q => Stats.Percentile(gift, q))],
            RewardedPerHour = PerHour(p => p.RewardedAdverts),
            InterstitialPerHour = PerHour(p => p.InterstitialAdverts),
            GamesPerHour = PerHour(p => p.Games),
            PopupsPerHour = kinds.ToDictionary(k => k, k => PerHour(p => p.Popups.GetValueOrDefault(k)), StringComparer.Ordinal),
            CashOutReach = amounts.ToDictionary(a => a, a =>
            {
                // The share is taken over all players but the median over those who got there. If
                // three of four reached the amount, the share is 0.75 and the fourth player does
                // not affect the minutes.
                var reached = players.Where(p => p.MinutesToCashOut.ContainsKey(a)).Select(p => p.MinutesToCashOut[a]).ToList();
                return new Reach(players.Count == 0 ? 0 : (double)reached.Count / players.Count, Stats.Median(reached));
            }, StringComparer.Ordinal),
            CashOutsPerThousand = players.Count == 0 ? 0 : accepted.Count * 1000.0 / players.Count,
            PayoutPerThousand = players.Count == 0 ? 0 : accepted.Sum(c => c.Amount) * 1000 / players.Count,
            CashOutsRefused = players.SelectMany(p => p.CashOuts).Count(c => !c.Accepted),
        };
    }

    /// <summary>The figures --compare sets side by side, by name.</summary>
    public IEnumerable<(string Figure, double Value)> Headline()
    {
        yield return ("drops / min", DropsPerMinute);
        yield return ("merges / min", MergesPerMinute);
        yield return ("combos / min", CombosPerMinute);
        yield return ("cash / h, median", At(CashPerHour, 1));
        yield return ("cash / h, p90", At(CashPerHour, 2));
        yield return ("cash / h, p99", At(CashPerHour, 3));
        yield return ("gift / h, median", At(GiftPerHour, 1));
        yield return ("rewarded adverts / h", RewardedPerHour);
        yield return ("interstitial adverts / h", InterstitialPerHour);
        yield return ("cash-outs / 1,000 players / day", CashOutsPerThousand);
        yield return ("paid out / 1,000 players / day", (double)PayoutPerThousand);
        // Sorted as numbers, because as text "10" would come before "5". The keys must parse in
        // the invariant culture, which is how PlayerGame writes them.
        foreach (var (amount, reach) in CashOutReach.OrderBy(p => decimal.Parse(p.Key, CultureInfo.InvariantCulture)))
        {
            yield return ($"${amount}: share reaching", reach.Share);
            yield return ($"${amount}: median minutes", reach.MedianMinutes);
        }
    }

    /// <summary>
    /// A record whose arrays were left at their empty default yields NaN here instead of an index
    /// error.
    /// </summary>
    private static double At(double[] values, int i) => i < values.Length ? values[i] : double.NaN;
}
