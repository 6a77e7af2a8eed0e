using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Tests.Plugin;

public sealed class AnalyticsTests
{
    [Fact]
    public void Events_are_written_one_object_per_line_as_the_game_built_them_with_the_time()
    {
        using var f = new PluginFixture();
        f.Plugin.Call(NativeMethods.Track, """{"key":"game_start","content":{}}""");
        f.Plugin.Call(NativeMethods.Track, """{"key":"levelup_popup_click","content":{"click_type":"看广告领取","level":"3"}}""");

        var lines = File.ReadAllLines(f.Plugin.AnalyticsPath);
        Assert.Equal(2, lines.Length);
        var first = JsonTree.ParseObject(lines[0])!;
        Assert.Equal("game_start", first.GetText("key"));
        Assert.Empty(first.GetObject("content")!);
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

        var line = JsonTree.ParseObject(File.ReadAllLines(f.Plugin.AnalyticsPath).Single())!;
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

        var lines = File.ReadAllLines(f.Plugin.AnalyticsPath).Select(l => JsonTree.ParseObject(l)!).ToList();
        Assert.Equal(
            [("spin_done_5", 1), ("spin_done_5", 2), ("orange_level_3", 1), ("orange_level_3", 2), ("cashout_done", 1)],
            lines.Select(l => (l.GetText("conversion"), l.GetInt("channel"))));
        Assert.All(lines, l => Assert.Equal("", l.GetText("value", "missing")));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        using var f = new PluginFixture();
        Directory.CreateDirectory(f.Plugin.AnalyticsPath);
        using var log = new LogCapture();

        f.Plugin.Call(NativeMethods.Track, """{"key":"wood_show","content":{}}""");

        Assert.True(log.Has(LogLevel.Error, "analytics.jsonl could not be written"));
        Assert.Contains(f.Plugin.History.Entries, e => e.Text == "wood_show");
    }
}
