/*
 * Drives the two-step coin transfer, an order and then its confirmation, against a fake ledger and
 * a store whose writes can be held back. Tests either credit an amount after a login, or seed the
 * store with the record an earlier run would have left, load it into PlayerData and then log in.
 * Host frames carry the work forward, and the assertions compare the requests received, the
 * amounts in memory and the keys in the store. Seeding must come before PlayerData.Load, and Load
 * before the login, because the login starts the settling.
 */
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Economy;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Net;

/// <summary>
/// Write-ahead of the coin order: neither step leaves before the state that describes it is
/// durable, and after a restart what was in flight is settled before anything new is sent.
/// </summary>
public sealed class CoinOrderWriteAheadTests : NetState
{
    private readonly FakeCoinLedger _ledger;

    /// <summary>
    /// Building the ledger registers its handlers for order, confirmation and balance on Server, so
    /// it must exist before a login. A scripted reply still wins over these handlers until its
    /// queue is empty.
    /// </summary>
    public CoinOrderWriteAheadTests() => _ledger = new FakeCoinLedger(Server);

    [Fact]
    public void NeitherStepLeavesBeforeItsRecordIsOnDisk()
    {
        LoggedIn();
        // Held only after the login, so the writes kept back are those of the credit and the
        // transfer, not those of the login.
        Store.HoldWrites = true;

        PlayerData.CreditCashCents(15, withEffect: false);
        Host.Frames(3);
        Assert.Empty(Server.Requests);
        // A kill now finds neither the credit nor an order: nothing was sent, nothing is lost on the server.
        Assert.False(Store.AfterKill().HasKey(PrefKeys.PendingCash));

        Store.ReleaseWrites();
        Host.Frame();
        Assert.Equal([ApiCodes.CoinOrder], Server.Codes);

        // The order is answered by now, but the record with its transaction id sits in a held
        // write. The confirmation therefore waits, and the disk still shows the order stage.
        Host.Frames(3);
        Assert.Equal([ApiCodes.CoinOrder], Server.Codes);
        var beforeConfirm = Store.AfterKill();
        Assert.Equal(CoinOrderJournal.OrderStage, StageIn(beforeConfirm));

        Store.ReleaseWrites();
        Host.Frame();
        Assert.Equal([ApiCodes.CoinOrder, ApiCodes.ConfirmCoinOrder], Server.Codes);
        Assert.Equal("tran-1", JsonTree.ParseObject(Store.GetString(CoinOrderJournal.CashKey)).GetText(WireNames.TranId));

        // Confirmed: a kill before the last batch is on disk still finds the amount pending with its
        // confirmation record, so the next run settles it instead of sending it again.
        Host.Frame();
        var beforeSettled = Store.AfterKill();
        Assert.Equal("0.15", beforeSettled.GetString(PrefKeys.PendingCash));
        Assert.Equal(CoinOrderJournal.ConfirmStage, StageIn(beforeSettled));
        Store.ReleaseWrites();
        // One release makes both changes visible. If the record went while 0.15 was still pending
        // on disk, a restart would order an amount already credited.
        var settled = Store.AfterKill();
        Assert.Equal("0.00", settled.GetString(PrefKeys.PendingCash));
        Assert.False(settled.HasKey(CoinOrderJournal.CashKey));
        Assert.Equal(0.15m, _ledger.Credited(CoinTypes.Cash));
    }

    /// <summary>
    /// An order seeded as confirmed is answered with TransactionUsed, an unconfirmed one is
    /// credited and answered with Ok, and an unseeded one gets UnknownTransaction. Only the last
    /// leaves the 0.15 pending, yet the shown cash is 0.15 in all three.
    /// </summary>
    public static TheoryData<string, decimal, decimal> LeftInFlight => new()
    {
        // What the service did with the confirmation the last run never heard back from; pending and shown cash after the login.
        { "credited", 0m, 0.15m },
        // Confirming the same id now is what credits it, once.
        { "never confirmed", 0m, 0.15m },
        { "unknown to the service", 0.15m, 0.15m },
    };

