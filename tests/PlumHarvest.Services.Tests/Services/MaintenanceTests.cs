using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Hosting;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

/// <summary>The running services purge expired tokens, expired unconfirmed orders and old replay records, and nothing else.</summary>
public sealed class MaintenanceTests
{
    [Fact]
    public async Task APurgeDropsOnlyWhatCanNoLongerBeUsed()
    {
        var time = new ManualTime(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
        await using ServicesFixture services = await ServicesFixture.StartAsync(new()
        {
            ["Envelope:TokenLifetimeDays"] = "2",
            ["Coins:OrderLifetimeMinutes"] = "60",
        }, time);
        StoreMaintenance maintenance = services.Services.App.Services.GetRequiredService<StoreMaintenance>();
        TestClient old = await services.LoggedInClientAsync();
        (string confirmed, _) = await old.OrderCoinsAsync(1m);
        string stale = (string)(await old.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(old.Device, CoinTypes.Cash, 0.5))).Data!;

        time.Advance(TimeSpan.FromDays(1));
        TestClient recent = await services.LoggedInClientAsync();
        time.Advance(TimeSpan.FromDays(1) - TimeSpan.FromMinutes(29));
        string open = (string)(await recent.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(recent.Device, CoinTypes.Cash, 0.5))).Data!;
        time.Advance(TimeSpan.FromMinutes(30));

        (int tokens, int orders, int replays) = await maintenance.PurgeAsync(TestContext.Current.CancellationToken);

        Assert.Equal((1, 1), (tokens, orders));
        Assert.True(replays >= 5);
        Assert.Equal(0, (await maintenance.PurgeAsync(TestContext.Current.CancellationToken)).Replays);
        Assert.Equal(ErrorCodes.LoginAgain, (await old.SendAsync(ApiCodes.CoinCount)).ErrorCode);
        Assert.Equal(ErrorCodes.Success, (await recent.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(recent.Device, open))).ErrorCode);
        Assert.Equal(ErrorCodes.Success, (await old.LoginAsync()).ErrorCode);
        Assert.Equal(ErrorCodes.UnknownTransaction, (await old.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(old.Device, stale))).ErrorCode);
        Assert.Equal(ErrorCodes.TransactionUsed, (await old.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(old.Device, confirmed))).ErrorCode);
        Assert.Equal(1m, await old.BalanceAsync());
    }

    [Fact]
    public async Task TheRunningServicesPurgeByThemselvesEveryInterval()
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
        await using ServicesFixture services = await ServicesFixture.StartAsync(new()
        {
            ["Envelope:TokenLifetimeDays"] = "1",
            ["Maintenance:PurgeIntervalMinutes"] = "10",
        }, time);
        await services.LoggedInClientAsync();
        Assert.Equal(1, Tokens());

        time.Advance(TimeSpan.FromDays(1) + TimeSpan.FromMinutes(10));
        for (int i = 0; i < 100 && Tokens() > 0; i++)
            await Task.Delay(50, TestContext.Current.CancellationToken);

        Assert.Equal(0, Tokens());

        int Tokens() => services.Snapshot().Split('\n').SkipWhile(l => l != "[tokens]").Skip(1).TakeWhile(l => !l.StartsWith('[')).Count(l => l.Length > 0);
    }
}
