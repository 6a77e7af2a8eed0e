/*
 * Draws three PNG pictures into one folder from finished player results. Write calls one method
 * per picture, and each builds, titles and saves its own plot, so they share nothing but the image
 * size and can run in any order. Two pictures draw a line per style; the histogram pools all
 * players. Without usable data a picture is still saved, with its title and axes but no lines or
 * bars.
 */
using ScottPlot;

namespace PlumHarvest.Simulator;

/// <summary>The report's pictures: cash earned over time, the spread of earnings per hour, and how soon the first cash-out comes.</summary>
public static class Plots
{
    private const int Width = 900;
    private const int Height = 500;
    private const int Bins = 24;

    public static void Write(string folder, IReadOnlyList<(string Name, IReadOnlyList<PlayerResult> Players)> styles, IReadOnlyList<PlayerResult> all)
    {
        EarningsOverTime(Path.Combine(folder, "earnings.png"), styles);
        EarningsPerHour(Path.Combine(folder, "earnings-per-hour.png"), all);
        FirstCashOut(Path.Combine(folder, "first-cashout.png"), styles);
    }

    /// <summary>The median cash earned by each minute, per style.</summary>
    private static void EarningsOverTime(string path, IReadOnlyList<(string Name, IReadOnlyList<PlayerResult> Players)> styles)
    {
        var plot = new Plot();
        foreach (var (name, players) in styles)
        {
            // Samples fall slightly off the full minute, so rounding lets different players share
            // the same points on the x axis.
            var minutes = players.SelectMany(p => p.Samples.Select(s => Math.Round(s.Minute))).Distinct().Order().ToArray();
            if (minutes.Length == 0)
                continue;
            // Each player counts with the latest sample up to minute m, which relies on Samples
            // being in time order. One who stopped at minute 30 with $4 still counts as $4 at
            // minute 60, so the line does not jump when players drop out.
            var medians = minutes.Select(m => Stats.Median([.. players
                .Select(p => p.Samples.LastOrDefault(s => Math.Round(s.Minute) <= m))
                .Where(s => s is not null)
                .Select(s => (double)s!.Cash)])).ToArray();
            var line = plot.Add.Scatter(minutes, medians);
            line.LegendText = name;
            line.MarkerSize = 0;
            line.LineWidth = 2;
        }

        plot.Title("Cash earned over time (median player)");
        plot.XLabel("minutes played");
        plot.YLabel("cash earned ($)");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>How many players earned how much cash per hour.</summary>
    private static void EarningsPerHour(string path, IReadOnlyList<PlayerResult> players)
    {
        var plot = new Plot();
        var rates = players.Where(p => p.SimulatedHours > 0).Select(p => (double)p.CashEarned / p.SimulatedHours).ToArray();
        if (rates.Length > 0)
        {
            var low = rates.Min();
            var high = rates.Max();
            // The lower bound prevents a division by zero when all rates are equal; they then all
            // land in the first bin.
            var width = Math.Max((high - low) / Bins, 1e-6);
            var counts = new double[Bins];
            // The highest rate would fall just past the last bin, so Min pulls it back. With rates
            // from 0 to 12 the width is 0.5: 3.2 goes to bin 6, and 12 gives 24, which becomes 23.
            foreach (var r in rates)
                counts[Math.Min(Bins - 1, (int)((r - low) / width))]++;
            // Bars are placed at the middle of their bins, the first of that example at 0.25.
            var positions = Enumerable.Range(0, Bins).Select(i => low + ((i + 0.5) * width)).ToArray();
            var bars = plot.Add.Bars(positions, counts);
            foreach (var bar in bars.Bars)
                bar.Size = width * 0.9;
        }

        plot.Title("Cash earned per hour, all players");
        plot.XLabel("cash per hour ($)");
        plot.YLabel("players");
        plot.SavePng(path, Width, Height);
    }

    /// <summary>The share of players whose earnings have covered the smallest cash-out, by minute, per style.</summary>
    private static void FirstCashOut(string path, IReadOnlyList<(string Name, IReadOnlyList<PlayerResult> Players)> styles)
    {
        var plot = new Plot();
        // One amount for all styles, so their lines can be compared: the smallest that any player
        // reached, or null if none did.
        var smallest = styles.SelectMany(s => s.Players).SelectMany(p => p.MinutesToCashOut.Keys)
            .Distinct().OrderBy(a => decimal.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
        foreach (var (name, players) in styles)
        {
            // The count check also protects Max below, which throws on an empty list.
            if (smallest is null || players.Count == 0)
                continue;
            var times = players.Where(p => p.MinutesToCashOut.ContainsKey(smallest)).Select(p => p.MinutesToCashOut[smallest]).Order().ToArray();
            var xs = new List<double> { 0 };
            var ys = new List<double> { 0 };
            // As the times are sorted, i + 1 players have reached the amount by times[i]. With
            // four players and times 10 and 25, the line steps to 25% and then 50%.
            for (var i = 0; i < times.Length; i++)
            {
                xs.Add(times[i]);
                ys.Add(100.0 * (i + 1) / players.Count);
            }

            // Carries the last share flat to the longest game in the style, so the line does not
            // end at the last cash-out.
            var end = players.Max(p => p.SimulatedHours) * 60;
            xs.Add(end);
            ys.Add(ys[^1]);
            var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.LegendText = name;
            line.MarkerSize = 0;
            line.LineWidth = 2;
        }

        plot.Title(smallest is null ? "No player reached a cash-out" : $"Players who can cash out ${smallest}");
        plot.XLabel("minutes played");
        plot.YLabel("players (%)");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }
}