    [Theory]
    [MemberData(nameof(LeftInFlight))]
    public void AConfirmationLeftByTheLastRunIsSettledBeforeTheBalancesAndAnyNewOrder(string serverSide, decimal pending, decimal shown)
    {
        Store.SetString(PrefKeys.Cash, "0.15");
        Store.SetString(PrefKeys.PendingCash, "0.15");
        // The confirm stage carries the transaction id, which lets the next run repeat the same
        // confirmation instead of ordering the amount again.
        Store.SetString(CoinOrderJournal.CashKey, """{"stage":"confirm","coin_code":"cash_water_coin","amount":0.15,"tran_id":"left-1"}""");
        if (serverSide != "unknown to the service")
            _ledger.Seed("left-1", CoinTypes.Cash, 0.15m, confirmed: serverSide == "credited");
        PlayerData.Load(Store);

        BuildLink();
        Http.RequestLogin();
        Assert.True(Host.RunUntil(() => Http.loggedIn, 2f));
        Host.Frames(10);

        var codes = Server.Codes.ToList();
        // Reading the balance first would count a credited amount twice: 0.15 from the ledger plus
        // 0.15 still pending would show 0.30. IndexOf gives -1 for a missing code, so it is the
        // Single below that proves the confirmation was sent.
        Assert.True(codes.IndexOf(ApiCodes.ConfirmCoinOrder) < codes.IndexOf(ApiCodes.CoinCount), string.Join(" ", codes));
        Assert.Equal("left-1", Server.Of(ApiCodes.ConfirmCoinOrder).Single().Body.GetText(WireNames.TranId));
        Assert.Equal(pending, PlayerData.pendingCash);
        Assert.Equal(shown, PlayerData.cash);
        // Shown cash equals what the service credited plus what is still pending: 0.15 + 0 in the
        // first two cases, 0 + 0.15 in the last.
        Assert.Equal(PlayerData.cash, _ledger.Credited(CoinTypes.Cash) + PlayerData.pendingCash);
        Assert.False(Store.HasKey(CoinOrderJournal.CashKey));

        // The next order carries only what is truly still pending.
        PlayerData.CreditCashCents(10, withEffect: false);
        Settle();
        // The total is 0.25 in every case: the new order adds 0.10 to a settled 0.15, or carries
        // both when the old id was unknown.
        Assert.Equal(0.15m + 0.1m, _ledger.Credited(CoinTypes.Cash));
        Assert.Equal(0m, PlayerData.pendingCash);
    }

    [Fact]
    public void AnOrderRecordLeftByTheLastRunIsDroppedAndItsAmountStaysPending()
    {
        Store.SetString(PrefKeys.PendingTicket, "2");
        // An order-stage record has no transaction id, so there is nothing to confirm. Dropping it
        // loses nothing, since the ledger credits an order only on confirmation and the 2 tickets
        // are still under their pending key.
        Store.SetString(CoinOrderJournal.TicketKey, """{"stage":"order","coin_code":"gift_watermelon_coin","amount":2}""");
        PlayerData.Load(Store);

        LoggedIn();

        Assert.Empty(Server.Of(ApiCodes.ConfirmCoinOrder));
        Assert.False(Store.HasKey(CoinOrderJournal.TicketKey));
        PlayerData.CreditTicket(1m, withEffect: false);
        Settle();
        // The 2 tickets kept from the last run and the 1 credited now travel in one order of 3.
        Assert.Equal(3m, Server.Of(ApiCodes.CoinOrder).Single().Body.GetDecimal(WireNames.OptCoin));
    }

    /// <summary>
    /// The amount is cut, not rounded: 0.1234567 sends 0.123456 and leaves 0.0000007 pending.
    /// Rounding up to 0.123457 would send more than was earned. The values are strings because a C#
    /// attribute cannot hold a decimal.
    /// </summary>
    [Theory]
    [InlineData("0.1234567", "0.123456", "0.0000007")]
    [InlineData("0.15", "0.15", "0")]
    public void OrdersCarryOnlyTheMillionthsTheServiceKeeps(string credit, string sent, string left)
    {
        LoggedIn();

        PlayerData.CreditCash(decimal.Parse(credit, System.Globalization.CultureInfo.InvariantCulture), withEffect: false);
        Settle();

        Assert.Equal(decimal.Parse(sent, System.Globalization.CultureInfo.InvariantCulture), Server.Of(ApiCodes.CoinOrder).Single().Body.GetDecimal(WireNames.OptCoin));
        Assert.Equal(decimal.Parse(left, System.Globalization.CultureInfo.InvariantCulture), PlayerData.pendingCash);
    }

    /// <summary>
    /// Cut to six decimals, 0.0000004 becomes zero, and no order leaves for zero. The amount stays
    /// pending, so later credits can add to it.
    /// </summary>
    [Fact]
    public void ATicketDustBelowAMillionthSendsNothing()
    {
        LoggedIn();
        PlayerData.CreditTicket(0.0000004m, withEffect: false);
        Settle();
        Assert.Empty(Server.Requests);
        Assert.Equal(0.0000004m, PlayerData.pendingTicket);
    }

