/*
 * Captures the exact parts of a signed request through the callback of SendAsync and sends them
 * again with SendPartsAsync. That differs from calling SendAsync twice with the same body, which
 * signs a new request: the first is refused as a replay, while the second reaches the operation
 * and has to be recognised by its content. The tests cover both paths, and for cash-outs they
 * check the balance and the number of records as well as the error code.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Payouts;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Reliability;

/// <summary>A signed request sent again byte for byte is refused for every operation and changes nothing.</summary>
public sealed class ReplayTests(ServicesFixture services) : IClassFixture<ServicesFixture>
{
    /// <summary>
    /// Taken from the table of operations, so a newly added one is tested without a change here; it
    /// gets the plain envelope body unless BodyOfAsync has a case for it.
    /// </summary>
    public static TheoryData<string> Operations => [.. ApiCodes.All.Keys];

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task ARepeatedRequestIsRefusedAndChangesNothing(string code)
    {
        TestClient client = await services.LoggedInClientAsync();
        await client.OrderCoinsAsync(20m);
        // Built before the capture because for a confirmation it sends an order of its own.
        JsonObject body = await BodyOfAsync(client, code);

        RequestParts? captured = null;
        Answer first = await client.SendAsync(code, body, p => captured = p);
        Assert.Equal(ErrorCodes.Success, first.ErrorCode);
        // Taken after the first sending, which may rightly change the state; only the repeat must
        // leave it alone.
        string before = services.Snapshot();

        Answer replay = await client.SendPartsAsync(captured!);

        Assert.Equal(ErrorCodes.ReplayedRequest, replay.ErrorCode);
        Assert.Equal(before, services.Snapshot());
    }

    [Fact]
    public async Task ACapturedApplicationSentAgainAfterTheApprovalPaysOnce()
    {
        TestClient client = await services.LoggedInClientAsync();
        await client.OrderCoinsAsync(40m);
        RequestParts? captured = null;
        Answer applied = await client.SendAsync(ApiCodes.Withdraw,
            RequestBodies.Withdraw(client.Device, PayMethod.paypal, "withdraw_1", "ann@mail.co", "", "", CoinTypes.Cash, 1), p => captured = p);
        // Approves through a queue over the services' own store, so the application is already
        // settled when the copies arrive.
        var queue = new PayoutQueue(services.Services.Store, new ServiceClock(TimeProvider.System));
        await queue.ApproveAsync((string)applied.Data!["withdraw_id"]!, null);

        for (int i = 0; i < 5; i++)
            Assert.Equal(ErrorCodes.ReplayedRequest, (await client.SendPartsAsync(captured!)).ErrorCode);

        // One application costs 5 here: 40 - 5 = 35. A second payment would leave 30.
        Assert.Equal(35m, await client.BalanceAsync());
        Assert.Single((await client.SendAsync(ApiCodes.WithdrawInfo)).Data!["withdraw_infos"]!.AsArray());
    }

    [Fact]
    public async Task AResentApplicationWithAFreshSignatureGetsTheSameAnswerAndOneHold()
    {
        TestClient client = await services.LoggedInClientAsync();
        await client.OrderCoinsAsync(40m);
        JsonObject application = RequestBodies.Withdraw(client.Device, PayMethod.dana, "withdraw_1", "", "Ann Lee", "081234567890", CoinTypes.Cash, 1);

        Answer first = await client.SendAsync(ApiCodes.Withdraw, application);
        // The body is the same but the request is signed anew, so the replay check lets it pass
        // and the operation must return its first answer.
        Answer again = await client.SendAsync(ApiCodes.Withdraw, application);
        // Differs only in the account name, which is enough to make it another application,
        // refused while the first is open.
        Answer otherAccount = await client.SendAsync(ApiCodes.Withdraw,
            RequestBodies.Withdraw(client.Device, PayMethod.dana, "withdraw_1", "", "Bob Lee", "081234567890", CoinTypes.Cash, 1));

        Assert.Equal(ErrorCodes.Success, again.ErrorCode);
        Assert.Equal(first.Data!.ToJsonString(), again.Data!.ToJsonString());
        Assert.Equal(ErrorCodes.WithdrawInProgress, otherAccount.ErrorCode);
        Assert.Equal(35m, await client.BalanceAsync());
        Assert.Single((await client.SendAsync(ApiCodes.WithdrawInfo)).Data!["withdraw_infos"]!.AsArray());
    }

    private static async Task<JsonObject> BodyOfAsync(TestClient client, string code)
    {
        JsonObject device = client.Device;
        switch (code)
        {
            case ApiCodes.SendLevelInfo:
                return RequestBodies.LevelReport(device, 3, 40, 2, 1);
            case ApiCodes.SendActivityInfos:
                return RequestBodies.ActivityReport(device, [("dailyHammerTimes", 1)]);
            case ApiCodes.Withdraw:
                return RequestBodies.Withdraw(device, PayMethod.paypal, "withdraw_1", "ann@mail.co", "", "", CoinTypes.Cash, 1);
            case ApiCodes.CoinOrder:
                return RequestBodies.CoinOrder(device, CoinTypes.Cash, 0.3);
            // Only an order that was really issued can be confirmed, so one is placed first and
            // its answer, the transaction id, goes into the body.
            case ApiCodes.ConfirmCoinOrder:
                Answer order = await client.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(device, CoinTypes.Cash, 0.3));
                return RequestBodies.ConfirmCoinOrder(device, (string)order.Data!);
            default:
                return RequestBodies.Envelope(device);
        }
    }
}
