/*
 * Checks how credited coins travel to the coin service as orders. A credit raises the pending
 * amount, and when no order of that coin is in flight and the pending amount is large enough, all
 * of it is sent. The test then plays the service by calling OnCoinOrderUploaded, which lowers
 * pending, or OnCoinOrderFailed, which leaves it as it was. Either answer ends the order in flight
 * and may send the next one. The base class gives each test a fresh session and records the orders
 * in a list.
 */
using CsCheck;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Tests.Economy;

public sealed class CoinOrderTests : EconomyState
{
    private const string Cash = "cash_water_coin";
    private const string Ticket = "gift_watermelon_coin";

    /// <summary>
    /// Amounts are strings because an attribute cannot hold a decimal. 0.13 less 0.1 leaves 0.03,
    /// while 0.05 less 0.1 would be -0.05 and is cut to 0. The stored text is compared, so the
    /// scale counts too: the clamped value is written "0", not "0.00".
    /// </summary>
    [Theory]
    [InlineData("0.13", "0.1", "0.03")]
    [InlineData("0.05", "0.1", "0")]
    public void ConfirmationSubtractsItsAmountButNeverBelowZero(string pending, string confirmed, string left)
    {
        PlayerData.SetPendingCash(decimal.Parse(pending, System.Globalization.CultureInfo.InvariantCulture));

        PlayerData.OnCoinOrderUploaded(decimal.Parse(confirmed, System.Globalization.CultureInfo.InvariantCulture), Cash);

        Assert.Equal(left, Store.GetString(PrefKeys.PendingCash));
        Assert.True(PlayerData.pendingCash >= 0);
    }

    [Fact]
    public void NegativePendingIsStoredAsZero()
    {
        PlayerData.SetPendingTicket(-2m);

        Assert.Equal(0m, PlayerData.pendingTicket);
        Assert.Equal("0", Store.GetString(PrefKeys.PendingTicket));
    }

    /// <summary>
    /// The coin type must match exactly, including case. The 0.20 credit is over the cash threshold
    /// and so goes in flight; answers for "cash" or the upper-case name neither lower pending nor
    /// free that slot.
    /// </summary>
    [Fact]
    public void ConfirmationOfAnotherCoinTypeChangesNothing()
    {
        PlayerData.CreditCashCents(20, withEffect: false);

        PlayerData.OnCoinOrderUploaded(0.2m, "cash");
        PlayerData.OnCoinOrderFailed(0.2m, "CASH_WATER_COIN");

        Assert.Equal(0.2m, PlayerData.pendingCash);
        Assert.Equal(0.2m, PlayerData.cashOrderInFlight);
    }

    [Fact]
    public void CreditsDuringAnOrderWaitAndTravelWithTheNextOne()
    {
        PlayerData.CreditCashCents(10, withEffect: false);
        PlayerData.CreditCashCents(3, withEffect: false);
        PlayerData.CreditCashCents(8, withEffect: false);

        Assert.Equal([(0.1m, Cash)], Orders);

        // Pending is 0.21 here, of which 0.10 was sent. The confirmation leaves 0.11, which
        // reaches the 0.1 threshold, so the next order leaves inside this call without a new
        // credit.
        PlayerData.OnCoinOrderUploaded(0.1m, Cash);

        Assert.Equal([(0.1m, Cash), (0.11m, Cash)], Orders);
        Assert.Equal(0.11m, PlayerData.cashOrderInFlight);
        Assert.Equal(0.11m, PlayerData.pendingCash);
    }

    /// <summary>
    /// After the confirmation 0.15 - 0.1 = 0.05 remains, too little for an order. Five more cents
    /// bring it to exactly 0.10, which is enough.
    /// </summary>
    [Fact]
    public void WhatRemainsBelowTheThresholdWaitsForTheNextCredit()
    {
        PlayerData.CreditCashCents(10, withEffect: false);
        PlayerData.CreditCashCents(5, withEffect: false);

        PlayerData.OnCoinOrderUploaded(0.1m, Cash);

        Assert.Single(Orders);
        Assert.Null(PlayerData.cashOrderInFlight);
        PlayerData.CreditCashCents(5, withEffect: false);
        Assert.Equal((0.1m, Cash), Orders[^1]);
    }

    [Fact]
    public void AFailedOrderIsResentWithTheCreditsThatWaitedForIt()
    {
        PlayerData.CreditTicket(1m, withEffect: false);
        PlayerData.CreditTicket(0.5m, withEffect: false);

        // The failure sends a new order for all that is pending, 1 + 0.5 = 1.5, rather than
        // repeating the old amount beside a separate 0.5.
        PlayerData.OnCoinOrderFailed(1m, Ticket);

        Assert.Equal([(1m, Ticket), (1.5m, Ticket)], Orders);
        Assert.Equal(1.5m, PlayerData.pendingTicket);
    }

