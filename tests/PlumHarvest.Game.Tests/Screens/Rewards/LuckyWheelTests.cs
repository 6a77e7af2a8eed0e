/*
 * Checks the lucky wheel from the advert that pays for a spin to the claimed prize. ShowWheel
 * opens the screen with eleven slots and a winner fixed beforehand, so the spin only has to land
 * on it. SpinToTheEnd taps Spin, answers the advert as watched and runs the host until the wheel
 * rests; the prize is credited later, by Claim. Daily counts live in ActivityCounter and the
 * running spin count in Store, and tests seed them before opening the wheel.
 */
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Screens.Rewards;

public sealed class LuckyWheelTests : RewardScreenState
{
    /// <summary>
    /// Fills orders 1 to 11 with hammers and overwrites the winner's slot. Orders start at 1 and
    /// list indexes at 0, so order 4 lands at index 3; an order outside 1 to 11 would throw.
    /// </summary>
    private static List<LotteryPrize> Prizes(LotteryPrize winner)
    {
        var prizes = Enumerable.Range(1, 11).Select(i => new LotteryPrize("hammer", i, 1m, 1)).ToList();
        prizes[winner.order - 1] = winner;
        return prizes;
    }

    private LuckyWheelUI ShowWheel(LotteryPrize winner)
    {
        var ui = Open<LuckyWheelUI>(UiPaths.LuckyWheelUI);
        ui.ShowUI(Prizes(winner), winner);
        Host.Frame();
        return ui;
    }

    private void SpinToTheEnd(LuckyWheelUI ui)
    {
        Tap(ui, "Spin");
        AnswerAdvert(true);
        // The spin starts some frames after the reply, so waiting for it to begin comes first;
        // otherwise the next wait could pass before the wheel has moved.
        Assert.True(Host.RunUntil(() => ui.spinning, 1f));
        Assert.True(Host.RunUntil(() => !ui.spinning, 30f));
    }

    /// <summary>
    /// A cash amount of 50 is divided by 100 and reads "$0.5" with no trailing zero, while a gift
    /// card of 5 stays "$5". A miss ignores its amount.
    /// </summary>
    [Theory]
    [InlineData("cash", 50, "$0.5")]
    [InlineData("gift_card", 5, "$5")]
    [InlineData("coupon", 3, "$3")]
    [InlineData("fruit", 2, "x2")]
    [InlineData("no_reward", 0, "OOPS")]
    public void OnlyCashSlotsCountInHundredths(string type, int amount, string shown) =>
        Assert.Equal(shown, LuckyWheelUI.SlotText(new LotteryPrize(type, 1, amount, 1)));

