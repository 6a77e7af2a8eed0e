/*
 * Changes balances through PlayerData and checks how the home screen follows: texts and bar
 * widths, the once-a-day reminders, the repeating shake and the flight that delays a new number. A
 * test builds the screen with BuildHome, credits cash or tickets and then steps the host through
 * the timed effects. The daily counters in ActivityCounter decide whether a reminder is still due,
 * so the order of credits matters.
 */
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Screens;

namespace PlumHarvest.Game.Tests.Screens.Home;

public sealed class HomeBalanceTests : HomeTest
{
    /// <summary>
    /// The cash widths follow 60 + 208 * cash / 5, so 0.333 gives 60 + 13.8528 = 73.8528. The gift
    /// bar also starts at 60 but gains 85.5 for one ticket and 171 for three, so it is not
    /// proportional throughout. Without cash mode 0.999 shows as 99 and 3.7 as 3, both cut and not
    /// rounded; a null width skips the bar check.
    /// </summary>
    [Theory]
    [InlineData(true, "2.5", "0", "$2.5", 164f, "$0", 60f)]
    [InlineData(true, "5", "3", "$5", 268f, "$3", 231f)]
    [InlineData(true, "0.333", "1", "$0.33", 73.8528f, "$1", 145.5f)]
    [InlineData(false, "0.999", "3.7", "99", null, "3", null)]
    public void BalancesShowAsMoneyWithBarsInCashModeAndAsWholeCoinsWithout(
        bool cashMode, string cash, string ticket, string cashText, float? cashBar, string ticketText, float? giftBar)
    {
        BuildHome(cashMode);
        // Amounts come as text because an attribute cannot hold a decimal, and the invariant
        // culture keeps "2.5" readable on machines that use a decimal comma.
        PlayerData.CreditCash(decimal.Parse(cash, System.Globalization.CultureInfo.InvariantCulture), false);
        PlayerData.CreditTicket(decimal.Parse(ticket, System.Globalization.CultureInfo.InvariantCulture), false);

        Assert.Equal(cashText, Home.coinText!.Value);
        Assert.Equal(ticketText, Home.ticketText!.Value);
        Assert.Equal(cashMode, Home.cashProgress!.GameObject.ActiveSelf);
        Assert.Equal(cashMode, Home.waterGos[1]!.ActiveSelf);
        Assert.Equal(!cashMode, Home.waterGos[0]!.ActiveSelf);
        if (cashBar is { } w)
            Assert.Equal(w, Home.cashProgress.Size.X, 0.01f);
        if (giftBar is { } g)
            Assert.Equal(g, Home.giftProgress!.Size.X, 0.01f);
        Assert.Equal(HomeUICtrl.BarHeight, Home.cashProgress.Size.Y);
    }

    /// <summary>
    /// The reminder comes at once and is gone by 5.1 seconds, when the first shake runs. The shake
    /// is over at 8.1 seconds and back at 10.1.
    /// </summary>
    [Fact]
    public void ACashBalanceAtTheMinimumShakesEveryFiveSecondsAndRemindsOnceADay()
    {
        BuildHome(cashMode: true);
        var shake = Home.waterGos[1]!.GetComponent<ShakeEffect>()!;
        PlayerData.CreditCash(5m, false);

        Assert.True(Home.coinRemind!.ActiveSelf);
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.ShowCashRemind));
        Assert.Contains(Reported, r => r == new ActivityCounter(DailyKeys.ShowCashRemind, 1));
        Assert.Single(Events, "toast_cashout_show");
        Assert.False(shake.Shake);

        Host.Step(5.1f);
        Assert.True(shake.Shake);
        Assert.False(Home.coinRemind.ActiveSelf);
        Host.Step(3f);
        Assert.False(shake.Shake);
        Host.Step(2f);
        Assert.True(shake.Shake);

        // The balance was already at the minimum and today's reminder is counted, so a further
        // credit shows nothing and logs no second event.
        PlayerData.CreditCash(0.5m, false);
        Assert.False(Home.coinRemind.ActiveSelf);
        Assert.Single(Events, "toast_cashout_show");
    }

    [Fact]
    public void WithBothRemindersDueOnlyTheCashOneShowsAndTheGiftOneWaitsForItToGo()
    {
        ProjectRoot_RewardValue(1);
        BuildHome(cashMode: true);
        PlayerData.CreditTicket(2m, false);
        Assert.True(Home.giftRemind!.ActiveSelf);
        Host.Step(5.1f);
        Assert.False(Home.giftRemind.ActiveSelf);
        // Makes the gift reminder due again today; otherwise its absence below would prove only
        // that it had already been shown.
        ActivityCounter.Set(DailyKeys.ShowGiftRemind, 0);

        PlayerData.CreditCash(5m, false);
        Assert.True(Home.coinRemind!.ActiveSelf);
        Assert.False(Home.giftRemind.ActiveSelf);

        // Lets the cash reminder run out. ShowCoin then looks again, and with the cash one already
        // counted today the gift one gets its turn.
        Host.Step(5.1f);
        Home.ShowCoin();
        Assert.True(Home.giftRemind.ActiveSelf);
        Assert.False(Home.coinRemind.ActiveSelf);
    }

    [Fact]
    public void ClosingTheCashOutWhileShakingStopsTheShakeUntilTheBalanceWasBelowTheMinimum()
    {
        BuildHome(cashMode: true);
        PlayerData.CreditCash(6m, false);
        Assert.True(Home.IsInvoking(Home.ShakeCash));

        // Closing during the shake cancels it and clears cashShakeEnabled, so the refresh further
        // down cannot restart it while the balance is still 6.
        Home.OnCloseWithDraw(isGift: false);
        Assert.False(Home.IsInvoking(Home.ShakeCash));
        Assert.False(Home.cashShakeEnabled);
        Assert.True(Home.coinRemind!.ActiveSelf);
        Host.Step(3.1f);
        Assert.False(Home.coinRemind.ActiveSelf);

        Home.ShowCoin();
        Assert.False(Home.IsInvoking(Home.ShakeCash));

        // Leaves 2, below the minimum of 5, so this close turns the flag back on and the credit
        // back to 6 starts the shake again.
        PlayerData.CreditCash(-4m, false);
        Home.OnCloseWithDraw(isGift: false);
        Assert.True(Home.cashShakeEnabled);
        PlayerData.CreditCash(4m, false);
        Assert.True(Home.IsInvoking(Home.ShakeCash));
    }

    [Fact]
    public void ALandedFlightChangesTheNumberAtTheTopOfItsPop()
    {
        BuildHome(cashMode: true);
        PlayerData.CreditCash(1m, false);
        // The true flag sends the 50 cents as a flight: the balance is credited, but the text
        // stays at $1 until it lands.
        PlayerData.CreditCashCents(50m, true);
        Assert.Equal("$1", Home.coinText!.Value);

        // Catches the pop while it is still growing, when the old number must show. The new one
        // appears near scale 1.5, and the text then returns to scale 1.
        Assert.True(Host.RunUntil(() => Home.coinText.Transform.LocalScale.X > 1.01f, 5f));
        Assert.Equal("$1", Home.coinText.Value);
        Assert.True(Host.RunUntil(() => Home.coinText.Value == "$1.5", 1f));
        Assert.Equal(1.5f, Home.coinText.Transform.LocalScale.X, 0.05f);
        Host.Step(1f);
        Assert.Equal(1f, Home.coinText.Transform.LocalScale.X, 0.001f);
    }

    private static void ProjectRoot_RewardValue(int value) => Game.Shell.ProjectRoot.reward_value = value;
}
