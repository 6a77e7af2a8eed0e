/*
 * Runs two service instances over one database and checks that work begun on one can be carried on
 * at the other. Each test gets a fresh pair in `_two`, logs a client in on one instance and uses
 * `On` to address the other without a second login. Orders, confirmations and applications then
 * cross between them, sometimes at the same moment, and balances, ledger totals or error codes
 * show whether anything was counted twice.
 */
using PlumHarvest.Protocol;
using PlumHarvest.Services.Payouts;
using PlumHarvest.Services.Storage;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.EndToEnd;

/// <summary>Two instances over one PostgreSQL database answer as one service: tokens, coin orders, payouts.</summary>
public sealed class TwoInstanceTests : IAsyncLifetime
{
    private const int Players = 6;
    private const int OrdersEach = 10;
    private TwoInstances _two = null!;

    public async ValueTask InitializeAsync() => _two = await TwoInstances.StartAsync();

    public async ValueTask DisposeAsync()
    {
        // `_two` is still null when `StartAsync` threw, and a null dereference here would only add
        // noise to that first error.
        if (_two is not null)
            await _two.DisposeAsync();
    }

    [Fact]
    public async Task OrdersSpreadOverBothInstancesSumExactly()
    {
        TestClient[] onA = await Task.WhenAll(Enumerable.Range(0, Players).Select(_ => _two.LoggedInClientAsync(_two.A)));

        // Each order's first step goes to one instance and its confirmation to the other, all players at once.
        await Task.WhenAll(onA.Select(async (client, p) =>
        {
            TestClient onB = client.On(_two.B.Production);
            // The parity of i + p picks the direction: player 0 starts order 0 on A and confirms
            // on B, while player 1 starts order 0 on B. Both instances thus take first steps and
            // confirmations at the same time, and each player has five orders each way.
            for (int i = 0; i < OrdersEach; i++)
            {
                (TestClient first, TestClient second) = (i + p) % 2 == 0 ? (client, onB) : (onB, client);
                Answer order = await first.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(first.Device, CoinTypes.Cash, 0.07));
                Assert.Equal(ErrorCodes.Success, order.ErrorCode);
                Answer confirmation = await second.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(second.Device, (string)order.Data!));
                Assert.Equal(ErrorCodes.Success, confirmation.ErrorCode);
            }
        }));

        foreach (TestClient client in onA)
        {
            // Ten orders of 0.07 must give exactly 0.70, compared as decimals, whichever instance
            // is asked.
            Assert.Equal(0.07m * OrdersEach, await client.BalanceAsync());
            Assert.Equal(0.07m * OrdersEach, await client.On(_two.B.Production).BalanceAsync());
        }
        LedgerTotals totals = await _two.LedgerAsync();
        // 6 players with 10 orders make 60 postings, and 60 times 70,000 micros is 4,200,000.
        Assert.Equal(new LedgerTotals(Players * OrdersEach, Players * OrdersEach * 70_000L, Players * OrdersEach * 70_000L, 0), totals);
    }

    [Fact]
    public async Task AConfirmationRacedOnBothInstancesCreditsOnce()
    {
        TestClient onA = await _two.LoggedInClientAsync(_two.A);
        TestClient onB = onA.On(_two.B.Production);
        // A race may happen to run in sequence, so it is repeated with a new order each round.
        for (int i = 0; i < 12; i++)
        {
            Answer order = await onA.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(onA.Device, CoinTypes.Gift, 1));
            string tranId = (string)order.Data!;

            // Two requests of their own (a millisecond apart): the transaction id alone must decide.
            Answer[] both = await Task.WhenAll(
                onA.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(onA.Device, tranId)),
                onB.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(onB.Device, tranId), p => p.TimestampMs += 1));

            // Either instance may win, so the codes are sorted before comparing: one success and
            // one used transaction, in no fixed place.
            Assert.Equal([ErrorCodes.Success, ErrorCodes.TransactionUsed], both.Select(a => a.ErrorCode!.Value).Order());
        }
        // Twelve rounds of 1 gift give 12 and twelve postings; a double credit in any round would
        // raise both.
        Assert.Equal(12m, await onB.BalanceAsync(CoinTypes.Gift));
        Assert.Equal(12, (await _two.LedgerAsync()).PostingCount);
    }

    [Fact]
    public async Task TheSameSignedRequestSentToBothInstancesIsAReplayOnOne()
    {
        TestClient onA = await _two.LoggedInClientAsync(_two.A);
        TestClient onB = onA.On(_two.B.Production);
        // One stamp is shared by both requests. With stamps a millisecond apart they would count
        // as two requests, as in the confirmation race above.
        long stamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Answer[] both = await Task.WhenAll(
            onA.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(onA.Device, CoinTypes.Cash, 0.5), p => p.TimestampMs = stamp),
            onB.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(onB.Device, CoinTypes.Cash, 0.5), p => p.TimestampMs = stamp));

        Assert.Equal([ErrorCodes.Success, ErrorCodes.ReplayedRequest], both.Select(a => a.ErrorCode!.Value).Order());
    }

    [Fact]
    public async Task ThePayoutQueueIsOneQueueAndTheOperatorsCommandReachesIt()
    {
        TestClient ann = await _two.LoggedInClientAsync(_two.A);
        TestClient bob = await _two.LoggedInClientAsync(_two.B);
        await ann.OrderCoinsAsync(20m);
        await bob.OrderCoinsAsync(20m);

        // The applications are awaited one by one, since the queue numbers 1, 2, 3 asserted below
        // depend on their order of arrival.
        Answer first = await Apply(ann);
        Answer second = await Apply(bob);
        Answer third = await Apply(ann.On(_two.B.Production), "withdraw_2");

        Assert.Equal([1, 2, 3], new[] { first, second, third }.Select(a => (int)a.Data!["queue"]!));
        // The same application again on the other instance is answered as the first: one application, one hold.
        Answer again = await Apply(ann.On(_two.B.Production));
        Assert.Equal((string)first.Data!["withdraw_id"]!, (string)again.Data!["withdraw_id"]!);
        (int listed, string listing) = await OperatorAsync("list");
        Assert.Equal(0, listed);
        Assert.All(new[] { first, second, third }, a => Assert.Contains((string)a.Data!["withdraw_id"]!, listing, StringComparison.Ordinal));
        Assert.Contains("payouts: database PostgreSQL", listing, StringComparison.Ordinal);

        Assert.Equal(0, (await OperatorAsync("fail", (string)first.Data!["withdraw_id"]!)).Exit);
        // Failing the same application a second time exits with 1, and the balance of 10 below
        // shows that its 5 came back only once.
        Assert.Equal(1, (await OperatorAsync("fail", (string)first.Data!["withdraw_id"]!)).Exit);
        // 20 credited, 5 and 10 applied for, the failed 5 given back.
        Assert.Equal(10m, await ann.On(_two.B.Production).BalanceAsync());
        var history = (await bob.On(_two.A.Production).SendAsync(ApiCodes.WithdrawInfo)).Data!["withdraw_infos"]!.AsArray();
        // Bob was second in the queue; with Ann's first application failed he moves up to 1, and
        // instance A reports it though he applied on B.
        Assert.Equal(1, (int)history.Single()!["queue"]!);
        Assert.Equal(0, (await _two.LedgerAsync()).MismatchedBalances);
    }

    /// <summary>
    /// The default code lets a repeated call send the same application again, while "withdraw_2"
    /// makes a separate one.
    /// </summary>
    private static Task<Answer> Apply(TestClient client, string code = "withdraw_1") =>
        client.SendAsync(ApiCodes.Withdraw, RequestBodies.Withdraw(client.Device, PayMethod.paypal, code, "ann.lee@mail-box.co", "", "", CoinTypes.Cash, 1));

    private async Task<(int Exit, string Output)> OperatorAsync(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // The command runs inside the test process; `OperatorArgs` go after the command's own
        // arguments, and the error text is joined to the output so that one string holds both.
        int exit = await PayoutCommand.RunAsync([.. args, .. _two.OperatorArgs], output, error);
        return (exit, output.ToString() + error);
    }
}