    [Fact]
    public void TheWheelStopsOnTheWinningSlotAndTheClaimPaysTheCash()
    {
        var winner = new LotteryPrize("cash", 4, 50m, 3);
        var ui = ShowWheel(winner);
        var slot = ui.rewardList[3];
        // Sets a known angle for the winning slot, from which the resting angle below follows.
        slot.Transform.LocalRotation = 90f;
        Assert.Equal("$0.5", slot.GameObject.GetComponentInChildren<Engine.Ui.Text>()!.Value);
        Assert.Equal("x1", ui.rewardList[0].GameObject.GetComponentInChildren<Engine.Ui.Text>()!.Value);

        Tap(ui, "Spin");
        Assert.Equal(["1012"], RewardedAsked);
        AnswerAdvert(true);
        Assert.True(Host.RunUntil(() => ui.spinning, 1f));
        Assert.False(ui.spinBtnGo!.ActiveSelf);
        // Closing in mid-spin must have no effect, or the player would lose a prize already paid
        // for with an advert.
        ui.OnClickClose();
        Host.Frame();
        Assert.True(ui.GameObject.ActiveSelf);
        Assert.True(Host.RunUntil(() => !ui.spinning, 30f));

        // 1890 is five full turns plus the slot's 90 degrees (5 × 360 + 90), turned negative. The
        // wheel may overshoot by at most MaxSpeed.
        Assert.InRange(ui.wheel!.LocalRotation, -1890f - LuckyWheelUI.MaxSpeed, -1890f);
        Assert.True(ui.winGo!.ActiveSelf);
        Assert.False(ui.wheelGo!.ActiveSelf);
        Assert.Equal("$0.5", ui.rewardCount!.Value);
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.LotteryTimes));
        // The event keeps the raw amount in hundredths, unlike the "$0.5" on screen.
        Assert.Equal("cash#50", Assert.Single(Events, e => e.Name == "spin_result_show").Content["prize"]);

        Tap(ui, "Claim");
        Assert.Equal(0.50m, PlayerData.cash);
        Assert.False(ui.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFailedSpinAdvertLeavesTheWheelReadyForAnotherTry()
    {
        var ui = ShowWheel(new LotteryPrize("gift_card", 2, 1m, 1));

        Tap(ui, "Spin");
        FailAdvertLoad();
        Host.Frames(3);

        Assert.False(ui.spinning);
        Assert.True(ui.spinBtnGo!.ActiveSelf);
        Assert.Single(ToastTexts);
        SpinToTheEnd(ui);
        Tap(ui, "Claim");
        // A gift card pays whole units into the ticket balance, so an amount of 1 adds 1, not
        // 0.01.
        Assert.Equal(1m, PlayerData.ticket);
    }

    [Fact]
    public void AnAdvertAnswerLeftFromAnEarlierOpeningDoesNotSpinTheNextOne()
    {
        var ui = ShowWheel(new LotteryPrize("cash", 2, 50m, 1));
        Tap(ui, "Spin");
        Tap(ui, "Close");
        Assert.False(ui.GameObject.ActiveSelf);

        Assert.Same(ui, ShowWheel(new LotteryPrize("cash", 2, 50m, 1)));
        // The reply answers the request made before Close; the reopened wheel must stay at rest
        // with its Spin button showing.
        AnswerAdvert(true);
        Host.Frame();

        Assert.False(ui.spinning);
        Assert.True(ui.spinBtnGo!.ActiveSelf);
    }

    [Fact]
    public void AMissShowsTheMissPageAndTheFifthSpinIsAMilestone()
    {
        // Four earlier spins make this one the fifth, which triggers the spin_done_5 report.
        Store.SetInt(LuckyWheelUI.SpinCountKey, 4);
        var ui = ShowWheel(new LotteryPrize("no_reward", 11, 0m, 2));
        Assert.Equal("OOPS", ui.rewardList[10].GameObject.GetComponentInChildren<Engine.Ui.Text>()!.Value);

        SpinToTheEnd(ui);

        Assert.True(ui.failGo!.ActiveSelf);
        Assert.False(ui.winGo!.ActiveSelf);
        Assert.Contains(Events, e => e.Name == "spin_failed_show");
        Assert.Equal([["spin_done_5", ""], ["spin_done_5", ""]], Plugin.ArgsOf(NativeMethods.TrackAppsFlyer));
        Tap(ui, "Ok");
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.Equal(0m, PlayerData.cash);
    }

    [Fact]
    public void AHammerPrizeAddsToTodaysHammers()
    {
        var ui = ShowWheel(new LotteryPrize("hammer", 7, 2m, 1));

        SpinToTheEnd(ui);
        // The win page shows the bare number, where a hammer slot on the wheel carries an "x".
        Assert.Equal("2", ui.rewardCount!.Value);
        Tap(ui, "Claim");

        Assert.Equal(2, ActivityCounter.Get(DailyKeys.HammerRewards));
        Assert.Equal(1, Store.GetInt(LuckyWheelUI.SpinCountKey));
    }

    [Fact]
    public void TheChancesReadTodaysSpinsAgainstTheLimit()
    {
        ActivityCounter.Set(DailyKeys.LotteryTimes, 1);
        PlayerData.maxLotteryTimes = 3;

        var ui = ShowWheel(new LotteryPrize("cash", 1, 10m, 1));

        // The text takes the spins already used and then the limit, so it is filled with 1 and 3,
        // not with the 2 that remain.
        Assert.Equal(string.Format(Localization.GetText("Chances_today"), 1, 3), ui.chances!.Value);
    }
}
