/*
 * Sends messages through the Microsoft logging interface into GameLogProvider and catches what
 * arrives in the engine's log with a temporary sink. Log is static and shared by the whole
 * process, so each test puts a fresh GUID into its category and its sink keeps only lines that
 * contain it. The sink is removed when its using block ends, before the lines are checked.
 */
using Microsoft.Extensions.Logging;
using PlumHarvest.Engine.Logging;
using EngineLevel = PlumHarvest.Engine.Logging.LogLevel;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace PlumHarvest.Desktop.Tests;

public sealed class GameLogProviderTests
{
    /// <summary>The services' levels keep their meaning in the game's log: only errors are the console's too (the sink's rule).</summary>
    [Theory]
    [InlineData(LogLevel.Trace, EngineLevel.Debug)]
    [InlineData(LogLevel.Debug, EngineLevel.Debug)]
    [InlineData(LogLevel.Information, EngineLevel.Info)]
    [InlineData(LogLevel.Warning, EngineLevel.Warning)]
    [InlineData(LogLevel.Error, EngineLevel.Error)]
    [InlineData(LogLevel.Critical, EngineLevel.Error)]
    public void Lines_reach_the_game_log_at_the_matching_level(LogLevel level, EngineLevel expected)
    {
        var name = "Probe" + Guid.NewGuid().ToString("N");
        var category = "PlumHarvest.Services.Envelope." + name;
        var lines = new List<(EngineLevel Level, string Message)>();
        // The sink may be called from other threads that log at the same time, hence the lock
        // around the list.
        using (Log.AddSink((l, m) => { if (m.Contains(name, StringComparison.Ordinal)) lock (lines) lines.Add((l, m)); }))
        {
            using var provider = new GameLogProvider();
            provider.CreateLogger(category).Log(level, "user {User} refused", 42);
        }

        var line = Assert.Single(lines);
        Assert.Equal(expected, line.Level);
        // Only the last segment of the dotted category is kept, behind "services: ", and the
        // template is filled in: {User} becomes 42.
        Assert.Equal($"services: {name}: user 42 refused", line.Message);
    }

    [Fact]
    public void An_error_with_an_exception_keeps_its_stack_trace_out_of_the_console_line()
    {
        var category = "Probe" + Guid.NewGuid().ToString("N");
        var lines = new List<(EngineLevel Level, string Message)>();
        using (Log.AddSink((l, m) => { if (m.Contains(category, StringComparison.Ordinal)) lock (lines) lines.Add((l, m)); }))
        {
            using var provider = new GameLogProvider();
            try
            {
                // Really thrown and not just constructed, because an exception that was never
                // thrown has no stack trace to look for.
                throw new InvalidOperationException("store gone");
            }
            catch (InvalidOperationException e)
            {
                provider.CreateLogger(category).LogError(e, "ISO1880102 failed");
            }
        }

        // One call gives two lines in a fixed order: first the error with the exception's type and
        // message on one line, then the trace at Debug, a level the file sink does not repeat on
        // stderr.
        Assert.Equal(2, lines.Count);
        Assert.Equal((EngineLevel.Error, $"services: {category}: ISO1880102 failed (InvalidOperationException: store gone)"), lines[0]);
        Assert.Equal(EngineLevel.Debug, lines[1].Level);
        // This method threw the exception, so its name appears in the trace.
        Assert.Contains(nameof(An_error_with_an_exception_keeps_its_stack_trace_out_of_the_console_line), lines[1].Message, StringComparison.Ordinal);
    }
}
