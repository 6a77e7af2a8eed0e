using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Engine.Tests.Timing;

/// <summary>
/// Other tests' scenes run long frames too (many do, on purpose) and say "cannot keep up" in their
/// own game sessions; this test's session sink hears only its own scene.
/// </summary>
public sealed class CannotKeepUpTests
{
    [Fact]
    public void Time_over_the_fixed_step_cap_is_counted_and_said_at_most_once_per_interval()
    {
        var lines = new List<string>();
        using var sink = Log.AddSessionSink((level, line) =>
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
        // A line for the first stall, then one for each further five seconds at most, each with the
        // running total of this scene's stalls.
        var totals = Enumerable.Range(1, 10).Select(k => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({k * perStall:0.###} s in all)")).ToList();
        List<string> seen;
        lock (lines)
            seen = [.. lines];
        Assert.InRange(seen.Count, 2, 3);
        Assert.EndsWith(totals[0], seen[0], StringComparison.Ordinal);
        Assert.All(seen, l => Assert.Contains(totals, t => l.EndsWith(t, StringComparison.Ordinal)));
    }
}
