/*
 * Turns the results of a run's players into a folder of files. The constructor only stores its
 * inputs; Write does the work, creating the folder first because everything after it is saved
 * there. Write splits the players into one group per bot style plus an overall group and reduces
 * each group to a GroupSummary. Those summaries feed summary.json and the tables that Markdown
 * builds through Table, while results.jsonl and the two CSV files are written from the single
 * players. F and M turn most figures of the tables into text.
 */
using System.Globalization;
using System.Text;

namespace PlumHarvest.Simulator;

/// <summary>
/// The operator's report of a run: report.md with a table per bot style and overall, the plots, the
/// raw figures (players.csv, samples.csv, results.jsonl) and summary.json for --compare.
/// </summary>
public sealed class Report
{
    public const string SummaryFile = "summary.json";
    public const string ResultsFile = "results.jsonl";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly SimOptions _options;
    private readonly IReadOnlyList<PlayerResult> _results;
    private readonly IReadOnlyList<string> _failures;
    private readonly TimeSpan _elapsed;
    private readonly bool _stopped;
    /// <summary>
    /// Cash and gift limits for one player in a rolling day. The report compares earnings with them
    /// but does not enforce them.
    /// </summary>
    private readonly (decimal Cash, decimal Gift) _ceiling;

    public Report(SimOptions options, IReadOnlyList<PlayerResult> results, IReadOnlyList<string> failures, TimeSpan elapsed, bool stopped,
        (decimal Cash, decimal Gift) ceiling)
    {
        _ceiling = ceiling;
        _options = options;
        _results = results;
        _failures = failures;
        _elapsed = elapsed;
        _stopped = stopped;
    }

    public double PlayerHours => _results.Sum(r => r.SimulatedHours);

    /// <summary>
    /// The lower bound on the minutes keeps an elapsed time of zero from dividing by zero. For
    /// example, 100 player-hours in 4 minutes give 25.
    /// </summary>
    public double PlayerHoursPerMinute => PlayerHours / Math.Max(_elapsed.TotalMinutes, 1e-9);

    public int CeilingRefusals => _results.Sum(r => r.CeilingRefusals);

    /// <summary>Writes every file into the output folder and returns its full path.</summary>
    public string Write()
    {
        // An existing folder is accepted, and files in it with the same names are overwritten.
        // FullName makes a relative folder absolute for the caller.
        var folder = Directory.CreateDirectory(_options.Out).FullName;
        var groups = Groups();
        var summaries = groups.Select(g => GroupSummary.Of(g.Name, g.Players)).ToList();
        File.WriteAllLines(Path.Combine(folder, ResultsFile), _results.Select(SimJson.Write));
        File.WriteAllText(Path.Combine(folder, SummaryFile), SimJson.Write(summaries));
        WritePlayersCsv(Path.Combine(folder, "players.csv"));
        WriteSamplesCsv(Path.Combine(folder, "samples.csv"));
        // The plots get the style groups without the overall one, and the complete result list as
        // a separate argument.
        Plots.Write(folder, groups.Where(g => g.Name != GroupSummary.Overall).ToList(), _results);
        File.WriteAllText(Path.Combine(folder, "report.md"), Markdown(summaries));
        return folder;
    }

    private List<(string Name, IReadOnlyList<PlayerResult> Players)> Groups()
    {
        // Groups follow the order of BotStyles.All, which becomes the column order of the tables.
        // A style without players is dropped here, so it gets no column.
        var groups = BotStyles.All
            .Select(s => (BotStyles.NameOf(s), (IReadOnlyList<PlayerResult>)[.. _results.Where(r => r.Style == s)]))
            .Where(g => g.Item2.Count > 0)
            .ToList();
        // The overall group comes last and is added even when there are no results, so the
        // summaries are never an empty list.
        groups.Add((GroupSummary.Overall, _results));
        return groups;
    }

