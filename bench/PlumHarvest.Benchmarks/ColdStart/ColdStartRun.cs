using System.Globalization;

namespace PlumHarvest.Benchmarks.ColdStart;

/// <summary>
/// "cold-start": launches the real game again and again on a private Xvfb, each time with a fresh
/// data folder, and reports the game's own figure ("the board takes input N ms after the process
/// started") and each start-up step as median, min and max. Given two or more executables (say a
/// build before and after a change) they take turns, A B A B …, and the ratio to the first is
/// given run by run, so a comparison holds while the machine's load drifts.
/// </summary>
internal static class ColdStartRun
{
    public const string Verb = "cold-start";

    public static int Run(string[] args)
    {
        var executables = new List<string>();
        var runs = 15;
        var warmup = 2;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--exe" when i + 1 < args.Length:
                    executables.Add(Path.GetFullPath(args[++i]));
                    break;
                case "--runs" when i + 1 < args.Length:
                    runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--warmup" when i + 1 < args.Length:
                    warmup = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"{Verb}: unknown argument \"{args[i]}\"; use --exe PATH (repeatable), --runs N, --warmup N");
                    return 2;
            }
        }

        if (executables.Count == 0)
            executables.Add(Environment.GetEnvironmentVariable("PLUMHARVEST_BENCH_GAME") ?? GameLaunch.DefaultExecutable());

        using var x = XvfbServer.Start();
        Console.WriteLine($"{Environment.ProcessorCount} cores, load {LoadAverage()}; {runs} runs of each after {warmup} warm-up, taking turns, on Xvfb {x.Display}");
        var samples = executables.Select(_ => new List<ColdStartSample>()).ToArray();
        for (var round = 0; round < warmup + runs; round++)
        {
            for (var e = 0; e < executables.Count; e++)
            {
                using var game = GameLaunch.Start(executables[e], x.Display);
                var sample = game.WaitForBoard();
                if (round >= warmup)
                    samples[e].Add(sample);
            }
        }

        Console.WriteLine($"load after: {LoadAverage()}");
        for (var e = 0; e < executables.Count; e++)
        {
            Console.WriteLine();
            Console.WriteLine($"## {executables[e]}");
            Console.WriteLine();
            Console.WriteLine("| from the process start to | median ms | min | max |");
            Console.WriteLine("|---|---:|---:|---:|");
            foreach (var step in samples[e].SelectMany(s => s.Steps.Select(t => t.Step)).Distinct())
                Row(step, samples[e].SelectMany(s => s.Steps.Where(t => t.Step == step).Select(t => t.Ms)));
            Row("**the board takes input** (the game's figure)", samples[e].Select(s => s.TakesInputMs));
            Row("the board started (loading close delivered)", samples[e].Where(s => s.BoardStartMs is not null).Select(s => s.BoardStartMs!.Value));
            Row("the line seen outside, from the launch", samples[e].Select(s => s.SeenMs));
            if (e > 0)
            {
                var ratios = samples[e].Zip(samples[0], (b, a) => b.TakesInputMs / a.TakesInputMs).ToList();
                Console.WriteLine();
                Console.WriteLine($"the board takes input, this ÷ the first, run by run: median {Median(ratios):F2} (min {ratios.Min():F2}, max {ratios.Max():F2})");
            }
        }

        return 0;
    }

    private static void Row(string name, IEnumerable<double> values)
    {
        var list = values.ToList();
        if (list.Count > 0)
            Console.WriteLine($"| {name} | {Median(list):F0} | {list.Min():F0} | {list.Max():F0} |");
    }

    private static double Median(IReadOnlyCollection<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
