/*
 * Drives the plug-in through Call, its entry point that takes a method name and one text argument.
 * The tests look at three kinds of outcome: a value kept for the debug page, an effect such as a
 * page or a quit request, and a warning when the method is unknown or the callback has no
 * receiver. Quit requests and callbacks wait for a later frame, so the tests step the host between
 * the call and the check.
 */
using PlumHarvest.Engine.Logging;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Tests.Plugin;

public sealed class PluginCallTests
{
    [Fact]
    public void Pushed_values_are_kept_and_the_debug_page_shows_them_with_the_last_adverts_and_events()
    {
        using var f = new PluginFixture();
        const string userData = """{"cash_balance":0.35,"user_id":"77"}""";
        f.Plugin.Call(NativeMethods.UpdateUserData, userData);
        f.Plugin.Call(NativeMethods.SetRefreshTime, "31");
        f.Plugin.Call(NativeMethods.UserSet, """{"withdraw_user":true}""");
        f.Plugin.Call(NativeMethods.OnLoadRemoteConfig, "");
        f.Plugin.Call(NativeMethods.Track, """{"key":"wheel_popup_show","content":{}}""");
        f.Plugin.Call(NativeMethods.ShowInterstitialAd, "1010");

        // The pushed JSON is kept as the exact text received, so it can be compared without
        // parsing.
        Assert.Equal(userData, f.Plugin.LastUserData);
        Assert.Equal("31", f.Plugin.LastRefreshTime);
        Assert.Equal("""{"withdraw_user":true}""", f.Plugin.LastUserSet);
        Assert.Equal(1, f.Plugin.RemoteConfigLoads);

        f.Plugin.Call(NativeMethods.ShowAdDebug, "");
        f.Host.Frame();
        Assert.True(f.Plugin.AdDebug.IsShowing);
        var text = f.Plugin.AdDebug.Text;
        Assert.Contains(userData, text);
        Assert.Contains("refresh in: 31 s", text);
        Assert.Contains("wheel_popup_show", text);
        Assert.Contains("show interstitial 1010", text);

        // New traffic redraws the open page.
        f.Plugin.Call(NativeMethods.Track, """{"key":"spin_result_show","content":{}}""");
        f.Host.Frame();
        Assert.Contains("spin_result_show", f.Plugin.AdDebug.Text);
        Assert.True(f.Plugin.AdDebug.Text.IndexOf("spin_result_show", StringComparison.Ordinal)
            < f.Plugin.AdDebug.Text.IndexOf("wheel_popup_show", StringComparison.Ordinal)); // newest first
    }

    [Fact]
    public void Privacy_page_opens_over_the_game_and_its_close_button_hides_it()
    {
        using var f = new PluginFixture();
        f.Plugin.Call(NativeMethods.LoadPrivacyPolicy, "");
        f.Host.Frame();
        Assert.True(f.Plugin.Privacy.IsShowing);

        // The click goes through the host's input, so this also proves that the button can be
        // reached on the open page.
        f.Host.Click(f.Plugin.Privacy.CloseButton);
        Assert.False(f.Plugin.Privacy.IsShowing);
    }

    [Fact]
    public void Quit_asks_the_host_to_close_once_on_the_next_frame()
    {
        using var f = new PluginFixture();
        var quits = 0;
        f.Host.Scene.QuitRequested += () => quits++;

        f.Plugin.Call(NativeMethods.QuitStageApplication, "");
        f.Plugin.Call(NativeMethods.QuitStageApplication, "");
        Assert.Equal(0, quits);
        // Two frames, so that a second request left over from the second call would have time to
        // show up in the count.
        f.Host.Frames(2);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void An_unknown_method_is_logged_and_ignored()
    {
        using var f = new PluginFixture();
        using var log = new LogCapture();
        f.Plugin.Call("openStore", "x");
        f.Host.Frame();
        // No start-up ran in this fixture, so the list stays empty unless the unknown call itself
        // sent something.
        Assert.Empty(f.Root.Calls);
        Assert.True(log.Has(LogLevel.Warning, "no method \"openStore\""));
    }

    [Fact]
    public void A_callback_without_the_root_object_is_dropped_with_a_warning()
    {
        using var f = new PluginFixture();
        using var log = new LogCapture();
        f.Root.GameObject.Destroy();
        // Lets the destruction take effect, so the callback later finds no object under the root's
        // name.
        f.Host.Frame();
        f.Plugin.Call(NativeMethods.ShowRewardAd, "1004");
        // Closing the advert queues its onAdShowFinish callback; delivery is tried on the next
        // frame, and that is where the warning comes from.
        f.Plugin.Advert.Close();
        f.Host.Frame();
        Assert.True(log.Has(LogLevel.Warning, "plug-in callback onAdShowFinish dropped"));
    }
}