    [Theory]
    [InlineData(ApiCodes.CoinOrder)]
    [InlineData(ApiCodes.ConfirmCoinOrder)]
    public void ACreditPastTheEarningCeilingIsKeptAsideAndNeverSentAgain(string refusingStep)
    {
        LoggedIn();
        // One refusal is scripted, so the ledger's handlers answer again afterwards. When the
        // confirmation is the refusing step, the ledger has already issued an id, but the order
        // stays unconfirmed and credits nothing.
        Server.Script(refusingStep, FakeReply.Error(ErrorCodes.EarningCeiling));

        PlayerData.CreditCashCents(5000_00, withEffect: false);
        Settle();

        Assert.Equal(0m, PlayerData.pendingCash);
        Assert.Equal(5000m, PlayerData.refusedCash);
        Assert.Equal("5000.00", Store.GetString(PrefKeys.RefusedCash));
        // With the record gone and the amount moved from pending to refused, a restart has nothing
        // left to repeat.
        Assert.False(Store.HasKey(CoinOrderJournal.CashKey));
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Line.Contains("earning ceiling", StringComparison.Ordinal));

        // Ordinary play keeps flowing; the refused amount does not travel with it.
        Server.Requests.Clear();
        PlayerData.CreditCashCents(10, withEffect: false);
        Settle();
        Assert.Equal(0.1m, Server.Of(ApiCodes.CoinOrder).Single().Body.GetDecimal(WireNames.OptCoin));
        Assert.Equal(0m, PlayerData.pendingCash);
        Assert.Equal(5000m, PlayerData.refusedCash);
    }

    [Fact]
    public void AGiftBalanceTheServiceLostAndThenRefusedIsNotOfferedAtEveryBalanceAnswer()
    {
        Store.SetString(PrefKeys.Ticket, "2");
        PlayerData.Load(Store);
        // Queued before the login because the offer is made during it. Only one refusal is
        // scripted, so a second offer would reach the ledger and show up as a request.
        Server.Script(ApiCodes.CoinOrder, FakeReply.Error(ErrorCodes.EarningCeiling));

        // The login's balances find no gift on the service: the local balance is offered and refused.
        LoggedIn();
        Assert.Equal(2m, PlayerData.refusedTicket);

        Http.RequestCoinCount();
        Settle();
        Http.RequestCoinCount();
        Settle();

        Assert.Empty(Server.Of(ApiCodes.CoinOrder));
        Assert.Equal(2m, PlayerData.refusedTicket);
        Assert.Equal("2", Store.GetString(PrefKeys.RefusedTicket));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SendPendingNowSendsBelowTheMinimumAndAnswersOnce(bool serviceAnswers)
    {
        LoggedIn();
        if (!serviceAnswers)
            Server.Script(ApiCodes.CoinOrder, FakeReply.Drop());
        PlayerData.CreditCashCents(5, withEffect: false);
        // Five cents alone start no order, while the 10 cents used in other tests do. The explicit
        // call below is what sends them.
        Assert.Empty(Server.Requests);

        var answers = new List<bool>();
        PlayerData.SendPendingNow(CoinTypes.Cash, answers.Add);
        Settle();

        Assert.Equal(0.05m, Server.Of(ApiCodes.CoinOrder).Single().Body.GetDecimal(WireNames.OptCoin));
        Assert.Equal([serviceAnswers], answers);
        // A dropped order answers false and keeps the 0.05 pending, so the amount is not lost.
        Assert.Equal(serviceAnswers ? 0m : 0.05m, PlayerData.pendingCash);
    }

    [Fact]
    public void SendPendingNowWithNothingPendingAnswersAtOnce()
    {
        LoggedIn();
        var answers = new List<bool>();
        // The callback runs inside the call: no frame passes before the assertion, and having
        // nothing to send counts as success.
        PlayerData.SendPendingNow(CoinTypes.Gift, answers.Add);
        Assert.Equal([true], answers);
        Assert.Empty(Server.Requests);
    }

    /// <summary>
    /// Reads the cash record only, from the live store or from a snapshot taken as if the game had
    /// been killed.
    /// </summary>
    private static string StageIn(ISettingsStore store) =>
        JsonTree.ParseObject(store.GetString(CoinOrderJournal.CashKey)).GetText("stage");
}
