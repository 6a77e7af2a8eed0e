/*
 * Checks the log file sink against a temporary data folder: which lines reach the day's file,
 * which are repeated on stderr, and what changes at midnight, on restart and on disposal. A
 * ManualClock fixes the time, so file names and time stamps are known in advance. Most tests pass
 * attachToLog: false and write to the sink directly, which keeps lines sent to the process-wide
 * engine log out of their exact counts. The files are read after the sink is disposed, since only
 * then is every line sure to be in them.
 */
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("plumharvest-logs-").FullName;

    [Fact]
    public void Every_line_goes_to_the_file_and_only_alerts_and_errors_to_stderr()
    {
        var stderr = new StringWriter();
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 4, 10, 0, 0, TimeSpan.Zero));
        using (var sink = new FileLogSink(_data, clock, stderr, attachToLog: false))
        {
            sink.Write(LogLevel.Debug, "debug line");
            sink.Write(LogLevel.Info, "info line");
            // A warning is the highest level here that must not reach stderr; the two lines after
            // it must.
            sink.Write(LogLevel.Warning, "timeZone:0");
            sink.Write(LogLevel.Alert, "alert line");
            sink.Write(LogLevel.Error, "error line");
        }

        var file = Path.Combine(_data, FileLogSink.LogsFolderName, "plumharvest-2026-03-04.log");
        var lines = File.ReadAllLines(file);
        Assert.Equal(5, lines.Length);
        Assert.StartsWith("2026-03-04T10:00:00.000+00:00 [Debug] debug line", lines[0], StringComparison.Ordinal);
        // The game's own warnings (the time zone it reports) stay in the file.
        Assert.Equal(["alert line", "error line"], stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split("] ")[1].TrimEnd()));
    }

    [Fact]
    public void A_new_day_starts_a_new_file_and_a_restart_appends()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 4, 23, 59, 0, TimeSpan.Zero));
        using (var sink = new FileLogSink(_data, clock, TextWriter.Null, attachToLog: false))
        {
            sink.Write(LogLevel.Info, "before midnight");
            // Two minutes after 23:59 is 00:01 on 5 March, so the next write belongs to a new
            // file.
            clock.Now = clock.Now.AddMinutes(2);
            sink.Write(LogLevel.Info, "after midnight");
        }

        // The clock still stands at 00:01, so the second sink opens a file that already has one
        // line and must add to it, not replace it.
        using (var again = new FileLogSink(_data, clock, TextWriter.Null, attachToLog: false))
            again.Write(LogLevel.Info, "next run");

        var folder = Path.Combine(_data, FileLogSink.LogsFolderName);
        Assert.Single(File.ReadAllLines(Path.Combine(folder, "plumharvest-2026-03-04.log")));
        // "after midnight" from the first sink and "next run" from the second.
        Assert.Equal(2, File.ReadAllLines(Path.Combine(folder, "plumharvest-2026-03-05.log")).Length);
    }

    [Fact]
    public void It_receives_the_engine_log_until_disposed()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 4, 10, 0, 0, TimeSpan.Zero));
        // Leaving out attachToLog subscribes the sink to the engine log, which is the behaviour
        // under test.
        var sink = new FileLogSink(_data, clock, TextWriter.Null);
        Log.Info("through the engine log");
        sink.Dispose();
        Log.Info("after dispose");

        // CurrentPath must still give the file's path after disposal. The text is only searched,
        // not counted, because other code in the process may log at the same time.
        var text = File.ReadAllText(sink.CurrentPath);
        Assert.Contains("through the engine log", text, StringComparison.Ordinal);
        Assert.DoesNotContain("after dispose", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_from_several_threads_all_reach_the_file_in_each_threads_order_by_the_time_it_is_disposed()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 4, 10, 0, 0, TimeSpan.Zero));
        const int perThread = 2000;
        var sink = new FileLogSink(_data, clock, TextWriter.Null, attachToLog: false);
        Parallel.For(0, 3, t =>
        {
            for (var i = 0; i < perThread; i++)
                sink.Write(LogLevel.Info, $"t{t} line {i}");
        });
        sink.Dispose();
        // A write after disposal must neither throw nor add a line; the exact count below would be
        // 6001 if it did add one.
        sink.Write(LogLevel.Info, "after dispose");

        var lines = File.ReadAllLines(sink.CurrentPath).Select(l => l.Split("] ")[1]).ToList();
        Assert.Equal(3 * perThread, lines.Count);
        // Order is promised only within a thread, so each thread's lines are filtered out and
        // compared by themselves; how the three interleave is left open.
        for (var t = 0; t < 3; t++)
            Assert.Equal(Enumerable.Range(0, perThread).Select(i => $"t{t} line {i}"), lines.Where(l => l.StartsWith($"t{t} ", StringComparison.Ordinal)));
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
