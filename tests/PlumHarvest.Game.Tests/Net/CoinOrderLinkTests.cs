/*
 * Checks that earned cash and tickets reach the server once, whichever step of the exchange fails.
 * A credit raises the pending amount and sends a coin order; the answer brings a transaction id,
 * which a second request confirms, and only then does the pending amount drop. The fake ledger
 * plays the server's side and tells what was really credited. A confirmation left without a clear
 * answer stays in CoinOrderJournal and must be settled before a new order goes out.
 */
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Net;

public sealed class CoinOrderLinkTests : NetState
{
    private readonly FakeCoinLedger _ledger;

    /// <summary>
    /// The ledger works on the same fake server that the link under test talks to, so both see the
    /// same orders.
    /// </summary>
    public CoinOrderLinkTests() => _ledger = new FakeCoinLedger(Server);

    [Fact]
    public void PendingCashDropsOnlyAfterTheConfirmationSucceeds()
    {
        LoggedIn();

        PlayerData.CreditCashCents(15, withEffect: false);
        var order = Assert.Single(Server.Requests);
        Assert.Equal(ApiCodes.CoinOrder, order.Code);
        // Looks at the raw text because the amount must be sent as a plain JSON number: 15 cents
        // as 0.15, without quotes.
        Assert.Contains("\"opt_coin\":0.15", order.PlainBody, StringComparison.Ordinal);
        Assert.Equal(CoinTypes.Cash, order.Body.GetText(WireNames.CoinCode));
        // The default of -1 makes a missing field fail, since 0 is the expected value.
        Assert.Equal(0, order.Body.GetInt(WireNames.OptType, -1));
        Assert.Equal("add coin", order.Body.GetText(WireNames.Description));
        Assert.Equal(DeviceId, order.Body.GetObject(WireNames.Device).GetText(WireNames.DeviceId));

        // This frame delivers the order's answer and sends the confirmation; the next one delivers
        // the confirmation's answer.
        Host.Frame();
        Assert.Equal("tran-1", Server.Of(ApiCodes.ConfirmCoinOrder).Single().Body.GetText(WireNames.TranId));
        Assert.Equal(0.15m, PlayerData.pendingCash);

        Host.Frame();
        Assert.Equal(0m, PlayerData.pendingCash);
        Assert.Null(PlayerData.cashOrderInFlight);
        Assert.Equal(0.15m, _ledger.Credited(CoinTypes.Cash));
    }

    /// <summary>
    /// Each row names the request that fails and how. "unknown transaction" has no case of its own
    /// below and falls to the last arm of the switch.
    /// </summary>
    public static TheoryData<string, string> FailedSteps => new()
    {
        { ApiCodes.CoinOrder, "no connection" },
        { ApiCodes.CoinOrder, "HTTP status" },
        { ApiCodes.CoinOrder, "refused" },
        { ApiCodes.CoinOrder, "undecodable" },
        { ApiCodes.ConfirmCoinOrder, "refused" },
        { ApiCodes.ConfirmCoinOrder, "unknown transaction" },
    };

    [Theory]
    [MemberData(nameof(FailedSteps))]
    public void AFailedStepLeavesTheAmountPendingAndEndsTheOrder(string step, string failure)
    {
        LoggedIn();
        Server.Script(step, failure switch
        {
            "no connection" => FakeReply.Drop(),
            "HTTP status" => FakeReply.Status(503),
            "refused" => FakeReply.Error(ErrorCodes.ServerError),
            "undecodable" => FakeReply.SealedText("nonsense"),
            _ => FakeReply.Error(ErrorCodes.UnknownTransaction),
        });

        PlayerData.CreditTicket(2m, withEffect: false);
        Host.Step(1f);

        Assert.Equal(2m, PlayerData.pendingTicket);
        Assert.Null(PlayerData.ticketOrderInFlight);
        Assert.Equal(0m, _ledger.Credited(CoinTypes.Gift));
        // A refused confirmation says nothing certain about an earlier attempt: its record stays to be settled first.
        var keptToSettle = step == ApiCodes.ConfirmCoinOrder && failure == "refused";
        // Only the refused confirmation keeps a record. A failed order leaves nothing to confirm,
        // and an unknown transaction is a definite answer, so the amount can go out in a new
        // order.
        Assert.Equal(keptToSettle, CoinOrderJournal.TryGetUnconfirmed(CoinTypes.Gift, out _, out _));
        Assert.Equal(keptToSettle, PlayerData.Store.HasKey(CoinOrderJournal.TicketKey));
    }