    private string Markdown(List<GroupSummary> summaries)
    {
        var md = new StringBuilder();
        md.AppendLine("# Economy simulation").AppendLine();
        // Each piece joined by + has to stay an interpolated string: only then does the whole
        // chain bind to the overload that formats with Inv. A plain literal in the chain would not
        // compile.
        md.AppendLine(Inv, $"{_results.Count} players{(_stopped ? " (stopped early: a partial report)" : "")}, {_options.Hours:0.##} game hours each, seed {_options.Seed}, "
            + $"configuration {(_options.ConfigFile is null ? "built-in" : Path.GetFileName(_options.ConfigFile))}"
            + $"{(_options.Ab.Count > 0 ? ", A/B " + string.Join(", ", _options.Ab.Select(p => p.Key + "=" + p.Value)) : "")}, "
            + $"region {_options.Country}, rewarded adverts of {_options.RewardedAdSeconds:0} s.");
        md.AppendLine(Inv, $"{PlayerHours:0.#} player-hours in {_elapsed.TotalMinutes:0.#} min on {_options.Workers} workers: {PlayerHoursPerMinute:0.#} player-hours a minute.");
        if (_failures.Count > 0)
            md.AppendLine(Inv, $"{_failures.Count} players ended without a result; the first: {_failures[0]}");
        md.AppendLine();

        md.AppendLine("## Play and earnings").AppendLine();
        // The per-hour arrays are read as p10, median, p90 and p99 at indexes 0 to 3. The labels
        // here depend on that order, so GroupSummary must fill the arrays the same way.
        Table(md, summaries, [
            ("players", s => s.Players.ToString(Inv)),
            ("drops / min", s => F(s.DropsPerMinute)),
            ("merges / min", s => F(s.MergesPerMinute)),
            ("combos / min", s => F(s.CombosPerMinute)),
            ("cash / h, median", s => M(s.CashPerHour[1])),
            ("cash / h, p10", s => M(s.CashPerHour[0])),
            ("cash / h, p90", s => M(s.CashPerHour[2])),
            ("cash / h, p99", s => M(s.CashPerHour[3])),
            ("gift / h, median", s => M(s.GiftPerHour[1])),
            ("gift / h, p10 / p90 / p99", s => $"{M(s.GiftPerHour[0])} / {M(s.GiftPerHour[2])} / {M(s.GiftPerHour[3])}"),
            ("rewarded adverts / h", s => F(s.RewardedPerHour)),
            ("interstitial adverts / h", s => F(s.InterstitialPerHour)),
            ("games / h", s => F(s.GamesPerHour)),
        ]);

        md.AppendLine("## Pop-ups per hour").AppendLine();
        // Rows are the union of the kinds seen in all groups, in ordinal order so that they don't
        // move between runs. A kind that one group never saw prints as 0 there.
        var kinds = summaries.SelectMany(s => s.PopupsPerHour.Keys).Distinct().Order(StringComparer.Ordinal).ToList();
        Table(md, summaries, [.. kinds.Select(k => (k, (Func<GroupSummary, string>)(s => F(s.PopupsPerHour.GetValueOrDefault(k)))))]);

        md.AppendLine("## Cash-out").AppendLine();
        md.AppendLine("Minutes until the cash earned first covers each cash-out amount (median of the players who got there) and the share of players who got there within the run.").AppendLine();
        // The amounts are string keys, so they are parsed to sort by value: 5 comes before 10,
        // which a text sort would reverse. A key that is not a number throws.
        var amounts = summaries.SelectMany(s => s.CashOutReach.Keys).Distinct().OrderBy(a => decimal.Parse(a, Inv)).ToList();
        // An amount missing from a group's CashOutReach prints "never". Share is a fraction, so
        // 0.25 prints as 25 %.
        Table(md, summaries, [.. amounts.Select(a => ($"${a}", (Func<GroupSummary, string>)(s =>
            s.CashOutReach.TryGetValue(a, out var r) ? $"{F(r.MedianMinutes)} min, {r.Share * 100:0.#} %" : "never")))]);
        md.AppendLine("Cash-outs the bots applied for (the smallest amount, as soon as it was covered and everything earned had reached the services), per 1,000 players and day, taking each player's run as one day's play:").AppendLine();
        Table(md, summaries, [
            ("accepted / 1,000 players / day", s => F(s.CashOutsPerThousand)),
            ("paid out / 1,000 players / day", s => M((double)s.PayoutPerThousand)),
            ("refused", s => s.CashOutsRefused.ToString(Inv)),
        ]);

        // The highest hourly rate of a single player, not of a group: 3 earned in half an hour
        // counts as 6. Max throws on an empty sequence, hence the check for no results.
        var best = _results.Count == 0 ? 0 : _results.Max(r => (double)r.CashEarned / Math.Max(r.SimulatedHours, 1e-9));
        var bestGift = _results.Count == 0 ? 0 : _results.Max(r => (double)r.GiftEarned / Math.Max(r.SimulatedHours, 1e-9));
        md.AppendLine("## Earning ceiling").AppendLine();
        // Hours to the ceiling are the cash limit divided by the best cash rate, so a limit of 60
        // at 6 an hour gives 10. When nobody earned cash, the rate is 0 and infinity is passed
        // instead, which F prints as a dash.
        md.AppendLine(Inv, $"The services refuse credits past {M((double)_ceiling.Cash)} cash and {F((double)_ceiling.Gift)} gift a player in a rolling day. "
            + $"The highest honest earning seen was {M(best)} cash and {F(bestGift)} gift an hour: at that rate the ceiling comes after "
            + $"{F(best > 0 ? (double)_ceiling.Cash / best : double.PositiveInfinity)} hours of play in a day. "
            + $"Credits refused: {CeilingRefusals}{(CeilingRefusals > 0 ? " — an honest bot was refused: the ceiling is too low for this configuration." : ".")}").AppendLine();
        md.AppendLine("## Plots").AppendLine();
        md.AppendLine("![cash earned over time](earnings.png)").AppendLine();
        md.AppendLine("![cash earned per hour](earnings-per-hour.png)").AppendLine();
        md.AppendLine("![time to the first cash-out](first-cashout.png)").AppendLine();
        var errors = _results.Sum(r => r.Errors);
        var stalls = _results.Sum(r => r.Stalls);
        md.AppendLine("## Run health").AppendLine();
        // The quoted error is that of the first player in result order who has one. Its line
        // breaks become spaces to keep the code span on one line.
        md.AppendLine(Inv, $"Errors logged by the games: {errors}{(_results.FirstOrDefault(r => r.FirstError is not null)?.FirstError is { } first ? $" (first: `{first.ReplaceLineEndings(" ")}`)" : "")}. "
            + $"Boards restarted by a bot that found nothing to do: {stalls}.");
        return md.ToString();
    }

