/*
 * Checks the two request budgets, per user and per address, by starting the services with a very
 * small limit and sending coin count requests until the answer turns to 429. Each test starts its
 * own fixture, so counts do not carry over between tests.
 */
using System.Net;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

public sealed class RateLimitTests
{
    [Fact]
    public async Task AUserOverItsBudgetGets429WhileOthersGoOn()
    {
        await using ServicesFixture services = await ServicesFixture.StartAsync(new() { ["RateLimits:PerUserPerMinute"] = "3" });
        // Both clients reach the same services, so the calm one shows that the budget is kept per
        // user.
        TestClient busy = await services.LoggedInClientAsync();
        TestClient calm = await services.LoggedInClientAsync();

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
            statuses.Add((await busy.SendAsync(ApiCodes.CoinCount)).Status);

        // With a budget of 3, requests 1 to 3 pass and 4 and 5 are refused; the logins before them
        // did not use it up.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(ErrorCodes.Success, (await calm.SendAsync(ApiCodes.CoinCount)).ErrorCode);
    }

    [Fact]
    public async Task AnAddressOverItsBudgetGets429()
    {
        await using ServicesFixture services = await ServicesFixture.StartAsync(new() { ["RateLimits:PerAddressPerMinute"] = "2" });
        TestClient client = services.NewClient();
        // The login counts towards the address: it is request 1, the first coin count is request
        // 2, and the next one exceeds the budget of 2.
        Assert.Equal(ErrorCodes.Success, (await client.LoginAsync()).ErrorCode);
        Assert.Equal(HttpStatusCode.OK, (await client.SendAsync(ApiCodes.CoinCount)).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await client.SendAsync(ApiCodes.CoinCount)).Status);
    }
}
