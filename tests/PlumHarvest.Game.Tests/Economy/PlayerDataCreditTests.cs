/*
 * Checks what a single credit does to the cash and ticket balances and who hears of it. A credit
 * updates the balance, the store and, when positive, the pending amount at once, and it pushes
 * user data. The change event comes straight away, or, for a credit with effect, only when the
 * coin flight recorded by the fake home screen lands. Tests therefore call Landed themselves to
 * move past the animation.
 */
using System.Globalization;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Tests.Economy;

public sealed class PlayerDataCreditTests : EconomyState
{
    [Fact]
    public void CentCreditWithEffectFliesFirstAndAnnouncesOnLanding()
    {
        PlayerData.CreditCashCents(5, withEffect: true);

        Assert.Equal(0.05m, PlayerData.cash);
        Assert.Equal("0.05", Store.GetString(PrefKeys.Cash));
        var flight = Assert.Single(Flights);
        // The flight carries the number of cents, 5, while the balance holds 0.05.
        Assert.Equal((CoinType.cash_water_coin, 5m), (flight.Type, flight.Amount));
        Assert.Empty(CashEvents);
        Assert.Empty(Orders);
        Assert.Equal(0.05m, PlayerData.pendingCash);

        // Credited while the first coins are still in the air. Its own event comes first and
        // already includes them, since the balance did not wait for the landing.
        PlayerData.CreditCashCents(3, withEffect: false);
        flight.Landed();

        // The landing reports the balance at landing time, animated.
        Assert.Equal([(0.08m, false), (0.08m, true)], CashEvents);
    }

    /// <summary>
    /// 50 cents times 0.01 gives 0.50 with two decimals. Equality of decimals would also accept
    /// 0.5, so the formatted text is compared in each place.
    /// </summary>
    [Fact]
    public void MoneyKeepsItsScaleInMemoryInTheStoreAndInEvents()
    {
        PlayerData.CreditCashCents(50, withEffect: false);

        Assert.Equal("0.50", MoneyText.Format(PlayerData.cash));
        Assert.Equal("0.50", Store.GetString(PrefKeys.Cash));
        Assert.Equal("0.50", Store.GetString(PrefKeys.PendingCash));
        Assert.Equal("0.50", MoneyText.Format(CashEvents.Single().Balance));
        Assert.Equal("0.50", MoneyText.Format(Orders.Single().Amount));
    }

    [Fact]
    public void TenthCentCreditSendsOneOrderOfExactlyOneTenth()
    {
        // Nine cents make 0.09, just under the 0.1 threshold for cash orders; the tenth reaches it
        // exactly, with no rounding error because the amounts are decimal.
        for (var i = 0; i < 9; i++)
            PlayerData.CreditCashCents(1, withEffect: false);
        Assert.Empty(Orders);

        PlayerData.CreditCashCents(1, withEffect: false);

        var order = Assert.Single(Orders);
        Assert.Equal(0.1m, order.Amount);
        Assert.Equal("cash_water_coin", order.Type);
        Assert.Equal("0.10", Store.GetString(PrefKeys.PendingCash));
    }

    /// <summary>
    /// Tickets do not wait for the 0.1 that cash needs.
    /// </summary>
    [Fact]
    public void TicketCreditOfOneHundredthIsOrderedAtOnce()
    {
        PlayerData.CreditTicket(0.01m, withEffect: false);

        Assert.Equal([(0.01m, "gift_watermelon_coin")], Orders);
        Assert.Equal("0.01", Store.GetString(PrefKeys.Ticket));
        Assert.Equal("0.01", Store.GetString(PrefKeys.PendingTicket));
        Assert.Equal([(0.01m, false)], TicketEvents);
    }

    [Fact]
    public void TicketCreditWithEffectAnnouncesOnLanding()
    {
        PlayerData.CreditTicket(2m, withEffect: true);

        var flight = Assert.Single(Flights);
        Assert.Equal((CoinType.gift_watermelon_coin, 2m), (flight.Type, flight.Amount));
        Assert.Empty(TicketEvents);
        flight.Landed();
        Assert.Equal([(2m, true)], TicketEvents);
    }

