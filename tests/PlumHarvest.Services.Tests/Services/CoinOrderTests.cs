/*
 * Checks how coins are earned: a first request registers an order and answers a transaction id,
 * and a second one confirms that id and credits the balance. OrderCoinsAsync does both steps at
 * once, while tests that need to look between them or misuse the id send the requests themselves.
 * Ledger totals taken before and after a refused request show that it changed nothing.
 */
using PlumHarvest.Protocol;
using PlumHarvest.Services.Storage;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

/// <summary>
/// The ledger totals cover the whole shared service. Comparing them before and after works because
/// xUnit runs the tests of one class one after another.
/// </summary>
public sealed class CoinOrderTests(ServicesFixture services) : IClassFixture<ServicesFixture>
{
    [Fact]
    public async Task TwoStepOrderCreditsOnlyAtTheConfirmation()
    {
        TestClient client = await services.LoggedInClientAsync();
        Answer first = await client.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(client.Device, CoinTypes.Cash, 0.15));
        // Nothing may be credited yet, or an order that is never confirmed would still pay.
        Assert.Equal(0m, await client.BalanceAsync());

        Answer confirmation = await client.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(client.Device, (string)first.Data!));
        Assert.Equal(ErrorCodes.Success, confirmation.ErrorCode);
        Assert.Equal(0.15m, await client.BalanceAsync());
        // The credit goes to the ordered coin alone; the gift balance stays at 0.
        Assert.Equal(0m, await client.BalanceAsync(CoinTypes.Gift));
    }

    [Fact]
    public async Task TenthsAddUpExactly()
    {
        TestClient client = await services.LoggedInClientAsync();
        // In binary floating point 0.1 + 0.1 + 0.1 gives 0.30000000000000004, so this fails if
        // balances are summed as doubles.
        for (int i = 0; i < 3; i++)
            await client.OrderCoinsAsync(0.1m);
        await client.OrderCoinsAsync(0.01m, CoinTypes.Gift);

        Answer balances = await client.SendAsync(ApiCodes.CoinCount);
        // Looks at the raw JSON because it must read 0.30 with both decimals, which a parsed
        // number would not show.
        Assert.Contains("\"existing_coin\":0.30", balances.Data!.ToJsonString(), StringComparison.Ordinal);
        Assert.Equal(0.01m, await client.BalanceAsync(CoinTypes.Gift));
    }

    [Fact]
    public async Task AReplayedConfirmationCreditsOnce()
    {
        TestClient client = await services.LoggedInClientAsync();
        (string tranId, Answer confirmation) = await client.OrderCoinsAsync(2.5m);
        Assert.Equal(ErrorCodes.Success, confirmation.ErrorCode);
        LedgerTotals before = await services.LedgerAsync();

        // A newly built request carrying an old transaction id. It passes the check for replayed
        // requests, so it is the used transaction that refuses it.
        Answer replay = await client.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(client.Device, tranId));

        Assert.Equal(ErrorCodes.TransactionUsed, replay.ErrorCode);
        Assert.Equal(before, await services.LedgerAsync());
        Assert.Equal(2.5m, await client.BalanceAsync());
    }

    [Fact]
    public async Task AnotherUsersTransactionIsUnknown()
    {
        TestClient owner = await services.LoggedInClientAsync();
        TestClient thief = await services.LoggedInClientAsync();
        Answer first = await owner.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(owner.Device, CoinTypes.Cash, 1));
        LedgerTotals before = await services.LedgerAsync();

        // The id is real but belongs to another user. The answer is the one for an id that does
        // not exist, so it does not reveal that the order is there.
        Answer stolen = await thief.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(thief.Device, (string)first.Data!));

        Assert.Equal(ErrorCodes.UnknownTransaction, stolen.ErrorCode);
        Assert.Equal(before, await services.LedgerAsync());
        // The owner can still confirm, so the other user's attempt did not use up the order.
        Assert.Equal(ErrorCodes.Success, (await owner.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(owner.Device, (string)first.Data!))).ErrorCode);
    }

    /// <summary>
    /// Amounts that are too small, negative, zero, too large or not a number answer InvalidAmount.
    /// A wrong operation type, an unknown coin or a null transaction id makes the request itself
    /// malformed.
    /// </summary>
    [Theory]
    [InlineData("""{"opt_type":0,"coin_code":"cash_water_coin","opt_coin":0.0000001}""", ErrorCodes.InvalidAmount)]
    [InlineData("""{"opt_type":0,"coin_code":"cash_water_coin","opt_coin":-1}""", ErrorCodes.InvalidAmount)]
    [InlineData("""{"opt_type":0,"coin_code":"cash_water_coin","opt_coin":0}""", ErrorCodes.InvalidAmount)]
    [InlineData("""{"opt_type":0,"coin_code":"cash_water_coin","opt_coin":100000}""", ErrorCodes.InvalidAmount)]
    [InlineData("""{"opt_type":0,"coin_code":"cash_water_coin","opt_coin":"abc"}""", ErrorCodes.InvalidAmount)]
    [InlineData("""{"opt_type":1,"coin_code":"cash_water_coin","opt_coin":1}""", ErrorCodes.MalformedRequest)]
    [InlineData("""{"opt_type":0,"coin_code":"gold","opt_coin":1}""", ErrorCodes.MalformedRequest)]
    [InlineData("""{"tran_id":null}""", ErrorCodes.MalformedRequest)]
    public async Task UnusableOrdersAreRefused(string body, int errorCode)
    {
        TestClient client = await services.LoggedInClientAsync();
        // The body decides the request: one that mentions tran_id is a confirmation, the others
        // are first steps.
        string code = body.Contains("tran_id", StringComparison.Ordinal) ? ApiCodes.ConfirmCoinOrder : ApiCodes.CoinOrder;
        Answer answer = await client.SendAsync(code, tamper: p => p.PlainBody = body);
        Assert.Equal(errorCode, answer.ErrorCode);
    }
}
