/*
 * Checks how player data survives in the settings store and how balances reported by the server
 * are merged into it. Tests write keys or make credits, often call Relaunch to drop the session
 * while keeping the store, and then call Load to see what comes back. Server balances arrive
 * through ApplyCoinsInfo, which reads a JSON list, or directly through ApplyServerBalance. In both
 * cases amounts the service has not confirmed are counted on top, so pending amounts must be in
 * place before the server's answer is applied.
 */
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Tests.Economy;

public sealed class PlayerDataStoreTests : EconomyState
{
    [Fact]
    public void LoadReadsWhatTheCreditsStored()
    {
        PlayerData.CreditCashCents(5, withEffect: false);
        PlayerData.CreditTicket(1.50m, withEffect: false);
        // Confirms the ticket order, so its pending amount must load as 0, while the 0.05 cash is
        // below the order threshold and must load as still pending.
        PlayerData.OnCoinOrderUploaded(1.5m, "gift_watermelon_coin");
        PlayerData.AddLevel();
        PlayerData.RecordCombinedFruit(4);
        Relaunch();

        PlayerData.Load(Store);

        Assert.Equal("0.05", MoneyText.Format(PlayerData.cash));
        Assert.Equal("0.05", MoneyText.Format(PlayerData.pendingCash));
        Assert.Equal("1.50", MoneyText.Format(PlayerData.ticket));
        Assert.Equal(0m, PlayerData.pendingTicket);
        Assert.Equal(2, PlayerData.level);
        Assert.Equal(4, PlayerData.maxCombineLevel);
        // Unconfirmed amounts wait for the next credit; loading sends nothing.
        Assert.Single(Orders);
    }

