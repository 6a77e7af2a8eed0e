/*
 * Checks what the periodic purge removes, what it must leave, and what players are told
 * afterwards. Most tests move a controlled clock past the configured lifetimes, call the purge
 * directly and then send requests that depend on the purged rows. One test replaces the purge by a
 * hand-written transaction on PostgreSQL, to hold a confirmation at the exact moment its order
 * disappears. The last leaves the purge to the services' own timer.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Npgsql;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Hosting;
using PlumHarvest.Services.Settings;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

/// <summary>The running services purge expired tokens, expired unconfirmed orders and old replay records, and nothing else: a confirmed order is answered as confirmed for ever.</summary>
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
        // The timeline decides the result. At the start, old logs in, confirms one order and
        // leaves another open. A day later recent logs in, and 29 minutes before the end of day
        // two it places an order. The purge runs at two days and one minute, when old's token is
        // one minute past its two days, recent's has almost a day left, and the open order is 30
        // of its 60 minutes old.
        TestClient old = await services.LoggedInClientAsync();
        (string confirmed, _) = await old.OrderCoinsAsync(1m);
        string stale = (string)(await old.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(old.Device, CoinTypes.Cash, 0.5))).Data!;

        time.Advance(TimeSpan.FromDays(1));
        TestClient recent = await services.LoggedInClientAsync();
        time.Advance(TimeSpan.FromDays(1) - TimeSpan.FromMinutes(29));
        string open = (string)(await recent.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(recent.Device, CoinTypes.Cash, 0.5))).Data!;
        time.Advance(TimeSpan.FromMinutes(30));

        (int tokens, int orders, int replays) = await maintenance.PurgeAsync(TestContext.Current.CancellationToken);

        // One token (old's) and one order (the stale one) go. The confirmed order is just as old
        // as the stale one but is not counted, since only unconfirmed orders expire.
        Assert.Equal((1, 1), (tokens, orders));
        // Two logins, two orders and one confirmation are at least a day old by now, which makes
        // five replay records.
        Assert.True(replays >= 5);
        // The second purge must run before any further request, as it shows that the first left no
        // old replay records behind.
        Assert.Equal(0, (await maintenance.PurgeAsync(TestContext.Current.CancellationToken)).Replays);
        // This has to come before old logs in again, because it proves that the purged token no
        // longer works.
        Assert.Equal(ErrorCodes.LoginAgain, (await old.SendAsync(ApiCodes.CoinCount)).ErrorCode);
        Assert.Equal(ErrorCodes.Success, (await recent.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(recent.Device, open))).ErrorCode);
        Assert.Equal(ErrorCodes.Success, (await old.LoginAsync()).ErrorCode);
        // The two answers differ on purpose: the purged order is unknown, while the confirmed one
        // is still reported as used. Neither may credit anything, so the balance stays at 1.
        Assert.Equal(ErrorCodes.UnknownTransaction, (await old.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(old.Device, stale))).ErrorCode);
        Assert.Equal(ErrorCodes.TransactionUsed, (await old.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(old.Device, confirmed))).ErrorCode);
        Assert.Equal(1m, await old.BalanceAsync());
    }

    [Theory]
    [InlineData(StorageSettings.Sqlite)]
    [InlineData(StorageSettings.PostgreSql)]
    public async Task AConfirmedOrderIsStillAnsweredAsUsedAfterEveryPurgeAYearOn(string provider)
    {
        // For SQLite the database is null, which await using accepts and skips. It is declared
        // before the services so that it is disposed after them, once they no longer use it.
        await using TestDatabase? database = provider == StorageSettings.PostgreSql ? await TestPostgres.CreateDatabaseAsync() : null;
        var time = new ManualTime(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
        await using ServicesFixture services = await ServicesFixture.StartAsync(StoreSettings(database, new()
        {
            ["Envelope:TokenLifetimeDays"] = "2",
            ["Coins:OrderLifetimeMinutes"] = "60",
        }), time);
        StoreMaintenance maintenance = services.Services.App.Services.GetRequiredService<StoreMaintenance>();
        TestClient player = await services.LoggedInClientAsync();
        (string confirmed, Answer first) = await player.OrderCoinsAsync(2.5m);
        Assert.Equal(ErrorCodes.Success, first.ErrorCode);

        // The game may settle an answer it never had at any later launch: a year on, after purges all along.
        for (int month = 0; month < 12; month++)
        {
            time.Advance(TimeSpan.FromDays(31));
            await maintenance.PurgeAsync(TestContext.Current.CancellationToken);
        }

        // The player's token has expired on the way, so a new login is needed before the old
        // transaction id can be sent again.
        Assert.Equal(ErrorCodes.LoginAgain, (await player.SendAsync(ApiCodes.CoinCount)).ErrorCode);
        Assert.Equal(ErrorCodes.Success, (await player.LoginAsync()).ErrorCode);
        Assert.Equal(ErrorCodes.TransactionUsed, (await player.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(player.Device, confirmed))).ErrorCode);
        Assert.Equal(2.5m, await player.BalanceAsync());
    }

    /// <summary>
    /// Instances' clocks are never quite equal: one whose clock runs ahead may purge an order as
    /// expired while another, to whose clock it is still young, is confirming it. The confirmation
    /// must then say the order is unknown (the game sends the amount again), never that it was
    /// confirmed already (the game would drop an amount that was never credited).
    /// </summary>
    [Fact]
    public async Task AnOrderPurgedUnderItsConfirmationIsAnsweredUnknownNotUsed()
    {
        await using TestDatabase database = await TestPostgres.CreateDatabaseAsync();
        await using ServicesFixture services = await ServicesFixture.StartAsync(StoreSettings(database, []));
        TestClient player = await services.LoggedInClientAsync();
        string tranId = (string)(await player.SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(player.Device, CoinTypes.Cash, 1.5))).Data!;
        CancellationToken cancel = TestContext.Current.CancellationToken;

        await using var purger = new NpgsqlConnection(database.ConnectionString);
        await purger.OpenAsync(cancel);
        // The deletion stays uncommitted for now. Other sessions still see the order, but whoever
        // tries to change the row has to wait for this transaction to end.
        await using NpgsqlTransaction purge = await purger.BeginTransactionAsync(cancel);
        await using (var delete = new NpgsqlCommand("DELETE FROM coin_orders WHERE tran_id = @id;", purger, purge))
        {
            delete.Parameters.AddWithValue("id", tranId);
            Assert.Equal(1, await delete.ExecuteNonQueryAsync(cancel));
        }
        // Started but not awaited: the confirmation cannot finish until the purge commits, so
        // awaiting it here would hang the test.
        Task<Answer> confirming = player.SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(player.Device, tranId));
        // The confirmation has read the order and now waits for the purge's row lock.
        for (int i = 0; i < 200 && !await WaitsForALockAsync(database); i++)
            await Task.Delay(25, cancel);
        Assert.True(await WaitsForALockAsync(database), "the confirmation never reached the purged row");
        await purge.CommitAsync(cancel);

        Answer answer = await confirming;

        // Once the commit releases the lock, the confirmation finds its row gone. It must not take
        // a failed update to mean that someone else has confirmed the order.
        Assert.Equal(ErrorCodes.UnknownTransaction, answer.ErrorCode);
        Assert.Equal(0m, await player.BalanceAsync());
    }

    /// <summary>
    /// PostgreSQL reports a session blocked on another transaction's row with the wait type Lock.
    /// The filter on the current database keeps sessions of other test databases out of the count.
    /// </summary>
    private static async Task<bool> WaitsForALockAsync(TestDatabase database) =>
        Convert.ToInt64(await database.ScalarAsync("SELECT COUNT(*) FROM pg_stat_activity WHERE datname = current_database() AND wait_event_type = 'Lock';"),
            System.Globalization.CultureInfo.InvariantCulture) > 0;

    /// <summary>
    /// Adds the PostgreSQL settings to the dictionary passed in and returns that same instance.
    /// Without a database it changes nothing, so the fixture's default storage applies.
    /// </summary>
    private static Dictionary<string, string?> StoreSettings(TestDatabase? database, Dictionary<string, string?> settings)
    {
        if (database is not null)
        {
            settings["Storage:Provider"] = StorageSettings.PostgreSql;
            settings["Storage:ConnectionString"] = database.ConnectionString;
        }
        return settings;
    }

    [Fact]
    public async Task TheRunningServicesPurgeByThemselvesEveryInterval()
    {
        // Advancing this clock also fires the timers that are due on it, which is what sets off
        // the purge in the background.
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
        await using ServicesFixture services = await ServicesFixture.StartAsync(new()
        {
            ["Envelope:TokenLifetimeDays"] = "1",
            ["Maintenance:PurgeIntervalMinutes"] = "10",
        }, time);
        await services.LoggedInClientAsync();
        Assert.Equal(1, Tokens());

        // One day expires the token, and the extra ten minutes are a full purge interval, so a
        // purge falls due after the expiry.
        time.Advance(TimeSpan.FromDays(1) + TimeSpan.FromMinutes(10));
        // The purge runs on its own once the timer fires, so the test waits in real time, for up
        // to about five seconds (100 × 50 ms).
        for (int i = 0; i < 100 && Tokens() > 0; i++)
            await Task.Delay(50, TestContext.Current.CancellationToken);

        Assert.Equal(0, Tokens());

        // Counts the non-empty lines between the [tokens] heading of the snapshot and the next
        // line that starts with a bracket. A missing heading would also give 0, which is why the
        // test first asserts a count of 1.
        int Tokens() => services.Snapshot().Split('\n').SkipWhile(l => l != "[tokens]").Skip(1).TakeWhile(l => !l.StartsWith('[')).Count(l => l.Length > 0);
    }
}
