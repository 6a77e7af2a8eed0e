/*
 * Checks the advert traffic between ProjectRoot and the native plug-in: requests go out through
 * OnShowRewardAds, OnShowInsertAds or PlayInsertAds, and the answer comes back as text through
 * onAdShowFinish or onAdLoadFail. Requests queue their callbacks, and one answer settles the whole
 * queue. The tests play the plug-in's part by calling the answer methods themselves, and move time
 * with Host.Step to reach the 15 second watch and the 120 second interstitial pacing. The last
 * tests cover event logging and a plug-in that throws.
 */
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class AdvertTests : ShellState
{
    /// <summary>
    /// Collects answers in the order callbacks run, so a comparison with a list checks the count,
    /// the values and the order at once.
    /// </summary>
    private readonly List<bool> _answers = [];
    private readonly ProjectRoot _root;
    private readonly MainCtrl _main;

    public AdvertTests()
    {
        _main = BuildMainCtrl(m => m.loadingProgress = Scene.CreateObject("Loading"));
        // The indicator starts hidden, so finding it active later means that a request showed it.
        _main.loadingProgress!.SetActive(false);
        _root = BuildRoot();
        // Drops calls recorded while the objects were built, so the counts in the tests start from
        // zero.
        Plugin.Calls.Clear();
    }

    private GameObject Loading => _main.loadingProgress!;

    [Fact]
    public void HiddenAdvertsPayAtOnceWithoutPluginOrIndicator()
    {
        _root.hideAds = true;

        _root.OnShowRewardAds(AdPlacement.Hammer, _answers.Add);

        Assert.Equal([true], _answers);
        Assert.Empty(Plugin.Calls);
        Assert.False(Loading.ActiveSelf);
    }

    [Fact]
    public void OneAnswerPaysEveryWaitingRequestInOrder()
    {
        var order = new List<string>();
        _root.OnShowRewardAds(AdPlacement.Bomb, ok => order.Add("bomb " + ok));
        _root.OnShowRewardAds("1004", ok => order.Add("hammer " + ok));

        Assert.True(Loading.ActiveSelf);
        // Both requests reach the plug-in straight away; the second does not wait for the first to
        // be answered.
        Assert.Equal([["1015"], ["1004"]], Plugin.ArgsOf(NativeMethods.ShowRewardAd));
        _root.onAdShowFinish("true");

        Assert.Equal(["bomb True", "hammer True"], order);
        Assert.False(Loading.ActiveSelf);
        Assert.False(_root.waitingRewardAd);
        // The queue is empty after the first answer, so a repeated one pays nobody and the count
        // stays at 2.
        _root.onAdShowFinish("true");
        Assert.Equal(2, order.Count);
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("TRUE", true)]
    [InlineData("false", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    public void OnlyBooleanTextCountsAsWatched(string value, bool watched)
    {
        // Only the word true, in any letter case, counts as watched. Other text, such as "1" or an
        // empty string, still answers the request, but with false.
        _root.OnShowRewardAds(AdPlacement.LevelUp, _answers.Add);

        _root.onAdShowFinish(value);

        Assert.Equal([watched], _answers);
    }

    [Fact]
    public void AnInterstitialAnswerAlsoAnswersAPendingRewardedRequest()
    {
        _root.OnShowRewardAds(AdPlacement.WinMore, _answers.Add);
        // A null callback is accepted and must not disturb the others when the answer comes.
        _root.OnShowInsertAds(AdPlacement.VictoryInterstitial, null);
        // This callback stores the opposite of what it receives, so a single "true" gives [true,
        // false]. That tells the two callbacks apart and shows the rewarded one ran first.
        _root.OnShowInsertAds(AdPlacement.LevelUpInterstitial, ok => _answers.Add(!ok));

        Assert.Equal([["1009"], ["1008"]], Plugin.ArgsOf(NativeMethods.ShowInterstitialAd));
        _root.onAdShowFinish("true");

        Assert.Equal([true, false], _answers);
    }

    [Fact]
    public void AFailedLoadHidesTheIndicatorAndAnswersFalse()
    {
        _root.OnShowRewardAds(AdPlacement.LuckyWheel, _answers.Add);
        _root.OnShowRewardAds(AdPlacement.DailyGiftDouble, _answers.Add);

        _root.onAdLoadFail("");

        Assert.Equal([false, false], _answers);
        Assert.False(Loading.ActiveSelf);
        Assert.False(_root.waitingRewardAd);
    }

    [Fact]
    public void ACallbackThatAsksForTheNextAdvertWaitsForTheNextAnswer()
    {
        _root.OnShowRewardAds(AdPlacement.ExtraBonus, ok =>
        {
            _answers.Add(ok);
            // The new request is made while the queue is being answered. It must stay pending for
            // the next round: "false" settles only the outer callback, leaves one waiting, and
            // "true" then settles that one.
            _root.OnShowRewardAds(AdPlacement.ExtraBonus, _answers.Add);
        });

        _root.onAdShowFinish("false");
        Assert.Equal([false], _answers);
        Assert.Equal(1, _root.pendingAdCallbackCount);
        _root.onAdShowFinish("true");
        Assert.Equal([false, true], _answers);
    }

    [Fact]
    public void AFailingCallbackDoesNotStarveTheOthers()
    {
        // The throwing callback is queued first, so the second is reached only if the exception is
        // caught for each callback separately.
        _root.OnShowRewardAds(AdPlacement.Hammer, _ => throw new InvalidOperationException("screen gone"));
        _root.OnShowRewardAds(AdPlacement.SuperFruit, _answers.Add);

        _root.onAdShowFinish("true");

        Assert.Equal([true], _answers);
    }

    [Fact]
    public void TheWatchLogsATimeoutAfterFifteenSecondsWithoutAnswering()
    {
        _root.OnShowRewardAds(AdPlacement.GameOverContinue, _answers.Add);
        // 14.9 seconds is just inside the limit; the next 0.2 brings the total to 15.1 and sets
        // off the watch.
        Host.Step(14.9f);
        Assert.True(_root.waitingRewardAd);
        Host.Step(0.2f);

        Assert.False(_root.waitingRewardAd);
        // The timeout ends the waiting flag and sends an event, but it is not an answer: the
        // callback stays queued and the indicator stays up.
        Assert.Empty(_answers);
        Assert.True(Loading.ActiveSelf);
        var timeout = JsonTree.Parse(Assert.Single(Plugin.ArgsOf(NativeMethods.Track))[0]);
        Assert.Equal("timeout_15s", timeout.GetText("key"));
        Assert.Empty(timeout.GetObject("content")!);

        // The late answer still pays.
        _root.onAdShowFinish("true");
        Assert.Equal([true], _answers);
    }

    [Fact]
    public void ANewRequestRestartsTheWatch()
    {
        _root.OnShowRewardAds(AdPlacement.Hammer, _answers.Add);
        Host.Step(10f);
        _root.OnShowRewardAds(AdPlacement.Hammer, _answers.Add);
        Host.Step(10f);
        // 20 seconds after the first request but only 10 after the second, so the first watch must
        // no longer be running. Another 5.1 makes 15.1 since the second request and gives exactly
        // one timeout.
        Assert.True(_root.waitingRewardAd);
        Assert.Equal(0, Plugin.Count(NativeMethods.Track));
        Host.Step(5.1f);
        Assert.Equal(1, Plugin.Count(NativeMethods.Track));
    }

    [Fact]
    public void AnsweredRequestsLogNoTimeout()
    {
        _root.OnShowRewardAds(AdPlacement.Hammer, _answers.Add);
        _root.onAdShowFinish("true");
        // One second past the 15 second limit, so a watch left running after the answer would have
        // logged by now.
        Host.Step(16f);

        Assert.Equal(0, Plugin.Count(NativeMethods.Track));
    }

    [Fact]
    public void PacedInterstitialWaitsForItsCountdownAndThenItsInterval()
    {
        _root.StartAdsTimer();
        // Asked before the countdown has run, so nothing goes to the plug-in.
        _root.PlayInsertAds();
        Assert.Equal(0, Plugin.Count(NativeMethods.ShowInterstitialAd));

        // Just over the 120 second countdown, with a small margin for the frame steps.
        Host.Step(120.05f);
        _root.PlayInsertAds();
        Assert.Equal([""], Plugin.ArgsOf(NativeMethods.ShowInterstitialAd).Single());
        _root.onAdShowFinish("true");
        Assert.False(_root.interstitialReady);

        // A watched interstitial starts a new interval. At 119 seconds the request is still
        // refused, and at 120.05 it goes through.
        Host.Step(119f);
        _root.PlayInsertAds();
        Assert.Equal(1, Plugin.Count(NativeMethods.ShowInterstitialAd));
        Host.Step(1.05f);
        _root.PlayInsertAds();
        Assert.Equal(2, Plugin.Count(NativeMethods.ShowInterstitialAd));
    }

    [Fact]
    public void AnUnwatchedPacedInterstitialStaysAllowed()
    {
        _root.TestInsertAds();
        _root.onAdShowFinish("false");

        // Only a watched advert uses up the turn; after "false" the next one need not wait for
        // another interval.
        Assert.True(_root.interstitialReady);
    }

    [Fact]
    public void EventsTravelAsKeyAndContent()
    {
        _root.LogFuncEvent("game_start", new Dictionary<string, string>());
        _root.HomeClickLogFunc("设置", "on");

        var events = Plugin.ArgsOf(NativeMethods.Track).Select(a => JsonTree.ParseObject(a[0])!).ToList();
        Assert.Equal("game_start", events[0].GetText("key"));
        Assert.Empty(events[0].GetObject("content")!);
        // Two entries means key and content and nothing else at the top level, even when the
        // content is empty.
        Assert.Equal(2, events[0].Count);
        Assert.Equal("home_click", events[1].GetText("key"));
        Assert.Equal("设置", events[1].GetObject("content").GetText("click_items"));
        Assert.Equal("on", events[1].GetObject("content").GetText("button_state"));
    }

    [Fact]
    public void ConversionEventsGoToBothChannels()
    {
        NativeBridge.Get.TrackConversion("spin_done_5");

        // Both channels use the same plug-in method with the same arguments, so only the log lines
        // below tell them apart.
        Assert.Equal([["spin_done_5", ""], ["spin_done_5", ""]], Plugin.ArgsOf(NativeMethods.TrackAppsFlyer));
        Assert.Contains(LogLines, l => l.Line == "trackAppsFlyer:spin_done_5");
        Assert.Contains(LogLines, l => l.Line == "trackFirebase:spin_done_5");
    }

    [Fact]
    public void AFailingPluginIsLoggedAndNeverThrows()
    {
        // Replaces the recording plug-in for this test, so the request below runs into the
        // exception.
        NativeBridge.Start(new ThrowingPlugin());

        _root.OnShowRewardAds(AdPlacement.Hammer, _answers.Add);

        Assert.Contains(LogLines, l => l.Line.StartsWith("plug-in call showRewardAd failed", StringComparison.Ordinal));
        // The failed call is logged but not taken as an answer, so the request still counts as
        // waiting.
        Assert.True(_root.waitingRewardAd);
    }

    private sealed class ThrowingPlugin : INativePlugin
    {
        public void Call(string method, params string[] args) => throw new MissingMethodException(method);
    }
}
