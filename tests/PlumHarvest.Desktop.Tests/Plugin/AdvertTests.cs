/*
 * Drives the advert plugin with requests, simulated time and clicks on its close button, and
 * compares the answers the game side receives. A request opens a page or misses, depending on the
 * fill rate; the page then ends by running out, by auto-watch or by a click, and the answer is
 * delivered as the host advances frames. Tests therefore step the host between an action and the
 * check of its answer.
 */
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Tests.Plugin;

public sealed class AdvertTests
{
    private const string Finish = NativeCallbacks.OnAdShowFinish;
    private const string Fail = NativeCallbacks.OnAdLoadFail;

    [Fact]
    public void Auto_watched_rewarded_advert_answers_true_once_its_time_is_up()
    {
        using var f = new PluginFixture(new PluginSettings { AutoWatch = true });
        f.Plugin.Call(NativeMethods.ShowRewardAd, "1004");
        f.Host.Frame();
        Assert.True(f.Plugin.Advert.IsShowing);
        Assert.True(f.Host.Display.Ui.IsPointerOverControl(new(10f, 500f))); // nothing below can be touched

        // Stops half a second short of the end. Progress is then roughly 1 - 0.5 / length, so the
        // range below suits a default length of about 3.3 to 10 seconds.
        f.Host.Step(PluginSettings.DefaultRewardedSeconds - 0.5f);
        Assert.Empty(f.Root.Answers);
        Assert.InRange(f.Plugin.Advert.Progress, 0.85f, 0.95f);

        f.Host.Step(1f);
        Assert.Equal([(Finish, "true")], f.Root.Answers);
        Assert.False(f.Plugin.Advert.IsShowing);
        Assert.False(f.Host.Display.Ui.IsPointerOverControl(new(10f, 500f)));
    }

    [Fact]
    public void Closing_early_answers_false_and_closing_again_answers_nothing_more()
    {
        using var f = new PluginFixture(new PluginSettings { AutoWatch = true });
        f.Plugin.Call(NativeMethods.ShowRewardAd, "1002");
        f.Host.Step(2f);
        f.Host.Click(f.Plugin.Advert.CloseButton);
        // The click has already ended this advert, so a second close has no request left to
        // answer. The full-length step after it would reveal a late completion.
        f.Plugin.Advert.Close();
        f.Host.Step(PluginSettings.DefaultRewardedSeconds);

        Assert.Equal([(Finish, "false")], f.Root.Answers);
    }

    [Fact]
    public void Without_auto_watch_a_finished_advert_waits_for_the_close_button_and_answers_true()
    {
        using var f = new PluginFixture();
        f.Plugin.Call(NativeMethods.ShowInterstitialAd, "");
        f.Host.Step(PluginSettings.DefaultInterstitialSeconds + 2f);
        // Without auto-watch, running out marks the advert complete but keeps the page open and
        // the answer held back until the click.
        Assert.True(f.Plugin.Advert.IsComplete);
        Assert.Empty(f.Root.Answers);

        f.Host.Click(f.Plugin.Advert.CloseButton);
        f.Host.Frame();
        Assert.Equal([(Finish, "true")], f.Root.Answers);
    }

    [Fact]
    public void No_fill_answers_load_fail_without_a_page_and_loads_never_answer_a_waiting_request()
    {
        using var f = new PluginFixture(new PluginSettings { FillRate = 0 });
        f.Plugin.Call(NativeMethods.LoadRewardAd, "1003");
        f.Plugin.Call(NativeMethods.LoadInterstitialAd, "1008");
        // Loads report success even at a fill rate of 0, and that callback does not count among
        // the answers; a show request is what meets the miss.
        f.Host.Frame();
        Assert.Empty(f.Root.Answers);
        Assert.Equal(2, f.Root.Calls.Count(c => c.Method == NativeCallbacks.OnAdLoadSuc));

        f.Plugin.Call(NativeMethods.ShowRewardAd, "1003");
        Assert.False(f.Plugin.Advert.IsShowing);
        f.Host.Frame();
        Assert.Equal([(Fail, "1003")], f.Root.Answers);
    }

    [Fact]
    public void A_request_while_an_advert_shows_shares_its_one_answer_and_the_next_one_gets_its_own()
    {
        using var f = new PluginFixture(new PluginSettings { AutoWatch = true });
        f.Plugin.Call(NativeMethods.ShowRewardAd, "1004");
        f.Host.Step(1f);
        // Arrives one second into the running advert, so it is joined to it: one answer serves
        // both and AdvertsJoined becomes 1.
        f.Plugin.Call(NativeMethods.ShowInterstitialAd, "1008");
        f.Host.Step(PluginSettings.DefaultRewardedSeconds);
        Assert.Equal([(Finish, "true")], f.Root.Answers);
        Assert.Equal(1, f.Plugin.AdvertsJoined);

        // The earlier advert has been answered by now, so this request opens its own page and
        // earns a second answer.
        f.Plugin.Call(NativeMethods.ShowRewardAd, "1005");
        Assert.True(f.Plugin.Advert.IsShowing);
        Assert.Equal("1005", f.Plugin.Advert.Placement);
        f.Host.Step(PluginSettings.DefaultRewardedSeconds + 0.5f);
        Assert.Equal([(Finish, "true"), (Finish, "true")], f.Root.Answers);
    }

    [Fact]
    public void A_request_before_a_miss_is_delivered_shares_the_miss()
    {
        using var f = new PluginFixture(new PluginSettings { FillRate = 0 });
        f.Plugin.Call(NativeMethods.ShowRewardAd, "1004");
        f.Plugin.Call(NativeMethods.ShowRewardAd, "1005");
        // Both requests precede the first frame, so the miss is still undelivered when the second
        // comes. The single answer carries the first placement, "1004".
        f.Host.Frames(3);
        Assert.Equal([(Fail, "1004")], f.Root.Answers);
    }

    [Fact]
    public void Interstitials_and_rewarded_adverts_run_their_own_lengths()
    {
        using var f = new PluginFixture(new PluginSettings { AutoWatch = true, RewardedSeconds = 2f, InterstitialSeconds = 0.5f });
        f.Plugin.Call(NativeMethods.ShowInterstitialAd, "1009");
        Assert.Equal(0.5f, f.Plugin.Advert.Duration);
        // 0.7 s outlasts the 0.5 s interstitial, so the next request opens a rewarded page with
        // its own length and does not join.
        f.Host.Step(0.7f);
        f.Plugin.Call(NativeMethods.ShowRewardAd, "1012");
        Assert.Equal(2f, f.Plugin.Advert.Duration);
        Assert.Equal(AdvertKind.Rewarded, f.Plugin.Advert.Kind);
    }
}
