/*
 * Checks the two pop-ups whose reward is multiplied by a moving bar, LevelUpNewUI and WinMoreUI.
 * The first Claim stops the arrow, which homes on a drawn multiple; when it rests, the rewarded
 * advert is asked for, and a watched one unlocks the multiple. The payment comes with a later tap
 * on Claim or Close. Tests fix the draw through barCtrl.randomPercent and use RunUntil to wait out
 * the homing. Both screens share the static count of closes in LevelUpUI.
 */
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Screens.Rewards;

public sealed class MultiplierPopupTests : RewardScreenState
{
    private const int Level = 5;

    public MultiplierPopupTests()
    {
        LevelReward(Level, 50);
        // The percentages add up to 40, 70, 90 and 100, so a draw of 45 gives 2 and one of 95
        // gives 5. Equal upper and lower awards of 12 fix the win-more bonus at 0.12.
        Configure("""
            {"level_pop_up_config":{"reward_multiple_config":[{"multiple":1,"percentage":40},{"multiple":2,"percentage":30},{"multiple":3,"percentage":20},{"multiple":5,"percentage":10}]},
             "win_more_pop_up_config":{"reward_multiple_config":[{"multiple":1,"percentage":40},{"multiple":2,"percentage":30},{"multiple":3,"percentage":20},{"multiple":5,"percentage":10}],
               "award_config":{"reward_up":12,"reward_down":12}}}
            """);
    }

    private LevelUpNewUI ShowLevelUp(float draw)
    {
        var ui = Open<LevelUpNewUI>(UiPaths.LevelNewUI);
        ui.ShowUI(Level);
        // The draw is read when the bar is stopped, so setting it after ShowUI, with the arrow
        // already moving, is early enough.
        ui.barCtrl!.randomPercent = () => draw;
        Host.Frame();
        return ui;
    }

    [Fact]
    public void StoppingTheArrowPlaysTheAdvertAndClaimPaysTheMultiple()
    {
        var ui = ShowLevelUp(draw: 95f);
        Assert.Equal("x 0.5", ui.cashText!.Value);
        Assert.True(ui.barCtrl!.moving);

        Tap(ui, "Claim");
        Assert.True(Host.RunUntil(() => !ui.barCtrl.moving, 5f));
        Assert.Equal(5m, ui.multiple);
        Assert.Equal("x 5", ui.mulText!.Value);
        Assert.Equal(["1013"], RewardedAsked);
        AnswerAdvert(true);
        Assert.False(ui.adsTag!.ActiveSelf);
        // Watching the advert pays nothing by itself; it takes the second Claim to credit 0.50 × 5
        // = 2.50.
        Assert.Equal(0m, PlayerData.cash);

        Tap(ui, "Claim");
        Host.Frame();
        Assert.Equal(2.50m, PlayerData.cash);
        Assert.Equal(0, LevelUpUI.closeWithNoWatchAdsCount);
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.Contains(Events, e => e.Name == "levelup_popup_show" && e.Content["type"] == "随机翻倍样式");
    }

    [Fact]
    public void AfterAFailedAdvertClaimWaitsTwoSecondsAndCloseStillPaysTheSingleReward()
    {
        var ui = ShowLevelUp(draw: 45f);
        Tap(ui, "Claim");
        Assert.True(Host.RunUntil(() => !ui.barCtrl!.moving, 5f));
        FailAdvertLoad();
        Assert.Single(ToastTexts, t => t.EndsWith(" False 2 False", StringComparison.Ordinal));

        // This tap falls inside the two-second pause and must neither restart the bar nor ask for
        // a second advert.
        Tap(ui, "Claim");
        Host.Step(1f);
        Assert.False(ui.barCtrl!.moving);
        Assert.Single(RewardedAsked);
        // Brings the wait to 2.1 seconds, just past the pause, so the bar runs again and can be
        // stopped.
        Host.Step(1.1f);
        Assert.True(ui.barCtrl.moving);
        Assert.True(ui.canStop);

        Tap(ui, "Close");
        Host.Frame();
        Assert.Equal(0.50m, PlayerData.cash);
        Assert.Equal(1, LevelUpUI.closeWithNoWatchAdsCount);
    }

