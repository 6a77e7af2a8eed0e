/*
 * Follows cash-outs from application to settlement: the client applies, the amount is held, and
 * the payouts command or a PayoutQueue approves or fails the application. Balances and history are
 * then read back through client requests. The command runs in this process but opens the data
 * directory of the running services, so both sides work on the same records. Tests share one
 * service, and therefore one queue and card stock, except the daily count test, which needs its
 * own settings.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Payouts;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

/// <summary>
/// The fixture is shared by the whole class, so exact queue places are not asserted here; a test
/// relies on the balance and history of clients it logged in itself.
/// </summary>
public sealed class CashOutTests(ServicesFixture services) : IClassFixture<ServicesFixture>
{
    /// <summary>
    /// The directory handed to the payouts command, so that it finds the applications made through
    /// the running services.
    /// </summary>
    private string ServicesDir => Path.Combine(services.DataDir, "services");

    [Fact]
    public async Task AnApprovedPayoutKeepsTheHoldAndAFailedOneGivesItBack()
    {
        TestClient client = await FundedClientAsync(30m);

        // Twice withdraw_1 is 10 and withdraw_2 is another 10, so both holds together bring the
        // balance from 30 to 10.
        Answer approved = await Apply(client, PayMethod.paypal, "withdraw_1", multiple: 2, email: "ann.lee@mail-box.co");
        Answer failed = await Apply(client, PayMethod.dana, "withdraw_2", name: "Ann Lee", id: "081234567890");
        Assert.Equal(ErrorCodes.Success, approved.ErrorCode);
        Assert.Equal(ErrorCodes.Success, failed.ErrorCode);
        // Other tests may have left applications open in the shared queue, so the place is only
        // known to be 1 or more. Zero would mean already settled.
        Assert.InRange((int)approved.Data!["queue"]!, 1, int.MaxValue);
        Assert.Equal(10m, await client.BalanceAsync());

        string approvedId = (string)approved.Data!["withdraw_id"]!;
        string failedId = (string)failed.Data!["withdraw_id"]!;
        (int listExit, string listing) = await RunCommandAsync("list");
        Assert.Equal(0, listExit);
        Assert.Contains(approvedId, listing, StringComparison.Ordinal);
        Assert.Contains("Ann Lee / 081234567890", listing, StringComparison.Ordinal);
        Assert.Equal(0, (await RunCommandAsync("approve", approvedId)).Exit);
        Assert.Equal(0, (await RunCommandAsync("fail", failedId)).Exit);
        // An approved application is final. Failing it must exit with 1 and return nothing, or the
        // player would keep both the payout and the coins.
        Assert.Equal(1, (await RunCommandAsync("fail", approvedId)).Exit);

        // Only the failed application gives its 10 back: 10 + 10 = 20.
        Assert.Equal(20m, await client.BalanceAsync());
        JsonArray records = (await client.SendAsync(ApiCodes.WithdrawInfo)).Data!["withdraw_infos"]!.AsArray();
        JsonNode paid = records.Single(r => (string?)r!["withdraw_id"] == approvedId)!;
        JsonNode reversed = records.Single(r => (string?)r!["withdraw_id"] == failedId)!;
        Assert.Equal((int)WithdrawState.SUCCESS, (int)paid["status"]!);
        // Compares the raw JSON, because the two decimals would be lost if the amount were parsed
        // as a number.
        Assert.Equal("10.00", paid["amount"]!.ToJsonString());
        Assert.True(paid.AsObject().ContainsKey("transfer_time"));
        Assert.Equal((int)WithdrawState.FAIL, (int)reversed["status"]!);
        // The ledger covers the whole service, so this also checks the balances other tests left
        // behind.
        Assert.Equal(0, (await services.LedgerAsync()).MismatchedBalances);
    }

    [Fact]
    public async Task AnOpenApplicationBlocksTheSameOptionAndTheBalanceBoundsTheAmount()
    {
        TestClient client = await FundedClientAsync(12m);
        Assert.Equal(ErrorCodes.Success, (await Apply(client, PayMethod.paypal, "withdraw_1", email: "a.b@c.de")).ErrorCode);
        // The block goes by option, not by account: another e-mail address does not get round the
        // open application.
        Assert.Equal(ErrorCodes.WithdrawInProgress, (await Apply(client, PayMethod.paypal, "withdraw_1", email: "other@c.de")).ErrorCode);
        // The first hold leaves 12 - 5 = 7, too little for the 10 of withdraw_2. Neither refusal
        // changes the 7.
        Assert.Equal(ErrorCodes.InsufficientBalance, (await Apply(client, PayMethod.paypal, "withdraw_2", email: "a.b@c.de")).ErrorCode);
        Assert.Equal(7m, await client.BalanceAsync());
    }

    /// <summary>
    /// The dana rows mark its edges: a one-letter name and an id of 11 characters fail, while 12
    /// characters beginning with 08 pass even when the rest are letters. Boleto accepts an empty
    /// id, but visa refuses a name of spaces. A multiple of 11 would cost 55 of the 100 available,
    /// so that refusal comes from the multiple and not from the balance.
    /// </summary>
    [Theory]
    [InlineData(PayMethod.paypal, "withdraw_1", "a@b", "", "", 1, ErrorCodes.InvalidAccount)]
    [InlineData(PayMethod.paypal, "withdraw_1", "A.b-c_d@mail-x.co.uk", "", "", 1, ErrorCodes.Success)]
    [InlineData(PayMethod.amazon, "withdraw_1", "a@b.co", "", "", 1, ErrorCodes.InvalidMethod)]
    [InlineData(PayMethod.paypal, "withdraw_7", "a@b.co", "", "", 1, ErrorCodes.InvalidMethod)]
    [InlineData(PayMethod.dana, "withdraw_1", "", "A", "081234567890", 1, ErrorCodes.InvalidAccount)]
    [InlineData(PayMethod.dana, "withdraw_1", "", "Ann Lee", "08123456789", 1, ErrorCodes.InvalidAccount)]
    [InlineData(PayMethod.dana, "withdraw_1", "", "Ann Lee  ", "08abcdefghij", 1, ErrorCodes.Success)]
    [InlineData(PayMethod.boleto, "withdraw_1", "", "x", "", 1, ErrorCodes.Success)]
    [InlineData(PayMethod.visa, "withdraw_1", "", "   ", "123", 1, ErrorCodes.InvalidAccount)]
    [InlineData(PayMethod.phonepe, "withdraw_99", "", "Raj", "1", 1, ErrorCodes.UnknownWithdrawOption)]
    [InlineData((PayMethod)9, "withdraw_1", "", "Raj", "1", 1, ErrorCodes.InvalidMethod)]
    [InlineData(PayMethod.phonepe, "withdraw_1", "", "Raj", "1", 11, ErrorCodes.MalformedRequest)]
    public async Task ApplicationsFollowTheClientsAccountRules(PayMethod method, string code, string email, string name, string id, int multiple, int errorCode)
    {
        // Both balances are well filled, so no row can fail for lack of coins and hide the rule it
        // is meant to show.
        TestClient client = await FundedClientAsync(100m, gift: 100m);
        // withdraw_7 is a gift option and is sent with the gift coin, so its row is refused for
        // the PayPal method and not for a wrong coin.
        Answer answer = await Apply(client, method, code, multiple, email, name, id, code == "withdraw_7" ? CoinTypes.Gift : CoinTypes.Cash);
        Assert.Equal(errorCode, answer.ErrorCode);
        // A success costs 5 times the multiple, here 100 - 5 = 95. A refusal must cost nothing.
        Assert.Equal(errorCode == ErrorCodes.Success ? 100m - 5m * multiple : 100m, await client.BalanceAsync());
    }

    [Fact]
    public async Task TheDailyAmountLimitAnswers6001()
    {
        TestClient client = await FundedClientAsync(700m);
        Assert.Equal(ErrorCodes.WithdrawAmountLimit, (await Apply(client, PayMethod.paypal, "withdraw_6", multiple: 3, email: "a.b@c.de")).ErrorCode);
        // The limit is checked without leaving a hold behind, so the balance is still whole.
        Assert.Equal(700m, await client.BalanceAsync());
    }

    [Fact]
    public async Task TheSpecialGiftCardIsPaidAtOnceWhileStockLastsAndOnlyOnce()
    {
        var queue = new PayoutQueue(services.Services.Store, new ServiceClock(TimeProvider.System));
        // Exactly one card is in stock, and no other test in this class adds any. The order of the
        // two applications below therefore decides who gets it.
        await queue.AddCardsAsync(["CARD-ONE"]);
        TestClient lucky = await FundedClientAsync(0m, gift: 3m);
        TestClient late = await FundedClientAsync(0m, gift: 3m);

        Answer paid = await ApplySpecial(lucky);
        Answer queued = await ApplySpecial(late);

        Assert.Equal("CARD-ONE", (string?)paid.Data!["gc_claim_code"]);
        // Place 0 means the application was settled on the spot and never waited.
        Assert.Equal(0, (int)paid.Data!["queue"]!);
        Assert.False(queued.Data!.AsObject().ContainsKey("gc_claim_code"));
        Assert.InRange((int)queued.Data!["queue"]!, 1, int.MaxValue);
        // Asking again differs by state: a paid special card is refused, while one still waiting
        // repeats its first answer unchanged and makes no second application.
        Assert.Equal(ErrorCodes.WithdrawCountLimit, (await ApplySpecial(lucky)).ErrorCode);
        Assert.Equal(queued.Data!.ToJsonString(), (await ApplySpecial(late)).Data!.ToJsonString());
        // Takes the price from the built-in catalogue, so the check holds if that amount is
        // changed.
        decimal special = GameConfigSource.Load(null).Catalog.Find("withdraw_13")!.Amount;
        Assert.Equal(3m - special, await lucky.BalanceAsync(CoinTypes.Gift));
        JsonNode record = (await lucky.SendAsync(ApiCodes.WithdrawInfo)).Data!["withdraw_infos"]![0]!;
        Assert.Equal((int)WithdrawState.SUCCESS, (int)record["status"]!);
        Assert.Equal("CARD-ONE", (string?)record["gc_claim_code"]);

        // A gift card needs a claim code. The first attempt exits with 1 and leaves the
        // application open for the second, which supplies one.
        Assert.Equal(1, (await RunCommandAsync("approve", (string)queued.Data!["withdraw_id"]!)).Exit);
        Assert.Equal(0, (await RunCommandAsync("approve", (string)queued.Data!["withdraw_id"]!, "--claim-code", "CARD-TWO")).Exit);
        record = (await late.SendAsync(ApiCodes.WithdrawInfo)).Data!["withdraw_infos"]![0]!;
        Assert.Equal("CARD-TWO", (string?)record["gc_claim_code"]);
    }

    [Fact]
    public async Task HistoryPagesFollowTheCursorNewestFirst()
    {
        TestClient client = await FundedClientAsync(50m);
        var ids = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            string id = (string)(await Apply(client, PayMethod.paypal, "withdraw_1", email: "a.b@c.de")).Data!["withdraw_id"]!;
            // Each application is failed before the next, because an open one blocks the same
            // option. It also returns the 5, which is why the balance ends at 50.
            Assert.Equal(0, (await RunCommandAsync("fail", id)).Exit);
            ids.Add(id);
        }

        var pages = new List<List<string>>();
        long? cursor = null;
        do
        {
            JsonObject data = (await client.SendAsync(ApiCodes.WithdrawInfo, RequestBodies.WithdrawInfo(client.Device, cursor))).Data!.AsObject();
            pages.Add([.. data["withdraw_infos"]!.AsArray().Select(r => (string)r!["withdraw_id"]!)]);
            cursor = data.ContainsKey("next_cursor") ? (long)data["next_cursor"]! : null;
        }
        while (cursor is not null);

        // Ten records in pages of 4 give 4, 4 and 2. Joined together they must be the ids in
        // reverse order, with none repeated or skipped where pages meet.
        Assert.Equal([4, 4, 2], pages.Select(p => p.Count));
        Assert.Equal(Enumerable.Reverse(ids), pages.SelectMany(p => p));
        // A cursor that is not a number is refused rather than read as the first page.
        Answer bad = await client.SendAsync(ApiCodes.WithdrawInfo, tamper: p => p.PlainBody = """{"next_cursor":"soon"}""");
        Assert.Equal(ErrorCodes.MalformedRequest, bad.ErrorCode);
        Assert.Equal(50m, await client.BalanceAsync());
    }

    [Fact]
    public async Task TheDailyCountLimitAnswers6000()
    {
        // The limit is a setting given at start, so this test needs a service of its own.
        await using ServicesFixture limited = await ServicesFixture.StartAsync(new() { ["CashOut:DailyCount"] = "2" });
        TestClient client = await limited.LoggedInClientAsync();
        await client.OrderCoinsAsync(100m);
        Assert.Equal(ErrorCodes.Success, (await Apply(client, PayMethod.paypal, "withdraw_1", email: "a.b@c.de")).ErrorCode);
        Assert.Equal(ErrorCodes.Success, (await Apply(client, PayMethod.paypal, "withdraw_2", email: "a.b@c.de")).ErrorCode);
        // Three different options are used because a repeated one would be refused as still in
        // progress, before showing the count limit. The balance ends at 100 - 5 - 10 = 85.
        Assert.Equal(ErrorCodes.WithdrawCountLimit, (await Apply(client, PayMethod.paypal, "withdraw_3", email: "a.b@c.de")).ErrorCode);
        Assert.Equal(85m, await client.BalanceAsync());
    }

    /// <summary>
    /// Earns the requested coins by complete orders and skips a zero amount, since an order for 0
    /// is refused. Gift-only clients depend on this.
    /// </summary>
    private async Task<TestClient> FundedClientAsync(decimal cash, decimal gift = 0m)
    {
        TestClient client = await services.LoggedInClientAsync();
        if (cash > 0)
            await client.OrderCoinsAsync(cash);
        if (gift > 0)
            await client.OrderCoinsAsync(gift, CoinTypes.Gift);
        return client;
    }

    private static Task<Answer> Apply(TestClient client, PayMethod method, string code, int multiple = 1, string email = "",
        string name = "", string id = "", string coin = CoinTypes.Cash) =>
        client.SendAsync(ApiCodes.Withdraw, RequestBodies.Withdraw(client.Device, method, code, email, name, id, coin, multiple));

    /// <summary>
    /// Sends no e-mail address: withdraw_13 is answered with a claim code or a queue place.
    /// </summary>
    private static Task<Answer> ApplySpecial(TestClient client) =>
        Apply(client, PayMethod.amazon, "withdraw_13", multiple: 1, coin: CoinTypes.Gift);

    /// <summary>
    /// Runs the payouts command in this process against the services' data directory. Normal and
    /// error output are joined, so a caller can search both without knowing which one a message
    /// went to.
    /// </summary>
    private async Task<(int Exit, string Output)> RunCommandAsync(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int exit = await PayoutCommand.RunAsync([.. args, "--data-dir", ServicesDir], output, error);
        return (exit, output.ToString() + error);
    }
}
