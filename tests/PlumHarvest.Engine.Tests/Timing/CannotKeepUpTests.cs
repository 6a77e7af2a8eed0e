using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Engine.Tests.Timing;

/// <summary>
/// The log is the process's: another test's scene that runs long frames (many do, on purpose) says
/// "cannot keep up" too, so this one runs alone and counts only its own scene's lines.
/// </summary>
[Collection(LogAloneCollection.Name)]
public sealed class CannotKeepUpTests
{
    [Fact]
    public void Time_over_the_fixed_step_cap_is_counted_and_said_at_most_once_per_interval()
    {
        var lines = new List<string>();
        using var sink = Log.AddSink((level, line) =>
        {
            if (level == LogLevel.Warning && line.StartsWith("cannot keep up", StringComparison.Ordinal))
            {
                lock (lines)
                    lines.Add(line);
            }
        });
        var host = new HeadlessHost { FrameSeconds = 1f / 120f };
        var scene = host.Scene;
        var cap = scene.Clock.FixedDeltaTime * Engine.Scene.Scene.MaxFixedStepsPerFrame;

        host.Frames(240);
        Assert.Equal(0, scene.DroppedSimulationSeconds);

        // Ten stalls of 100 ms, one a second: each leaves 100 ms less the cap unsimulated.
        for (var i = 0; i < 10; i++)
        {
            scene.RunFrame(0.1f);
            host.Frames(110);
        }

        var perStall = 0.1 - cap;
        Assert.Equal(10 * perStall, scene.DroppedSimulationSeconds, 4);
        // The log is process-wide and other tests stall too: this scene's lines are the ones whose
        // running total is a whole number of its stalls. A line for the first stall, then one for
        // each further five seconds at most.
        var totals = Enumerable.Range(1, 10).Select(k => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({k * perStall:0.###} s in all)")).ToList();
        List<string> seen;
        lock (lines)
            seen = [.. lines];
        var ours = seen.Where(l => totals.Any(t => l.EndsWith(t, StringComparison.Ordinal))).ToList();
        Assert.InRange(ours.Count, 2, 3);
        Assert.EndsWith(totals[0], ours[0], StringComparison.Ordinal);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogAloneCollection
{
    public const string Name = "log alone";
}
