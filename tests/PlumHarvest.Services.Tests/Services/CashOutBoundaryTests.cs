/*
 * Drives cash-outs through the request path a client uses and settles them through a PayoutQueue
 * built over the same store, then checks balances, history pages, queue places and stored account
 * fields at their limits. A test starts by logging in a client and earning its coins with real
 * coin orders, so the hold a cash-out takes can be checked to the cent. The tests share one
 * running service through the class fixture. The queue test starts its own, because other players'
 * open applications would shift the places it expects.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Payouts;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Storage;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

/// <summary>Cash-outs and progress at their exact edges: the whole balance, whole pages, queue places, what is stored.</summary>
public sealed class CashOutBoundaryTests(ServicesFixture services) : IClassFixture<ServicesFixture>
{
    /// <summary>
    /// Builds a new queue on every access. That works because applications live in the store: one
    /// made through a client request is found here by its id.
    /// </summary>
    private PayoutQueue Queue => new(services.Services.Store, new ServiceClock(TimeProvider.System));

    [Fact]
    public async Task TheWholeBalanceCanBeCashedOutAndNotACentMore()
    {
        // withdraw_1 costs 5, so a balance of 5 is spent to exactly 0.
        TestClient client = await FundedAsync(5m);
        Assert.Equal(ErrorCodes.Success, (await Paypal(client, "withdraw_1")).ErrorCode);
        Assert.Equal(0m, await client.BalanceAsync());

        // withdraw_2 costs 10. With 9.99 the refusal must also leave the balance as it was, so no
        // hold stays behind.
        TestClient shortByACent = await FundedAsync(9.99m);
        Assert.Equal(ErrorCodes.InsufficientBalance, (await Paypal(shortByACent, "withdraw_2")).ErrorCode);
        Assert.Equal(9.99m, await shortByACent.BalanceAsync());
    }

    /// <summary>
    /// A page holds 4 records. The case of 8 is the edge: the second page is full and must already
    /// come without a cursor, or the client would fetch an empty third page and the sizes would be
    /// 4, 4, 0.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 4 })]
    [InlineData(8, new[] { 4, 4 })]
    [InlineData(9, new[] { 4, 4, 1 })]
    public async Task HistoryOfAWholeNumberOfPagesEndsWithoutACursor(int applications, int[] pageSizes)
    {
        TestClient client = await FundedAsync(5m);
        // Failing an application returns its 5 and closes it, so the same 5 coins and the same
        // option serve every round. Left open, the second round would be refused.
        for (int i = 0; i < applications; i++)
            await Queue.FailAsync(Id(await Paypal(client, "withdraw_1")));

        var pages = new List<int>();
        long? cursor = null;
        do
        {
            // A null cursor asks for the first page. After that, the cursor of one answer is
            // passed on to the next request.
            JsonObject data = (await client.SendAsync(ApiCodes.WithdrawInfo, RequestBodies.WithdrawInfo(client.Device, cursor))).Data!.AsObject();
            pages.Add(data["withdraw_infos"]!.AsArray().Count);
            // The last page is recognised by the missing member, not by a null or zero value.
            cursor = data.ContainsKey("next_cursor") ? (long)data["next_cursor"]! : null;
        }
        while (cursor is not null && pages.Count < 10);

        Assert.Equal(pageSizes, pages);
    }

    [Fact]
    public async Task TheHistoryShowsEachOpenApplicationsPlaceInTheQueueAndMovesItUp()
    {
        // A fixture of its own: the queue counts every player's open applications.
        await using ServicesFixture own = await ServicesFixture.StartAsync();
        var queue = new PayoutQueue(own.Services.Store, new ServiceClock(TimeProvider.System));
        var clients = new List<TestClient>();
        var ids = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            TestClient client = await own.LoggedInClientAsync();
            await client.OrderCoinsAsync(10m);
            Answer applied = await Paypal(client, "withdraw_1");
            // Places count from 1 across all players, so the three applications get 1, 2 and 3.
            Assert.Equal(i + 1, (int)applied.Data!["queue"]!);
            clients.Add(client);
            ids.Add(Id(applied));
        }
        Assert.Equal(3, await QueueOf(clients[2]));

        // Settling the first application gives it place 0 and moves the others from 2 to 1 and
        // from 3 to 2.
        await queue.ApproveAsync(ids[0], null);

        Assert.Equal(0, await QueueOf(clients[0]));
        Assert.Equal(1, await QueueOf(clients[1]));
        Assert.Equal(2, await QueueOf(clients[2]));
    }

    [Fact]
    public async Task OnlyAGiftCardNeedsAClaimCode()
    {
        TestClient client = await FundedAsync(10m, gift: 10m);
        string paypal = Id(await Paypal(client, "withdraw_1"));
        string card = Id(await client.SendAsync(ApiCodes.Withdraw,
            RequestBodies.Withdraw(client.Device, PayMethod.amazon, "withdraw_8", "ann@mail.co", "", "", CoinTypes.Gift, 1)));

        // A PayPal payout is approved with no code, and the returned text names the application.
        Assert.Equal($"{paypal} approved", await Queue.ApproveAsync(paypal, null));
        // The rejected approval must leave the application open, because the next line approves
        // the same id with a code.
        await Assert.ThrowsAsync<OperationRejectedException>(() => Queue.ApproveAsync(card, null));
        await Queue.ApproveAsync(card, "CARD-8");

        JsonArray records = (await client.SendAsync(ApiCodes.WithdrawInfo)).Data!["withdraw_infos"]!.AsArray();
        JsonObject paid = records.Single(r => (string?)r!["withdraw_id"] == paypal)!.AsObject();
        Assert.Equal((int)WithdrawState.SUCCESS, (int)paid["status"]!);
        // The member is left out for a payout without a card, not sent as null.
        Assert.False(paid.ContainsKey("gc_claim_code"));
        Assert.Equal("CARD-8", (string?)records.Single(r => (string?)r!["withdraw_id"] == card)!["gc_claim_code"]);
    }

    /// <summary>What the payout is sent to, read back from storage: e-mail for amazon and paypal, name and id for the others.</summary>
    [Theory]
    [InlineData(PayMethod.amazon, "withdraw_8", "ann.lee@mail.co", "", "", "ann.lee@mail.co", "", "")]
    [InlineData(PayMethod.paypal, "withdraw_1", "ann.lee@mail.co", "Ann", "123", "ann.lee@mail.co", "", "")]
    [InlineData(PayMethod.dana, "withdraw_1", "x@y.co", "Ann Lee  ", "081234567890", "", "Ann Lee", "081234567890")]
    [InlineData(PayMethod.boleto, "withdraw_1", "", "Ana Souza", "123.456.789-09", "", "Ana Souza", "123.456.789-09")]
    [InlineData(PayMethod.visa, "withdraw_1", "", "J Doe", "4111111111111111", "", "J Doe", "4111111111111111")]
    [InlineData(PayMethod.phonepe, "withdraw_1", "", "Raj", "raj@upi", "", "Raj", "raj@upi")]
    public async Task EachPayoutMethodStoresItsOwnAccountFields(PayMethod method, string code, string email, string name, string accountId,
        string storedEmail, string storedName, string storedId)
    {
        // Amazon cards are paid from the gift balance and the other methods here from cash. Both
        // balances are funded, so one setup serves every row.
        string coin = method == PayMethod.amazon ? CoinTypes.Gift : CoinTypes.Cash;
        TestClient client = await FundedAsync(10m, gift: 10m);
        JsonObject body = RequestBodies.Withdraw(client.Device, method, code, email, name, accountId, coin, 1);
        // Members the method does not use may still arrive; they must not be stored.
        body["email"] ??= email;
        body["withdraw_account_name"] ??= name;
        body["withdraw_account_id"] ??= accountId;
        string id = Id(await client.SendAsync(ApiCodes.Withdraw, body));

        WithdrawalRow row = (await services.Services.Store.RunAsync(s => s.Withdrawals.Find(id), TestContext.Current.CancellationToken))!;

        // The row is read from the store because the stored account fields are what is being
        // checked. The dana row also shows that trailing spaces are trimmed from the name.
        Assert.Equal((storedEmail, storedName, storedId, (int)method, coin), (row.Email, row.AccountName, row.AccountId, row.Method, row.CoinCode));
        JsonNode record = (await client.SendAsync(ApiCodes.WithdrawInfo)).Data!["withdraw_infos"]![0]!;
        Assert.Equal((int)method, (int)record["withdraw_method"]!);
    }

    [Fact]
    public async Task AProgressUploadWithoutALevelKeepsTheLevel()
    {
        TestClient client = await services.LoggedInClientAsync();
        await client.SendAsync(ApiCodes.SendLevelInfo, RequestBodies.LevelReport(client.Device, 7, 30, 3, 1));
        // The tamper callback replaces the plain body, which allows JSON with members missing.
        // Without a level, play time adds up (30 + 10 = 40) and combo keeps the higher value (3
        // over 2).
        await client.SendAsync(ApiCodes.SendLevelInfo, tamper: p => p.PlainBody = """{"play_time":10,"combo":2}""");
        Assert.Equal("""{"level_index":7,"play_time":40,"combo":3}""", (await client.SendAsync(ApiCodes.GetLevelInfo)).Data!.ToJsonString());

        // A level that is not a number is treated like a missing one: level 7 stays, 5 more
        // seconds of play count, and the absent combo changes nothing.
        await client.SendAsync(ApiCodes.SendLevelInfo, tamper: p => p.PlainBody = """{"level_index":"eight","play_time":5}""");
        Assert.Equal("""{"level_index":7,"play_time":45,"combo":3}""", (await client.SendAsync(ApiCodes.GetLevelInfo)).Data!.ToJsonString());
        // A new level starts its figures afresh: play time is 6 rather than 51, and combo drops to
        // 1.
        await client.SendAsync(ApiCodes.SendLevelInfo, RequestBodies.LevelReport(client.Device, 8, 6, 1, 2));
        Assert.Equal("""{"level_index":8,"play_time":6,"combo":1}""", (await client.SendAsync(ApiCodes.GetLevelInfo)).Data!.ToJsonString());
    }

    /// <summary>
    /// Logs in a client and earns the coins by complete orders. Cash must be above zero, since an
    /// order for 0 is refused; gift coins are ordered only when asked for.
    /// </summary>
    private async Task<TestClient> FundedAsync(decimal cash, decimal gift = 0m)
    {
        TestClient client = await services.LoggedInClientAsync();
        await client.OrderCoinsAsync(cash);
        if (gift > 0)
            await client.OrderCoinsAsync(gift, CoinTypes.Gift);
        return client;
    }

    private static Task<Answer> Paypal(TestClient client, string code) =>
        client.SendAsync(ApiCodes.Withdraw, RequestBodies.Withdraw(client.Device, PayMethod.paypal, code, "ann@mail.co", "", "", CoinTypes.Cash, 1));

    /// <summary>
    /// Reads the first history record, which is the newest, so it suits clients with a single
    /// application.
    /// </summary>
    private static async Task<int> QueueOf(TestClient client) =>
        (int)(await client.SendAsync(ApiCodes.WithdrawInfo)).Data!["withdraw_infos"]![0]!["queue"]!;

    /// <summary>
    /// Checks for success first, so a refused application fails the test with its error code
    /// instead of a null reference.
    /// </summary>
    private static string Id(Answer answer)
    {
        Assert.Equal(ErrorCodes.Success, answer.ErrorCode);
        return (string)answer.Data!["withdraw_id"]!;
    }
}