    /// <summary>
    /// Resending needs a credit that arrived during the order. Without one, a lasting failure would
    /// resend forever, so the amount just stays pending until the next credit.
    /// </summary>
    [Fact]
    public void AFailureWithNothingWaitingIsNotResent()
    {
        PlayerData.CreditTicket(1m, withEffect: false);

        PlayerData.OnCoinOrderFailed(1m, Ticket);

        Assert.Single(Orders);
        Assert.Null(PlayerData.ticketOrderInFlight);
        Assert.Equal(1m, PlayerData.pendingTicket);
    }

    [Fact]
    public void ALinkThatFailsAtOnceNeitherLoopsNorBlocksLaterOrders()
    {
        // No login yet: the server link reports the failure before it returns.
        ServerLink.OnCoinOrder = (amount, type) =>
        {
            // Runs while CreditTicket is still sending. The true returned afterwards must not mark
            // the order as in flight again, or the second credit would never be sent.
            PlayerData.OnCoinOrderFailed(amount, type);
            return true;
        };
        PlayerData.CreditTicket(1m, withEffect: false);
        PlayerData.CreditTicket(1m, withEffect: false);

        Assert.Equal([(1m, Ticket), (2m, Ticket)], Orders);
        Assert.Null(PlayerData.ticketOrderInFlight);

        // A link that returns false has refused the order: the attempt is recorded with all 3
        // pending tickets, but nothing stays in flight.
        SenderAccepts = false;
        ServerLink.OnCoinOrder = (_, _) => SenderAccepts;
        PlayerData.CreditTicket(1m, withEffect: false);
        Assert.Equal((3m, Ticket), Orders[^1]);
        Assert.Null(PlayerData.ticketOrderInFlight);
    }

    [Fact]
    public void ALinkThatConfirmsAtOnceStillSendsOneOrderPerCredit()
    {
        ServerLink.OnCoinOrder = (amount, type) =>
        {
            PlayerData.OnCoinOrderUploaded(amount, type);
            return true;
        };

        PlayerData.CreditTicket(1m, withEffect: false);
        PlayerData.CreditTicket(2m, withEffect: false);

        Assert.Equal([(1m, Ticket), (2m, Ticket)], Orders);
        Assert.Equal(0m, PlayerData.pendingTicket);
    }

    [Fact]
    public void TheServiceNeverReceivesMoreThanWasCredited()
    {
        // A coin service that credits every order it confirms, answering the oldest order first.
        // Whatever the mix of credits, confirmations and failures, what it credited plus what is
        // still pending equals what was credited locally: nothing twice, nothing lost.
        var step = Gen.OneOf(
            Gen.Int[1, 30].Select(cents => (Kind: 'c', Cents: cents)),
            Gen.Const((Kind: 'y', Cents: 0)),
            Gen.Const((Kind: 'n', Cents: 0)));
        // The samples share this instance's session, store and order list, so they must run on one
        // thread.
        step.Array[1, 40].Sample(steps =>
        {
            // The new session starts with nothing pending because Load is not called, but the
            // order recorder outlives it and has to be emptied by hand.
            Relaunch();
            Orders.Clear();
            var answered = 0;
            decimal credited = 0, service = 0;
            foreach (var (kind, cents) in steps)
            {
                if (kind == 'c')
                {
                    credited += cents * 0.01m;
                    PlayerData.CreditCashCents(cents, withEffect: false);
                }
                else if (answered < Orders.Count)
                {
                    // An answer is used up even when it is a failure; a resend shows up as a later
                    // entry in Orders. Answers drawn while no order is open are skipped.
                    var order = Orders[answered++];
                    if (kind == 'y')
                    {
                        service += order.Amount;
                        PlayerData.OnCoinOrderUploaded(order.Amount, order.Type);
                    }
                    else
                    {
                        PlayerData.OnCoinOrderFailed(order.Amount, order.Type);
                    }
                }
                // Holds after every step, not only at the end. Credits of 12 and 5 cents give
                // pending 0.17; confirming the 0.12 order moves that to the service and leaves
                // 0.05, so the sum is still 0.17.
                if (service + PlayerData.pendingCash != credited || PlayerData.pendingCash < 0)
                    return false;
            }
            return true;
        }, threads: 1);
    }
}
