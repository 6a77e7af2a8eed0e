using PlumHarvest.Protocol;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Reliability;

/// <summary>
/// Two instances over one PostgreSQL database share what guards the money: a request one of them
/// has seen is a replay for the other, a second application through the other gets the first one's
/// answer, and the earning ceiling adds up the credits of both. Skipped without PostgreSQL.
/// </summary>
public sealed class SharedRecordTests
{
    [Fact]
    public async Task TheInstancesShareTheReplayRecordTheApplicationsAndTheCeiling()
    {
        await using TwoInstances two = await TwoInstances.StartAsync(new() { ["Earning:GiftPerDay"] = "10" });
        TestClient onA = await two.LoggedInClientAsync(two.A);
        var onB = new TestClient(two.Http, two.B.Production, (string)onA.Device[WireNames.DeviceId]!) { Token = onA.Token };
        await onA.OrderCoinsAsync(20m);

        RequestParts? captured = null;
        var application = RequestBodies.Withdraw(onA.Device, PayMethod.paypal, "withdraw_1", "ann@mail.co", "", "", CoinTypes.Cash, 1);
        Answer applied = await onA.SendAsync(ApiCodes.Withdraw, application, p => captured = p);
        captured!.BaseAddress = two.B.Production.QuestionBase;
        Answer replayed = await onB.SendPartsAsync(captured);
        Answer again = await onB.SendAsync(ApiCodes.Withdraw, application);

        Assert.Equal(ErrorCodes.ReplayedRequest, replayed.ErrorCode);
        Assert.Equal(applied.Data!.ToJsonString(), again.Data!.ToJsonString());
        Assert.Equal(15m, await onB.BalanceAsync());

        Assert.Equal(ErrorCodes.Success, (await onA.OrderCoinsAsync(6m, CoinTypes.Gift)).Confirmation.ErrorCode);
        Assert.Equal(ErrorCodes.EarningCeiling,
            (await onB.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(onB.Device, CoinTypes.Gift, 6))).ErrorCode);
        Assert.Equal(6m, await onB.BalanceAsync(CoinTypes.Gift));
        Assert.Equal(0, (await two.LedgerAsync()).MismatchedBalances);
    }
}
