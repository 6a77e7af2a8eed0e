/*
 * Checks that a request is remembered even when its operation fails, and that simultaneous copies
 * cannot both take effect. The first test captures a request that is refused, before or inside its
 * unit of work, and expects the copy to be a replay instead of the same refusal. The second
 * prepares a signed confirmation without using it up and sends ten copies together.
 */
using PlumHarvest.Protocol;
using PlumHarvest.Services.Storage;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Reliability;

/// <summary>The record of a request shares the operation's commit, yet every request that passed the envelope is recorded.</summary>
public sealed class RequestRecordTests(ServicesFixture services) : IClassFixture<ServicesFixture>
{
    [Theory]
    [InlineData("refused before any write", """{"opt_type":0,"coin_code":"cash_water_coin","opt_coin":-1}""", ApiCodes.CoinOrder, ErrorCodes.InvalidAmount)]
    [InlineData("refused inside its unit", """{"tran_id":"no-such-transaction"}""", ApiCodes.ConfirmCoinOrder, ErrorCodes.UnknownTransaction)]
    public async Task ARefusedRequestSentAgainIsAReplay(string why, string body, string code, int refusal)
    {
        _ = why;
        TestClient client = await services.LoggedInClientAsync();
        RequestParts? captured = null;

        // The callback both swaps the body and keeps the parts, so the copy carries the same bad
        // body under the same signature.
        Assert.Equal(refusal, (await client.SendAsync(code, tamper: p => { p.PlainBody = body; captured = p; })).ErrorCode);
        Assert.Equal(ErrorCodes.ReplayedRequest, (await client.SendPartsAsync(captured!)).ErrorCode);
    }

    [Fact]
    public async Task OneRequestSentTenTimesAtOnceCreditsOnce()
    {
        TestClient client = await services.LoggedInClientAsync();
        Answer order = await client.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(client.Device, CoinTypes.Cash, 3));
        RequestParts? captured = null;
        // Sends under a code that names no operation, so the parts are built and signed but the
        // confirmation itself is not carried out. The code is put back below on the same captured
        // object.
        await client.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(client.Device, (string)order.Data!), p =>
        {
            captured = p;
            p.Code = "not sent";
        });
        captured!.Code = ApiCodes.ConfirmCoinOrder;
        LedgerTotals before = await services.LedgerAsync();

        Answer[] answers = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => client.SendPartsAsync(captured)));

        Assert.Single(answers, a => a.ErrorCode == ErrorCodes.Success);
        Assert.All(answers.Where(a => a.ErrorCode != ErrorCodes.Success), a => Assert.Equal(ErrorCodes.ReplayedRequest, a.ErrorCode));
        // The error codes alone could hide a double credit; one new posting and a balance of 3
        // show that the money moved once.
        Assert.Equal(before.PostingCount + 1, (await services.LedgerAsync()).PostingCount);
        Assert.Equal(3m, await client.BalanceAsync());
    }
}