    [Fact]
    public void WithoutTokenTheOrderFailsAtOnceAndALoginStarts()
    {
        // Builds the link without logging in, so there is no token when the credit arrives.
        BuildLink();

        PlayerData.CreditCashCents(20, withEffect: false);

        // Checked before any frame: the order must end inside the credit call, or it would block
        // later ones while the login runs.
        Assert.Null(PlayerData.cashOrderInFlight);
        Assert.Equal(0.2m, PlayerData.pendingCash);
        Assert.Equal([ApiCodes.Login], Server.Codes);
    }

    [Theory]
    [InlineData("inactive link")]
    [InlineData("unusable cipher key")]
    public void AnOrderThatCannotBeSentStillEnds(string trouble)
    {
        // Logging in first makes sure that the trouble set up below, and not a missing token,
        // stops the order.
        LoggedIn();
        if (trouble == "inactive link")
        {
            Http.GameObject.SetActive(false);
        }
        else
        {
            var broken = Options.Production! with { Secrets = new DeploymentSecrets("A".PadRight(24, 'b'), "AAAAAAAA", "s".PadRight(32, 't')) };
            Http.Configure(Options with { Production = broken }, Server);
        }

        PlayerData.CreditCashCents(30, withEffect: false);
        Host.Frames(2);

        Assert.Null(PlayerData.cashOrderInFlight);
        Assert.Equal(0.3m, PlayerData.pendingCash);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void ALostConfirmationAnswerIsConfirmedAgainAndCreditedOnce()
    {
        LoggedIn();
        // The ledger credits the amount but its answer is lost, so to the client it looks like a
        // failure.
        Server.Script(ApiCodes.ConfirmCoinOrder, _ledger.ConfirmAnswerLost());

        PlayerData.CreditCashCents(15, withEffect: false);
        Host.Step(HttpManager.ConfirmRetrySeconds + 0.5f);

        // The retry repeats the confirmation with no second order, which is why the ledger ends at
        // 0.15 and not 0.30.
        Assert.Equal([ApiCodes.CoinOrder, ApiCodes.ConfirmCoinOrder, ApiCodes.ConfirmCoinOrder], Server.Codes);
        Assert.Equal(0m, PlayerData.pendingCash);
        Assert.Null(PlayerData.cashOrderInFlight);
        Assert.Equal(0.15m, _ledger.Credited(CoinTypes.Cash));
        Assert.False(PlayerData.Store.HasKey(CoinOrderJournal.CashKey));
    }

    [Theory]
    [InlineData("credited")]
    [InlineData("never arrived")]
    [InlineData("expired")]
    public void AnUnansweredConfirmationIsSettledBeforeTheAmountTravelsAgain(string serverSide)
    {
        LoggedIn();
        var first = serverSide == "credited" ? _ledger.ConfirmAnswerLost() : FakeReply.Drop();
        // Three replies for three attempts, so none gets an answer. Only in the "credited" case
        // does the first reach the ledger.
        Server.Script(ApiCodes.ConfirmCoinOrder, first, FakeReply.Drop(), FakeReply.Drop());

        PlayerData.CreditCashCents(15, withEffect: false);
        // Covers the two waits between three attempts, with a second to spare.
        Host.Step(2 * HttpManager.ConfirmRetrySeconds + 1f);

        Assert.Equal(HttpManager.MaxConfirmAttempts, Server.Of(ApiCodes.ConfirmCoinOrder).Count);
        // The order has ended although its outcome is open; the stored id and amount are what
        // allow it to be settled later.
        Assert.Null(PlayerData.cashOrderInFlight);
        Assert.Equal(0.15m, PlayerData.pendingCash);
        var stored = JsonTree.ParseObject(PlayerData.Store.GetString(CoinOrderJournal.CashKey));
        Assert.Equal("tran-1", stored.GetText(WireNames.TranId));
        Assert.Equal(0.15m, stored.GetDecimal(WireNames.Amount));
        if (serverSide == "expired")
            _ledger.ExpireUnconfirmed();

        // Cleared so that the first entry is the first request caused by the new credit.
        Server.Requests.Clear();
        PlayerData.CreditCashCents(10, withEffect: false);
        Host.Step(1f);

        // The earlier order is settled by its own id first; whatever the service did, it credits every cent once.
        Assert.Equal("tran-1", Server.Requests[0].Body.GetText(WireNames.TranId));
        Assert.Equal(0.25m, _ledger.Credited(CoinTypes.Cash));
        Assert.Equal(0m, PlayerData.pendingCash);
        Assert.False(PlayerData.Store.HasKey(CoinOrderJournal.CashKey));
        var orders = Server.Of(ApiCodes.CoinOrder);
        // If the old order can still be settled, its 0.15 is done and only the new 0.10 travels.
        // If it expired, both go together as 0.25. The ledger ends at 0.25 either way.
        Assert.Equal(serverSide == "expired" ? 0.25m : 0.1m, orders.Single().Body.GetDecimal(WireNames.OptCoin));
    }
}
