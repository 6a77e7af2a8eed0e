/*
 * Follows the sequence that initAllSdk begins. Configuration callbacks reach the root object on
 * the next frame, while a loading screen stays up until its minimum time has passed and the assets
 * are in, or until a timeout; its close callback arrives one frame after it closes. The tests
 * steer this with the settings and the fixture's load progress function, and move time by stepping
 * the host. The recorder keeps callbacks in order of arrival, so order and count are checked as
 * well as content.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Tests.Plugin;

public sealed class StartUpTests
{
    [Fact]
    public void Start_up_sends_test_server_then_device_record_then_ab_configuration_and_closes_loading_when_assets_are_in()
    {
        var assetsReady = false;
        // The lambda reads the local each time it is asked, so setting assetsReady later changes
        // the progress the running plug-in sees.
        using var f = new PluginFixture(new PluginSettings { TestServer = true, LoadingSeconds = 1f }, () => assetsReady ? 1f : 0.3f);

        f.Plugin.Call(NativeMethods.InitAllSdk, "");
        Assert.Empty(f.Root.Calls); // callbacks arrive on a later frame, never inside the call
        Assert.True(f.Plugin.Loading.IsLoading);
        f.Host.Frame();
        Assert.Equal(
            [NativeCallbacks.OnSetTestServer, NativeCallbacks.GetDeviceInfo, NativeCallbacks.GetAbConfig],
            f.Root.Calls.Select(c => c.Method));
        Assert.Equal("true", f.Root.Last(NativeCallbacks.OnSetTestServer));

        f.Host.Step(3f);
        // Three seconds is well past the one-second minimum, so only the unfinished assets hold
        // the screen open.
        Assert.True(f.Plugin.Loading.IsLoading);
        // The bar shows the smaller of elapsed time and asset progress: the time share is full, so
        // the assets' 0.3 is what remains.
        Assert.Equal(0.3f, f.Plugin.Loading.Progress, 3);
        Assert.Null(f.Root.Last(NativeCallbacks.OnLoadingClose));

        assetsReady = true;
        // More frames than closing and delivery need, so a repeated close callback would be
        // recorded and fail the count below.
        f.Host.Frames(3);
        Assert.False(f.Plugin.Loading.IsLoading);
        Assert.Single(f.Root.Calls, c => c.Method == NativeCallbacks.OnLoadingClose);
    }

    [Fact]
    public void The_start_up_figure_is_logged_in_the_frame_the_loading_close_starts_the_board_not_before()
    {
        // The log is process-wide; only this thread's lines are this test's.
        var thread = Environment.CurrentManagedThreadId;
        var figures = 0;
        // Counts matching lines in place of using LogCapture, which does not filter by thread.
        // Only the test's own thread changes the counter, so it needs no lock.
        using var sink = Log.AddSink((level, message) =>
        {
            if (Environment.CurrentManagedThreadId == thread && message.Contains("the board takes input", StringComparison.Ordinal))
                figures++;
        });
        using var f = new PluginFixture();

        f.Plugin.Call(NativeMethods.InitAllSdk, "");
        // Stops on the frame where the screen closes, which leaves the test between the close and
        // its callback.
        Assert.True(f.Host.RunUntil(() => !f.Plugin.Loading.IsLoading, 5f));
        // The screen has closed; its callback, and with it the board, come next frame.
        Assert.Null(f.Root.Last(NativeCallbacks.OnLoadingClose));
        Assert.Equal(0, figures);

        f.Host.Frame();
        Assert.NotNull(f.Root.Last(NativeCallbacks.OnLoadingClose));
        Assert.Equal(1, figures);
    }

    [Fact]
    public void Loading_stays_up_for_its_minimum_time_and_gives_up_on_assets_that_never_load()
    {
        using var quick = new PluginFixture(new PluginSettings { LoadingSeconds = 1.5f });
        quick.Plugin.Call(NativeMethods.InitAllSdk, "");
        quick.Host.Step(1f);
        Assert.True(quick.Plugin.Loading.IsLoading);
        // The assets are ready, so time sets the progress: 1 s of 1.5 s is about 0.67.
        Assert.InRange(quick.Plugin.Loading.Progress, 0.6f, 0.7f);
        // Brings the total to 1.6 s, just past the 1.5 s minimum.
        quick.Host.Step(0.6f);
        Assert.False(quick.Plugin.Loading.IsLoading);

        using var log = new LogCapture();
        using var stuck = new PluginFixture(loadProgress: () => 0f);
        stuck.Plugin.Call(NativeMethods.InitAllSdk, "");
        // Stops one second short of the timeout. The next step of 1.5 s ends half a second beyond
        // it, which leaves room for the extra frame the callback takes.
        stuck.Host.Step(LoadingOverlay.TimeoutSeconds - 1f);
        Assert.Null(stuck.Root.Last(NativeCallbacks.OnLoadingClose));
        stuck.Host.Step(1.5f);
        Assert.NotNull(stuck.Root.Last(NativeCallbacks.OnLoadingClose));
        Assert.True(log.Has(LogLevel.Warning, "the loading screen closes anyway"));
    }

    [Fact]
    public void Device_record_carries_the_members_the_game_and_servers_read()
    {
        using var f = new PluginFixture(culture: "pt-BR");
        f.StartUp();

        var record = JsonTree.ParseObject(f.Root.Last(NativeCallbacks.GetDeviceInfo))!;
        Assert.Matches("^[0-9a-f]{32}$", record.GetText("device_id"));
        // No country is set, so both values come from the culture: pt-BR gives the region "br"
        // here and the language "pt" below.
        Assert.Equal("br", record.GetText("sim_country"));
        Assert.Equal(PluginSettings.DefaultPackageName, record.GetText("package_name"));
        Assert.Equal("pt", record.GetText("language"));
        Assert.Equal("linux", record.GetText("os"));
        Assert.Equal("1.2.3", record.GetText("app_version"));
        Assert.Equal(1, record.GetInt("chanel_number"));
        Assert.Equal(0, record.GetInt("user_type"));
        // Checks the JSON kind as well as the value, so a record that carried the text "1" would
        // fail here.
        Assert.True(record["chanel_number"] is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number);
    }

    [Theory]
    [InlineData("de-DE", null, "de")]
    [InlineData("fr", null, "fr")] // a neutral culture takes its usual region
    [InlineData("", null, DeviceRecord.FallbackCountry)] // the invariant culture names no region
    [InlineData("en-GB", "us", "us")] // the setting wins over the culture
    public void Sim_country_comes_from_the_setting_else_the_users_region(string culture, string? setting, string expected)
    {
        using var f = new PluginFixture(new PluginSettings { SimCountry = setting }, culture: culture);
        f.StartUp();
        Assert.Equal(expected, JsonTree.ParseObject(f.Root.Last(NativeCallbacks.GetDeviceInfo)).GetText("sim_country"));
    }

    [Fact]
    public void Ab_configuration_defaults_open_every_feature_and_no_test_server_callback_without_a_setting()
    {
        using var f = new PluginFixture();
        f.StartUp();

        var ab = JsonTree.ParseObject(f.Root.Last(NativeCallbacks.GetAbConfig))!;
        // A/B values travel as text, so switches and numbers alike are compared with strings.
        Assert.Equal("true", ab.GetText("mode_switch"));
        Assert.Equal("1", ab.GetText("reward_value"));
        foreach (var key in new[] { "levelup_interstitial", "melon_interstitial", "cashoutquit_interstitial" })
            Assert.Equal("true", ab.GetText(key));
        // With TestServer unset the callback is left out altogether, not sent with a value of
        // false.
        Assert.DoesNotContain(f.Root.Calls, c => c.Method == NativeCallbacks.OnSetTestServer);
    }

    [Fact]
    public void A_second_init_repeats_the_configuration_callbacks_but_not_the_loading_close()
    {
        using var f = new PluginFixture();
        f.StartUp();
        f.Plugin.Call(NativeMethods.InitAllSdk, "");
        // Gives a second loading close time to arrive, if the repeated call had caused one.
        f.Host.Step(3f);

        // One from StartUp and one from the repeated call.
        Assert.Equal(2, f.Root.Calls.Count(c => c.Method == NativeCallbacks.GetDeviceInfo));
        Assert.Equal(2, f.Root.Calls.Count(c => c.Method == NativeCallbacks.GetAbConfig));
        Assert.Single(f.Root.Calls, c => c.Method == NativeCallbacks.OnLoadingClose);
        Assert.False(f.Plugin.Loading.IsLoading);
        var ids = f.Root.Calls.Where(c => c.Method == NativeCallbacks.GetDeviceInfo).Select(c => JsonTree.ParseObject(c.Value).GetText("device_id"));
        // Both device records must carry the same id, so removing duplicates leaves one.
        Assert.Single(ids.Distinct());
    }
}