    /// <summary>
    /// Units differ by reward: wheel cash and multiplied rewards are stored in cents, so 50 pays
    /// 0.50 and 30 pays 0.30, while a gift card amount of 2 pays two whole tickets.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.OwedWheelPrize, """{"type":"cash","amount":50}""", "0.50", "0.00")]
    [InlineData(PrefKeys.OwedWheelPrize, """{"type":"gift_card","amount":2}""", "0.00", "2.00")]
    [InlineData(PrefKeys.OwedMultipliedReward, """{"amount":30,"level":0}""", "0.30", "0.00")]
    [InlineData(PrefKeys.OwedWatermelonReward, "1", "0.00", "1.00")]
    [InlineData(PrefKeys.OwedWheelPrize, """{"type":"cash","amount":"lots"}""", "0.00", "0.00")]
    [InlineData(PrefKeys.OwedMultipliedReward, "not json", "0.00", "0.00")]
    public void OwedRewardsArePaidOnceAtStartAndAnUnreadableOneIsKeptAside(string key, string stored, string cash, string ticket)
    {
        Store.SetString(key, stored);
        PlayerData.Load(Store);

        PlayerData.PayOwedRewards();
        // The second call must find nothing: the key is removed with the payment, otherwise each
        // start would pay the reward again.
        PlayerData.PayOwedRewards();

        Assert.Equal(decimal.Parse(cash, System.Globalization.CultureInfo.InvariantCulture), PlayerData.cash);
        Assert.Equal(decimal.Parse(ticket, System.Globalization.CultureInfo.InvariantCulture), PlayerData.ticket);
        Assert.False(Store.HasKey(key));
        // In these rows only the unreadable rewards pay nothing, so two zero balances identify
        // them. Their text must have moved to the side key and an error must be logged; a paid
        // reward leaves neither.
        var unreadable = PlayerData.cash == 0 && PlayerData.ticket == 0;
        Assert.Equal(unreadable, Store.HasKey(key + "_UNREADABLE"));
        Assert.Equal(unreadable, LogLines.Any(l => l.Level == Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void UnreadableBalancesLoadAsZeroAndMissingKeysKeepTheInitialValues()
    {
        Store.SetString(PrefKeys.Cash, "12,5x");
        Store.SetString(PrefKeys.Ticket, "");
        // Readable but below zero, which pending may never be, so it loads as 0.
        Store.SetString(PrefKeys.PendingCash, "-0.4");
        Store.SetInt(PrefKeys.CombinedWatermelon, 0);

        PlayerData.Load();

        Assert.Equal(0m, PlayerData.cash);
        Assert.Equal(0m, PlayerData.ticket);
        Assert.Equal(0m, PlayerData.pendingCash);
        Assert.Equal(1, PlayerData.level);
        Assert.Equal(0, PlayerData.maxCombineLevel);
        // True although the stored number is 0, so writing 0 under this key does not clear the
        // flag.
        Assert.True(PlayerData.combinedWatermelon);

        // The unreadable text is reported and survives the next credit, which overwrites the key.
        PlayerData.CreditCashCents(1, withEffect: false);
        Assert.Equal("12,5x", Store.GetString(PrefKeys.Cash + "_UNREADABLE"));
        Assert.Contains(LogLines, l => l.Level == PlumHarvest.Engine.Logging.LogLevel.Error && l.Line.Contains(PrefKeys.Cash));
        Assert.Contains(LogLines, l => l.Level == PlumHarvest.Engine.Logging.LogLevel.Error && l.Line.Contains(PrefKeys.Ticket));
    }

    /// <summary>
    /// The service does not yet know of the pending 0.3, so the cash becomes 12.5 + 0.3 = 12.8.
    /// Taking the server's figure alone would drop those credits.
    /// </summary>
    [Fact]
    public void ServerCashIsTheServiceBalancePlusWhatItHasNotConfirmed()
    {
        PlayerData.SetPendingCash(0.3m);

        PlayerData.ApplyCoinsInfo(JsonTree.Parse("""{"coins_info":[{"coin_code":"cash_water_coin","existing_coin":"12.5"}]}"""));

        Assert.Equal(12.8m, PlayerData.cash);
        Assert.Equal("12.8", Store.GetString(PrefKeys.Cash));
        Assert.Equal([(12.8m, false)], CashEvents);
    }

    /// <summary>
    /// The amounts are written as doubles because attributes cannot hold decimals; the test
    /// framework converts them for the parameters.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.3, 0.3)]
    public void ServerCashOfZeroHidesTheLocalCashWithoutLosingIt(decimal stillPending, decimal shown)
    {
        PlayerData.CreditCash(4m, withEffect: false);
        // Confirmed, so none of the 4 is pending. That separates the local cash from what is still
        // on its way when the server reports 0.
        PlayerData.OnCoinOrderUploaded(4m, "cash_water_coin");
        if (stillPending > 0)
            PlayerData.CreditCash(stillPending, withEffect: false);
        CashEvents.Clear();

        PlayerData.ApplyServerBalance(0m, "cash_water_coin");

        // Only what is still on its way to the service is shown; the stored balance is not touched.
        Assert.Equal(shown, PlayerData.cash);
        Assert.Empty(CashEvents);
        Relaunch();
        PlayerData.Load(Store);
        // The store still holds the full sum, 4.3 in the second row, although the session showed
        // only 0.3.
        Assert.Equal(4m + stillPending, PlayerData.cash);
        Assert.Equal(stillPending, PlayerData.pendingCash);
    }

    /// <summary>
    /// Tickets are treated differently from cash here. The confirmed 2 become pending again and are
    /// sent as a new order, while the balance stays at 2, so there is no change to announce.
    /// </summary>
    [Fact]
    public void ServerTicketOfZeroOffersTheLocalTicketAgain()
    {
        PlayerData.CreditTicket(2m, withEffect: false);
        PlayerData.OnCoinOrderUploaded(2m, "gift_watermelon_coin");
        Orders.Clear();
        TicketEvents.Clear();

        PlayerData.ApplyServerBalance(0m, "gift_watermelon_coin");

        Assert.Equal([(2m, "gift_watermelon_coin")], Orders);
        Assert.Equal(2m, PlayerData.ticket);
        Assert.Equal(2m, PlayerData.pendingTicket);
        Assert.Empty(TicketEvents);
    }

    /// <summary>
    /// Both ticket records are applied in turn, so two events are raised and the last balance,
    /// 4.00, stays. The unknown code, the record without a code and the bare 7 are passed over
    /// without stopping the rest.
    /// </summary>
    [Fact]
    public void ServerBalancesApplyInOrderAndUnknownRecordsAreIgnored()
    {
        PlayerData.ApplyCoinsInfo(JsonTree.Parse("""
            {"coins_info":[
              {"coin_code":"gift_watermelon_coin","existing_coin":3.25},
              {"coin_code":"gold","existing_coin":9},
              {"existing_coin":9},
              7,
              {"coin_code":"gift_watermelon_coin","existing_coin":"4.00"}
            ]}
            """));
        // Neither a coins_info that is no list nor a missing answer may throw or change a balance.
        PlayerData.ApplyCoinsInfo(JsonTree.Parse("""{"coins_info":{"coin_code":"cash_water_coin"}}"""));
        PlayerData.ApplyCoinsInfo(null);

        Assert.Equal("4.00", MoneyText.Format(PlayerData.ticket));
        Assert.Equal([(3.25m, false), (4.00m, false)], TicketEvents);
        Assert.Equal(0m, PlayerData.cash);
    }

    [Theory]
    [InlineData(3, 5, 5)]   // a new highest fruit is recorded
    [InlineData(5, 4, 5)]   // a lower one is not
    [InlineData(5, 5, 5)]
    [InlineData(5, 11, 5)]  // the watermelon is the victory's, not a level
    public void CombinedFruitOnlyRisesBelowTheWatermelon(int before, int made, int after)
    {
        // Sets the mark that the second call is measured against; a new session starts at 0, so
        // either starting value is recorded.
        PlayerData.RecordCombinedFruit(before);

        PlayerData.RecordCombinedFruit(made);

        Assert.Equal(after, PlayerData.maxCombineLevel);
        Assert.Equal(after, Store.GetInt(PrefKeys.CombineLevel));
    }

    [Fact]
    public void UnknownCountryKeepsTheOldOneAndStillWritesIt()
    {
        // A valid code has to come first, so that there is something for the unknown one to leave
        // in place, both in memory and in the store.
        PlayerData.SetCountry("BR");
        PlayerData.SetCountry("zz-bad");

        Assert.Equal("BR", PlayerData.GetCountry());
        Assert.Equal("BR", Store.GetString(PrefKeys.UserCountry));
    }

    /// <summary>
    /// Minutes are cut towards zero, so -3:30 gives "-3"; rounding down would give "-4". Hours and
    /// minutes carry the same sign because TimeSpan adds them up.
    /// </summary>
    [Theory]
    [InlineData(5, 30, "5")]
    [InlineData(-3, -30, "-3")]
    [InlineData(0, 0, "0")]
    public void TimeZoneHoursDropTheMinutes(int hours, int minutes, string expected)
    {
        EconomyLinks.Clock = new ZoneClock(new TimeSpan(hours, minutes, 0));

        Assert.Equal(expected, PlayerData.GetTimeZoneHours());
        Assert.Contains(Warnings, l => l == "timeZone:" + expected);
    }

    [Fact]
    public void CombinedWatermelonIsStored()
    {
        PlayerData.SetCombinedWatermelon();

        Assert.True(PlayerData.combinedWatermelon);
        Assert.Equal(1, Store.GetInt(PrefKeys.CombinedWatermelon));
    }

    /// <summary>
    /// Fixes the local time zone at the given offset, without daylight saving, so the result does
    /// not depend on the machine running the test.
    /// </summary>
    private sealed class ZoneClock(TimeSpan offset) : TimeProvider
    {
        public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test");
    }
}
