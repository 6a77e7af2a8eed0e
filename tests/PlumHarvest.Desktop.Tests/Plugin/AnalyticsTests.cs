/*
 * Sends analytics events through the plugin's native-call entry and checks the JSON lines that
 * reach the analytics file. The writing happens apart from the call, so tests read through
 * WrittenAnalytics or flush before they look at results. The cases cover a stalled file,
 * well-formed and malformed events, conversions sent on two channels, and a path that cannot be
 * opened.
 */
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Tests.Plugin;

public sealed partial class AnalyticsTests
{
    [Fact]
    public void An_event_is_handed_to_the_writer_and_the_call_never_waits_for_the_file()
    {
        using var f = new PluginFixture();
        // A pipe nobody reads yet: opening it for writing waits until someone does, as a stalled disk would.
        Assert.Equal(0, MakeFifo(f.Plugin.AnalyticsPath, 0x180));

        // The call runs on its own thread so that a blocking write fails the timed join instead of
        // hanging the test; as a background thread it cannot keep the process alive.
        var call = new Thread(() => f.Plugin.Call(NativeMethods.Track, """{"key":"function_click","content":{}}""")) { IsBackground = true };
        call.Start();
        Assert.True(call.Join(TimeSpan.FromSeconds(10)), "the event waited for its file");

        // Opening the read end releases the waiting writer, and ReadLine then blocks until the
        // event comes through the pipe.
        using var reader = new StreamReader(new FileStream(f.Plugin.AnalyticsPath, FileMode.Open, FileAccess.Read));
        Assert.Equal("function_click", JsonTree.ParseObject(reader.ReadLine()!)!.GetText("key"));
    }

    /// <summary>
    /// Returns 0 on success. The mode holds POSIX permission bits: 0x180 is octal 600, read and
    /// write for the owner.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);

    [Fact]
    public void Events_are_written_one_object_per_line_as_the_game_built_them_with_the_time()
    {
        using var f = new PluginFixture();
        f.Plugin.Call(NativeMethods.Track, """{"key":"game_start","content":{}}""");
        f.Plugin.Call(NativeMethods.Track, """{"key":"levelup_popup_click","content":{"click_type":"看广告领取","level":"3"}}""");

        var lines = f.WrittenAnalytics();
        Assert.Equal(2, lines.Length);
        var first = JsonTree.ParseObject(lines[0])!;
        Assert.Equal("game_start", first.GetText("key"));
        Assert.Empty(first.GetObject("content")!);
        // An exact timestamp can be compared because the fixture's time is fixed, not the
        // machine's.
        Assert.Equal("2025-03-14T09:30:00.000Z", first.GetText(AnalyticsLog.TimeKey));
        var second = JsonTree.ParseObject(lines[1])!;
        Assert.Equal("看广告领取", second.GetObject("content").GetText("click_type"));
        Assert.Contains("看广告领取", lines[1]); // readable, not escaped
    }

    [Fact]
    public void A_malformed_event_is_kept_as_text_and_logged()
    {
        using var f = new PluginFixture();
        using var log = new LogCapture();
        f.Plugin.Call(NativeMethods.Track, "{\"key\":\"cut off");

        var line = JsonTree.ParseObject(f.WrittenAnalytics().Single())!;
        // The cut-off text is stored whole under its own key, so the line in the file is still a
        // valid JSON object.
        Assert.Equal("{\"key\":\"cut off", line.GetText(AnalyticsLog.MalformedKey));
        Assert.True(log.Has(LogLevel.Warning, "analytics event is not a JSON object"));
    }

    [Fact]
    public void Conversion_events_mark_the_second_channels_copy()
    {
        using var f = new PluginFixture();
        // The game sends each conversion to both channels through the one entry.
        foreach (var name in new[] { "spin_done_5", "spin_done_5", "orange_level_3", "orange_level_3", "cashout_done" })
            f.Plugin.Call(NativeMethods.TrackAppsFlyer, name, "");

        var lines = f.WrittenAnalytics().Select(l => JsonTree.ParseObject(l)!).ToList();
        // The channel follows from repetition: the second event of the same name becomes channel
        // 2, while "cashout_done", sent once, stays at 1.
        Assert.Equal(
            [("spin_done_5", 1), ("spin_done_5", 2), ("orange_level_3", 1), ("orange_level_3", 2), ("cashout_done", 1)],
            lines.Select(l => (l.GetText("conversion"), l.GetInt("channel"))));
        // The fallback "missing" tells an absent value key apart from one that holds an empty
        // text.
        Assert.All(lines, l => Assert.Equal("", l.GetText("value", "missing")));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        using var f = new PluginFixture();
        // A directory at the file's path makes opening it for writing fail.
        Directory.CreateDirectory(f.Plugin.AnalyticsPath);
        using var log = new LogCapture();

        f.Plugin.Call(NativeMethods.Track, """{"key":"wood_show","content":{}}""");
        // Waits until the writer has tried the event, so its error is logged before the check. The
        // flush succeeds although the write did not.
        Assert.True(f.Plugin.FlushAnalytics(TimeSpan.FromSeconds(10)));

        Assert.True(log.Has(LogLevel.Error, "analytics.jsonl could not be written"));
        // The in-memory history keeps the event even though the file never received it.
        Assert.Contains(f.Plugin.History.Entries, e => e.Text == "wood_show");
    }
}