    [Fact]
    public void SpendingLowersAndSavesTheBalanceButLeavesPendingAlone()
    {
        PlayerData.CreditCash(5m, withEffect: false);
        PlayerData.CreditTicket(4m, withEffect: false);
        // Clears what the two opening credits recorded, so the checks below see only the spending.
        Orders.Clear();
        CashEvents.Clear();
        BoardLink.GameCash.Clear();
        var gained = BoardLink.GameCash;

        PlayerData.CreditCash(-3m, withEffect: false);
        PlayerData.CreditTicket(-1m, withEffect: false);

        Assert.Equal(2m, PlayerData.cash);
        Assert.Equal("2", Store.GetString(PrefKeys.Cash));
        Assert.Equal([(2m, false)], CashEvents);
        // Pending is what the service has yet to confirm as earned, not what the player holds.
        // Lowering it on spending would lose part of the 5 that was credited.
        Assert.Equal(5m, PlayerData.pendingCash);
        Assert.Equal(3m, PlayerData.ticket);
        Assert.Equal(4m, PlayerData.pendingTicket);
        Assert.Empty(Orders);
        Assert.Empty(gained);
    }

    /// <summary>
    /// The count for the current game takes cash only, so the ticket adds nothing to it, but both
    /// credits push user data.
    /// </summary>
    [Fact]
    public void PositiveCashCountsTowardsTheGameAndEveryCreditPushesUserData()
    {
        var gained = BoardLink.GameCash;

        PlayerData.CreditCashCents(7, withEffect: false);
        PlayerData.CreditTicket(1m, withEffect: false);

        Assert.Equal([0.07m], gained);
        Assert.Equal(2, UserDataPushes);
    }

    /// <summary>
    /// With no screen to fly over, the requested effect is dropped and the event is sent
    /// unanimated. Waiting for a landing would leave the display stale.
    /// </summary>
    [Fact]
    public void WithoutAHomeScreenTheChangeIsAnnouncedAtOnce()
    {
        Home.Exists = false;

        PlayerData.CreditCashCents(5, withEffect: true);
        PlayerData.CreditTicket(1m, withEffect: true);

        Assert.Equal([(0.05m, false)], CashEvents);
        Assert.Equal([(1m, false)], TicketEvents);
    }

    [Fact]
    public void AFailingBalanceHandlerNeitherStopsTheCreditNorTheOtherHandlers()
    {
        PlayerData.onCashChanged += (_, _) => throw new InvalidOperationException("broken screen");
        PlayerData.onTicketChanged += (_, _) => throw new InvalidOperationException("broken screen");
        var later = new List<decimal>();
        // Subscribed after the throwing handler on purpose: a plain event call would stop at the
        // exception and never reach it.
        PlayerData.onCashChanged += (balance, _) => later.Add(balance);

        PlayerData.CreditCashCents(20, withEffect: false);
        PlayerData.CreditTicket(1m, withEffect: false);

        Assert.Equal([0.20m], later);
        Assert.Equal([(0.20m, false)], CashEvents);
        Assert.Equal([(1m, false)], TicketEvents);
        Assert.Equal(0.20m, PlayerData.pendingCash);
        // 20 cents is enough for an order, so a credit cut short by the exception would show up
        // here or in the pushes below.
        Assert.Equal([(0.20m, "cash_water_coin"), (1m, "gift_watermelon_coin")], Orders);
        Assert.Equal(2, UserDataPushes);
    }

    [Fact]
    public void StoredTextIsInvariantWhateverTheDeviceLanguage()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so formatting with the current culture would store
        // "12,34".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            PlayerData.CreditCashCents(1234, withEffect: false);
            Assert.Equal("12.34", Store.GetString(PrefKeys.Cash));

            // A new session forgets the balance in memory, so the value checked below has to come
            // from the stored text, parsed under the German culture.
            Relaunch();
            PlayerData.Load(Store);
            Assert.Equal(12.34m, PlayerData.cash);
        }
        finally
        {
            // Restored even when a check fails, so later code on this thread does not run in
            // German.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