    /// <summary>
    /// Writes one column per summary and one row per entry, calling the row's function once for
    /// each summary. The closing blank line ends the Markdown table, so the text that follows is
    /// not taken as another row.
    /// </summary>
    private static void Table(StringBuilder md, List<GroupSummary> summaries, List<(string Row, Func<GroupSummary, string> Cell)> rows)
    {
        md.Append("| |").AppendJoin("", summaries.Select(s => $" {s.Name} |")).AppendLine();
        md.Append("|---|").AppendJoin("", summaries.Select(_ => "---:|")).AppendLine();
        foreach (var (row, cell) in rows)
            md.Append(Inv, $"| {row} |").AppendJoin("", summaries.Select(s => $" {cell(s)} |")).AppendLine();
        md.AppendLine();
    }

    /// <summary>
    /// NaN and infinity, such as a median of no values, print as a dash. Otherwise at most two
    /// decimals are kept: 2.0 gives "2" and 1.239 gives "1.24".
    /// </summary>
    private static string F(double x) => double.IsFinite(x) ? x.ToString("0.##", Inv) : "–";

    private static string M(double x) => double.IsFinite(x) ? "$" + x.ToString("0.00", Inv) : "–";

    /// <summary>
    /// Writes one row per player. The values are matched to the header by position alone, so a new
    /// column must go in the same place in both. Refused cash-outs are left out of the
    /// cashouts_accepted count.
    /// </summary>
    private void WritePlayersCsv(string path)
    {
        var csv = new StringBuilder("player,style,hours,drops,merges,combos,games,highest_fruit,cash_earned,gift_earned,server_cash,server_gift,rewarded_ads,interstitial_ads,cashouts_accepted,ceiling_refusals,errors,stalls\n");
        foreach (var r in _results)
        {
            csv.AppendLine(Inv, $"{r.Index},{BotStyles.NameOf(r.Style)},{r.SimulatedHours:0.####},{r.Drops},{r.Merges},{r.Combos},{r.Games},{r.HighestFruit},"
                + $"{r.CashEarned},{r.GiftEarned},{r.ServerCash},{r.ServerGift},{r.RewardedAdverts},{r.InterstitialAdverts},"
                + $"{r.CashOuts.Count(c => c.Accepted)},{r.CeilingRefusals},{r.Errors},{r.Stalls}");
        }

        File.WriteAllText(path, csv.ToString());
    }

    /// <summary>
    /// Writes one row per sample, repeating the player's index and style so that rows can be joined
    /// to players.csv. A player without samples gets no row.
    /// </summary>
    private void WriteSamplesCsv(string path)
    {
        var csv = new StringBuilder("player,style,minute,cash_earned,gift_earned,drops,merges\n");
        foreach (var r in _results)
        {
            foreach (var s in r.Samples)
                csv.AppendLine(Inv, $"{r.Index},{BotStyles.NameOf(r.Style)},{s.Minute},{s.Cash},{s.Gift},{s.Drops},{s.Merges}");
        }

        File.WriteAllText(path, csv.ToString());
    }
}