    [Fact]
    public void ClosingDuringThePauseAfterAFailedAdvertPaysTheSingleRewardOnce()
    {
        var ui = ShowLevelUp(draw: 95f);
        Tap(ui, "Claim");
        Assert.True(Host.RunUntil(() => !ui.barCtrl!.moving, 5f));
        AnswerAdvert(false);
        Host.Step(1f);

        Tap(ui, "Close");
        // Runs past the moment the bar would have restarted, to show that the closed pop-up
        // neither moves it nor pays again.
        Host.Step(2f);

        Assert.Equal(0.50m, PlayerData.cash);
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.False(ui.barCtrl!.moving);
    }

    [Fact]
    public void ClosingWhileTheArrowHomesPaysTheSingleRewardAndPlaysNoAdvert()
    {
        var ui = ShowLevelUp(draw: 95f);
        Tap(ui, "Claim");
        // Claim has chosen the target but the arrow is still on its way, so no advert has been
        // asked for yet.
        Assert.True(ui.barCtrl!.moving);
        Tap(ui, "Close");

        // The bar may still finish homing before the pop-up has gone.
        for (var i = 0; i < 10_000 && ui.barCtrl.moving; i++)
            ui.barCtrl.Step(1f / 120f);
        Host.Frame();

        Assert.False(ui.barCtrl.moving);
        // Homing that ends after Close must not start the advert, and the 5 that was drawn must
        // not touch the single 0.50.
        Assert.Empty(RewardedAsked);
        Assert.Equal(0.50m, PlayerData.cash);
    }

    [Fact]
    public void WinMoreStopWatchClosePaysTheMultipleAndCountsTheClose()
    {
        var ui = Open<WinMoreUI>(UiPaths.WinMoreUI);
        ui.ShowUI();
        ui.barCtrl!.randomPercent = () => 50f;
        Assert.Equal(0.12m, ui.cashAmount);
        Assert.Equal("x 0.12", ui.cashText!.Value);

        Tap(ui, "Claim");
        // A second tap while the arrow homes is ignored: a single request for 1014 follows once it
        // rests.
        Tap(ui, "Claim");
        Assert.Empty(RewardedAsked);
        Assert.True(Host.RunUntil(() => !ui.barCtrl.moving, 5f));
        Assert.Equal(["1014"], RewardedAsked);
        AnswerAdvert(true);
        Tap(ui, "Close");
        Host.Frame();

        // A draw of 50 lies between the sums 40 and 70 and gives 2, so Close pays 0.12 × 2. It
        // still counts as a close, even though the advert was watched.
        Assert.Equal(0.24m, PlayerData.cash);
        Assert.Equal(1, LevelUpUI.closeWithNoWatchAdsCount);
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.Equal(["观看", "不观看"], Events.Where(e => e.Name == "winmore_popup_click").Select(e => e.Content["ad_watch"]));
    }

    [Fact]
    public void AnAdvertAnswerFromAnEarlierOpeningDoesNotUnlockTheMultiple()
    {
        var ui = Open<WinMoreUI>(UiPaths.WinMoreUI);
        ui.ShowUI();
        Tap(ui, "Claim");
        Assert.True(Host.RunUntil(() => !ui.barCtrl!.moving, 5f));
        Tap(ui, "Close");
        Host.Frame();

        Assert.Same(ui, Open<WinMoreUI>(UiPaths.WinMoreUI));
        ui.ShowUI();
        // The reply belongs to the first opening, so the new one must keep its advert tag and stay
        // locked.
        AnswerAdvert(true);

        Assert.False(ui.adWatched);
        Assert.True(ui.adsTag!.ActiveSelf);
    }

    [Fact]
    public void WinMoreCloseWithoutStoppingPaysThePlainBonus()
    {
        LevelUpUI.closeWithNoWatchAdsCount = 1;
        var ui = Open<WinMoreUI>(UiPaths.WinMoreUI);
        ui.ShowUI();

        Tap(ui, "Close");
        Host.Frame();

        Assert.Equal(0.12m, PlayerData.cash);
        // Win-more closes add to the same count as level-up closes, here from 1 to 2.
        Assert.Equal(2, LevelUpUI.closeWithNoWatchAdsCount);
        Assert.Empty(RewardedAsked);
    }
}
