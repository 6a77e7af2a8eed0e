/*
 * Prints the headline figures of two simulator reports as a table with their relative change. Run
 * loads both summaries before writing, so an I/O, access or JSON error yields a message and the
 * usage exit code without a partial table. Groups and figures are the union of both reports, the
 * first one's order leading, so an entry found on one side only is still listed.
 */
using System.Globalization;
using System.Text.Json;
using PlumHarvest.Protocol;

namespace PlumHarvest.Simulator;

/// <summary>--compare: the headline figures of two reports side by side, with the change.</summary>
public static class Compare
{
    public static int Run(string first, string second, TextWriter output)
    {
        List<GroupSummary> a, b;
        try
        {
            a = Load(first);
            b = Load(second);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"simulator: {e.Message}");
            return ExitCodes.Usage;
        }

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"{"group / figure",-44} {Path.GetFileName(Path.GetFullPath(first)),14} {Path.GetFileName(Path.GetFullPath(second)),14} {"change",10}");
        foreach (var group in a.Select(g => g.Name).Union(b.Select(g => g.Name)))
        {
            var ga = a.Find(g => g.Name == group);
            var gb = b.Find(g => g.Name == group);
            output.WriteLine(group);
            var figures = (ga?.Headline() ?? []).Select(f => f.Figure).Union((gb?.Headline() ?? []).Select(f => f.Figure));
            foreach (var figure in figures)
            {
                var x = Value(ga, figure);
                var y = Value(gb, figure);
                // The change is relative to the first report: 4 to 5 gives +25%. It stays blank
                // when a side is missing or the first value is zero, which would mean dividing by
                // zero.
                var change = double.IsFinite(x) && double.IsFinite(y) && x != 0 ? ((y - x) / Math.Abs(x)).ToString("+0.#%;-0.#%;0%", inv) : "";
                output.WriteLine(string.Format(inv, "  {0,-42} {1,14:0.####} {2,14:0.####} {3,10}", figure, x, y, change));
            }
        }

        return ExitCodes.Ok;
    }

    /// <summary>
    /// A missing group or figure becomes NaN, which keeps it distinct from a real zero.
    /// </summary>
    private static double Value(GroupSummary? group, string figure) =>
        group?.Headline().FirstOrDefault(f => f.Figure == figure) is { Figure: not null } hit ? hit.Value : double.NaN;

    private static List<GroupSummary> Load(string folder)
    {
        var path = Path.Combine(folder, Report.SummaryFile);
        if (!File.Exists(path))
            throw new IOException($"no {Report.SummaryFile} in {Path.GetFullPath(folder)}: is it a simulator report folder?");
        return SimJson.Read<List<GroupSummary>>(File.ReadAllText(path));
    }
}
