/*
 * Holds the tests that both providers must pass; the two sealed classes at the end pass in the
 * backend to run them on. A test opens one or two stores on that backend and sends units of work
 * through RunAsync, which commits a unit or rolls it back whole, and ReadAsync, which must not
 * write. Races are made by starting tasks alternately on both stores and counting how many
 * succeeded. The private helpers create users, postings and withdrawal rows with fixed values, and
 * the backend is disposed after each test.
 */
using System.Data.Common;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Operations;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Tests.Storage;

/// <summary>
/// What every store promises, run the same against SQLite and PostgreSQL. Two stores opened on one
/// database stand for two instances (or the services and the operators' command line); whatever
/// must happen once is raced on both.
/// </summary>
public abstract class StoreContractTests(StoreBackend backend) : IAsyncDisposable
{
    private const string Cash = CoinTypes.Cash;
    /// <summary>
    /// Number of transaction ids raced; each is confirmed once per store, which makes 48 units.
    /// </summary>
    private const int Races = 24;

    private static CancellationToken Ct => TestContext.Current.CancellationToken;

    [Fact]
    public async Task CreditsHoldsAndReleasesAddUpAndARejectedUnitLeavesNothing()
    {
        IServiceStore store = await backend.OpenAsync();
        long user = await NewUserAsync(store);
        await PostAsync(store, user, 5_000_000, PostingKind.Credit);
        await PostAsync(store, user, -2_000_000, PostingKind.Hold);
        await PostAsync(store, user, 2_000_000, PostingKind.Release);
        await PostAsync(store, user, -1_500_000, PostingKind.Hold);
        await Assert.ThrowsAsync<OperationRejectedException>(() => store.RunAsync<int>(s =>
        {
            // The write comes before the throw, so the rejected unit has something to roll back.
            s.Ledger.Append(user, Cash, 9_000_000, PostingKind.Credit, "rejected", 0);
            throw new OperationRejectedException(ErrorCodes.InvalidAmount, "refused after the write");
        }, Ct));

        // Credits and open holds are kept apart: 5,000,000 credited, and 2,000,000 - 2,000,000 +
        // 1,500,000 = 1,500,000 still held. The rejected 9,000,000 appears in neither.
        Assert.Equal(new BalanceRow(user, Cash, 5_000_000, 1_500_000), await store.ReadAsync(s => s.Ledger.Balance(user, Cash), Ct));
        // A coin without postings reads as a row of zeros, not as null.
        Assert.Equal(new BalanceRow(user, CoinTypes.Gift, 0, 0), await store.ReadAsync(s => s.Ledger.Balance(user, CoinTypes.Gift), Ct));
        // Four postings remain, and their signed sum is 5,000,000 - 2,000,000 + 2,000,000 -
        // 1,500,000 = 3,500,000.
        Assert.Equal(new LedgerTotals(4, 3_500_000, 3_500_000, 0), await store.ReadAsync(s => s.Ledger.Totals(), Ct));
        await Assert.ThrowsAnyAsync<DbException>(() => backend.RawAsync("UPDATE postings SET amount_micros = 1;"));
        await Assert.ThrowsAnyAsync<DbException>(() => backend.RawAsync("DELETE FROM postings;"));
    }

    [Fact]
    public async Task ATransactionIdRacedOnTwoInstancesCreditsOnceAndAllOrdersSumExactly()
    {
        IServiceStore a = await backend.OpenAsync();
        IServiceStore b = await backend.OpenAsync();
        long user = await NewUserAsync(a);
        string[] ids = [.. Enumerable.Range(0, Races).Select(i => $"tran-{i}")];
        foreach (string id in ids)
            await a.RunAsync(s => { s.CoinOrders.Insert(new CoinOrderRow(id, user, Cash, 10_000, 0, null)); return 0; }, Ct);

        // WhenAll keeps the order of its tasks, so the two results for id i stand at 2 * i (store
        // a) and 2 * i + 1 (store b).
        bool[] confirmed = await Task.WhenAll(ids.SelectMany(id => new[] { ConfirmAsync(a, id), ConfirmAsync(b, id) }));

        Assert.Equal(Races, confirmed.Count(c => c));
        // The exclusive or is true if just one of the two stores confirmed the id. The count above
        // could also come out right with one id confirmed twice and another not at all.
        Assert.All(ids.Select((_, i) => confirmed[2 * i] ^ confirmed[2 * i + 1]), Assert.True);
        Assert.Equal(Races * 10_000L, (await b.ReadAsync(s => s.Ledger.Balance(user, Cash), Ct)).ExistingMicros);
        Assert.Equal(0, (await a.ReadAsync(s => s.Ledger.Totals(), Ct)).MismatchedBalances);
        // Inserting an id a second time must fail in the database, even for a different amount and
        // from the other store.
        await Assert.ThrowsAnyAsync<DbException>(() => b.RunAsync(s => { s.CoinOrders.Insert(new CoinOrderRow(ids[0], user, Cash, 1, 0, null)); return 0; }, Ct));
    }

    [Fact]
    public async Task AReadThenWriteRuleUnderTheUserLockNeverOverdraws()
    {
        IServiceStore a = await backend.OpenAsync();
        IServiceStore b = await backend.OpenAsync();
        long user = await NewUserAsync(a);
        await PostAsync(a, user, 1_000_000, PostingKind.Credit);

        Task<bool>[] holds = [.. Enumerable.Range(0, 12).Select(i => (i % 2 == 0 ? a : b).RunAsync(s =>
        {
            // The lock must come before the balance is read. Otherwise two units could both see
            // 400,000, both pass the check and together take 600,000.
            s.Users.Lock(user);
            if (s.Ledger.Balance(user, Cash).ExistingMicros < 300_000)
                return false;
            s.Ledger.Append(user, Cash, -300_000, PostingKind.Hold, $"hold-{i}", 0);
            return true;
        }, Ct))];

        // The balance goes from 1,000,000 to 700,000, 400,000 and 100,000; the other nine units
        // then find less than 300,000 and return false.
        Assert.Equal(3, (await Task.WhenAll(holds)).Count(h => h));
        Assert.Equal(100_000, (await a.ReadAsync(s => s.Ledger.Balance(user, Cash), Ct)).ExistingMicros);
    }

    [Fact]
    public async Task AHoldIsDecidedOnceAndAFailedPayoutIsReversedOnce()
    {
        IServiceStore a = await backend.OpenAsync();
        IServiceStore b = await backend.OpenAsync();
        long user = await NewUserAsync(a);
        await PostAsync(a, user, 3_000_000, PostingKind.Credit);
        await a.RunAsync(s =>
        {
            // The application and its hold are written in one unit, so neither can exist without
            // the other.
            s.Withdrawals.Insert(Application("w-1", user, 2_000_000));
            s.Ledger.Append(user, Cash, -2_000_000, PostingKind.Hold, "w-1", 0);
            return 0;
        }, Ct);

        bool[] decided = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => (i % 2 == 0 ? a : b).RunAsync(s =>
        {
            // The update applies only while the stored status is one of the undecided ones, so the
            // first unit to commit makes it fail for the other five.
            if (!s.Withdrawals.TryUpdateStatus("w-1", PayoutStates.Undecided, (int)WithdrawState.FAIL, null, null, 5))
                return false;
            // The release shares the unit with the status change. Outside it, a failure in between
            // could leave a failed payout with its money still held.
            s.Ledger.Append(user, Cash, 2_000_000, PostingKind.Release, "w-1", 5);
            return true;
        }, Ct)));

        Assert.Single(decided, true);
        Assert.Equal(new BalanceRow(user, Cash, 3_000_000, 0), await b.ReadAsync(s => s.Ledger.Balance(user, Cash), Ct));
        WithdrawalRow row = (await b.ReadAsync(s => s.Withdrawals.Find("w-1"), Ct))!;
        Assert.Equal((int)WithdrawState.FAIL, row.Status);
        // The decision is final: a later attempt to mark the failed payout as paid finds no
        // undecided row and returns false.
        Assert.False(await a.RunAsync(s => s.Withdrawals.TryUpdateStatus("w-1", PayoutStates.Undecided, (int)WithdrawState.SUCCESS, "code", 6, 6), Ct));
    }

    [Fact]
    public async Task HistoryPagesRunNewestFirstAndTheQueueCountsEveryInstance()
    {
        IServiceStore a = await backend.OpenAsync();
        IServiceStore b = await backend.OpenAsync();
        long ann = await NewUserAsync(a);
        long bob = await NewUserAsync(b);
        var seqs = new Dictionary<string, long>();
        // The inserts are awaited one by one, so the sequence follows this list although the two
        // stores take turns.
        foreach ((string id, long user, IServiceStore store) in new[]
                 { ("a1", ann, a), ("b1", bob, b), ("a2", ann, b), ("a3", ann, a), ("b2", bob, a), ("a4", ann, b), ("a5", ann, a) })
            seqs[id] = await store.RunAsync(s => s.Withdrawals.Insert(Application(id, user, 1_000_000)), Ct);

        var pages = new List<string[]>();
        // The cursor is exclusive: a page holds rows with a sequence below it, so the largest
        // value starts at the newest row.
        long before = long.MaxValue;
        while (true)
        {
            IReadOnlyList<WithdrawalRow> page = await b.ReadAsync(s => s.Withdrawals.PageForUser(ann, before, 2), Ct);
            if (page.Count == 0)
                break;
            pages.Add([.. page.Select(r => r.WithdrawId)]);
            // Pages run newest first, so the last row has the lowest sequence and the next page
            // continues below it. Five rows in pages of two give 2, 2 and 1, then the empty page
            // that ends the loop.
            before = page[^1].Seq;
        }
        Assert.Equal([["a5", "a4"], ["a3", "a2"], ["a1"]], pages);

        // The position counts open applications of all users up to and including this one: a1, b1,
        // a2, a3, b2 makes 5.
        Assert.Equal(5, await a.ReadAsync(s => s.Withdrawals.QueuePosition(seqs["b2"], PayoutStates.Open), Ct));
        // Paying a1 takes it out of the open states, so b2 moves up to 4 even though the change
        // came through the other store.
        await b.RunAsync(s => s.Withdrawals.TryUpdateStatus("a1", PayoutStates.Undecided, (int)WithdrawState.SUCCESS, null, 1, 1), Ct);
        Assert.Equal(4, await a.ReadAsync(s => s.Withdrawals.QueuePosition(seqs["b2"], PayoutStates.Open), Ct));
        // Unlike the user's history, this list runs oldest first.
        Assert.Equal(["b1", "a2", "a3", "b2", "a4", "a5"],
            (await b.ReadAsync(s => s.Withdrawals.List(PayoutStates.Open, 100), Ct)).Select(r => r.WithdrawId));
        Assert.True(await a.ReadAsync(s => s.Withdrawals.Exists(bob, "withdraw_1", Cash, PayoutStates.Open), Ct));
        // The status passed here is left out of the sum, not selected: both of bob's applications
        // are in progress, and their 1,000,000 each is counted.
        Assert.Equal(2_000_000, await a.ReadAsync(s => s.Withdrawals.SumSince(bob, Cash, 0, (int)WithdrawState.FAIL), Ct));
    }

    [Fact]
    public async Task DailyCountersAddUpPerUserAndDayFromBothInstances()
    {
        IServiceStore a = await backend.OpenAsync();
        IServiceStore b = await backend.OpenAsync();
        long ann = await NewUserAsync(a);
        long bob = await NewUserAsync(a);

        // Five units per store add to the same two counters; an update that read and then wrote
        // without protection would lose some of the ten.
        await Task.WhenAll(Enumerable.Range(0, 10).Select(i => (i % 2 == 0 ? a : b).RunAsync(s =>
        {
            s.Daily.AddActivity(ann, "2026-12-30", "dailyHammerTimes", 1);
            s.Daily.AddLotteryDraw(ann, "2026-12-30");
            return 0;
        }, Ct)));
        await b.RunAsync(s =>
        {
            // A counter can start with a negative amount; there is no earlier row for this name.
            s.Daily.AddActivity(ann, "2026-12-30", "Zeta", -2);
            s.Daily.AddActivity(ann, "2026-12-31", "dailyHammerTimes", 7);
            s.Daily.AddActivity(bob, "2026-12-30", "dailyHammerTimes", 3);
            return 0;
        }, Ct);

        // Names come back in ordinal order, where the capital Z sorts before the small d. A
        // language-aware collation would turn them round, so both providers must compare bytes.
        Assert.Equal([("Zeta", -2), ("dailyHammerTimes", 10)], await a.ReadAsync(s => s.Daily.Activity(ann, "2026-12-30"), Ct));
        Assert.Equal([("dailyHammerTimes", 7)], await a.ReadAsync(s => s.Daily.Activity(ann, "2026-12-31"), Ct));
        Assert.Equal(10, await b.ReadAsync(s => s.Daily.LotteryDraws(ann, "2026-12-30"), Ct));
        Assert.Equal(0, await b.ReadAsync(s => s.Daily.LotteryDraws(bob, "2026-12-30"), Ct));
    }

    [Fact]
    public async Task GiftCardsTakenTogetherOnTwoInstancesAreIssuedOnceEach()
    {
        IServiceStore a = await backend.OpenAsync();
        IServiceStore b = await backend.OpenAsync();
        string[] codes = ["GC-1", "GC-2", "GC-3", "GC-4", "GC-5", "GC-6"];
        // Add returns true for a new code and false for one already in stock, so the count shows
        // that all six were new.
        Assert.Equal(6, await a.RunAsync(s => codes.Count(c => s.GiftCards.Add(c, 1)), Ct));
        Assert.False(await b.RunAsync(s => s.GiftCards.Add("GC-3", 2), Ct));

        // Ten takers compete for six cards, so four must get null instead of a card that is
        // already issued.
        string?[] taken = await Task.WhenAll(Enumerable.Range(0, 10).Select(i => (i % 2 == 0 ? a : b).RunAsync(s => s.GiftCards.Take($"w-{i}"), Ct)));

        // Which taker gets which card is not fixed, so the codes are sorted before comparing. A
        // card issued twice would show up as a duplicate.
        Assert.Equal(codes, taken.OfType<string>().Order(StringComparer.Ordinal));
        Assert.Equal(4, taken.Count(t => t is null));
        Assert.Equal(0, await b.ReadAsync(s => s.GiftCards.Stock(), Ct));
    }

    [Fact]
    public async Task OneDeviceLoggingInOnTwoInstancesAtOnceIsOneUser()
    {
        IServiceStore a = await backend.OpenAsync();
        IServiceStore b = await backend.OpenAsync();

        // Insert returns the existing id when the device is already known, so the ten racing calls
        // must agree on one. Each passes different JSON, so the calls are not identical.
        long[] ids = await Task.WhenAll(Enumerable.Range(0, 10).Select(i =>
            (i % 2 == 0 ? a : b).RunAsync(s => s.Users.Insert("Production", "device-1", "BR", $$"""{"n":{{i}}}""", i), Ct)));
        // The first argument is part of the key: the same device name under "Test" is another
        // user.
        long other = await a.RunAsync(s => s.Users.Insert("Test", "device-1", "BR", "{}", 0), Ct);

        Assert.Single(ids.Distinct());
        Assert.NotEqual(ids[0], other);
        UserRow user = (await b.ReadAsync(s => s.Users.FindByDevice("Production", "device-1"), Ct))!;
        Assert.Equal(ids[0], user.Id);
    }

    [Fact]
    public async Task ASignedRequestIsRecordedOnceOverBothInstancesAndOldRecordsArePurged()
    {
        IServiceStore a = await backend.OpenAsync();
        IServiceStore b = await backend.OpenAsync();

        bool[] added = await Task.WhenAll(Enumerable.Range(0, 10).Select(i => (i % 2 == 0 ? a : b).RunAsync(s => s.Replays.TryAdd("sig-1", 100), Ct)));
        await a.RunAsync(s => s.Replays.TryAdd("sig-2", 200), Ct);

        Assert.Single(added, true);
        // Only the record at 100 lies before 150; the one at 200 stays.
        Assert.Equal(1, await b.RunAsync(s => s.Replays.PurgeBefore(150), Ct));
        // Once purged, a signature can be recorded again, while the one that was kept is still
        // refused. How long records are kept therefore bounds the protection against repeats.
        Assert.True(await a.RunAsync(s => s.Replays.TryAdd("sig-1", 300), Ct));
        Assert.False(await b.RunAsync(s => s.Replays.TryAdd("sig-2", 300), Ct));
    }

    [Fact]
    public async Task FlagsRollingCreditsAndPurgesKeepWhatTheRulesRead()
    {
        IServiceStore a = await backend.OpenAsync();
        IServiceStore b = await backend.OpenAsync();
        long ann = await NewUserAsync(a);
        long bob = await NewUserAsync(a);
        // The times are chosen so that each check below has a row on either side of its limit, or
        // two rows that differ only in the point tested.
        await a.RunAsync(s =>
        {
            s.Ledger.Append(ann, Cash, 1_000_000, PostingKind.Credit, "old", 10);
            s.Ledger.Append(ann, Cash, 2_000_000, PostingKind.Credit, "new", 20);
            s.Ledger.Append(ann, Cash, -500_000, PostingKind.Hold, "w", 30);
            s.Ledger.Append(ann, Cash, 500_000, PostingKind.Release, "w", 40);
            s.Ledger.Append(ann, CoinTypes.Gift, 7, PostingKind.Credit, "gift", 40);
            s.Users.Flag(ann, "first", 50);
            s.Users.Flag(bob, "bob", 60);
            s.Users.Flag(ann, "second", 70);
            s.Users.InsertToken(new TokenRow("old-token", ann, "Production", 5));
            s.Users.InsertToken(new TokenRow("new-token", ann, "Production", 500));
            s.CoinOrders.Insert(new CoinOrderRow("stale", ann, Cash, 1, 5, null));
            s.CoinOrders.Insert(new CoinOrderRow("kept", ann, Cash, 1, 5, null));
            s.CoinOrders.TryConfirm("kept", 6);
            s.Withdrawals.Insert(Application("w-1", ann, 1));
            s.Withdrawals.Insert(Application("w-2", ann, 2));
            return 0;
        }, Ct);

        // The start time is inclusive, so the credit at 20 counts. The hold, the release at 40 and
        // the gift posting do not, which gives 2,000,000.
        Assert.Equal(2_000_000, await b.ReadAsync(s => s.Ledger.CreditsSince(ann, Cash, 20), Ct));
        Assert.Equal(3_000_000, await b.ReadAsync(s => s.Ledger.CreditsSince(ann, Cash, 0), Ct));
        // A second flag replaces the first, with its reason and its time.
        Assert.Equal(new UserFlag(ann, "second", 70), await b.ReadAsync(s => s.Users.FindFlag(ann), Ct));
        // The latest flag comes first: ann's now stands at 70, bob's at 60.
        Assert.Equal([ann, bob], (await b.ReadAsync(s => s.Users.Flagged(10), Ct)).Select(f => f.UserId));
        Assert.True(await b.RunAsync(s => s.Users.Unflag(ann), Ct));
        // Unflag reports whether there was a flag to remove, so repeating it returns false on the
        // other store too.
        Assert.False(await a.RunAsync(s => s.Users.Unflag(ann), Ct));
        Assert.Equal(1, await b.RunAsync(s => s.Users.PurgeTokensBefore(100), Ct));
        Assert.NotNull(await a.ReadAsync(s => s.Users.FindToken("new-token"), Ct));
        // Both orders are equally old; the confirmed one stays because the purge looks at
        // confirmation as well as age.
        Assert.Equal(1, await b.RunAsync(s => s.CoinOrders.PurgeUnconfirmedBefore(100), Ct));
        Assert.NotNull(await a.ReadAsync(s => s.CoinOrders.Find("kept"), Ct));
        // The two applications differ only in id and amount, so the one inserted later has to win.
        Assert.Equal("w-2", (await a.ReadAsync(s => s.Withdrawals.Latest(ann, "withdraw_1", Cash), Ct))!.WithdrawId);
        Assert.Null(await a.ReadAsync(s => s.Withdrawals.Latest(bob, "withdraw_1", Cash), Ct));
    }

    [Fact]
    public async Task AReadUnitCannotWrite()
    {
        IServiceStore store = await backend.OpenAsync();
        long user = await NewUserAsync(store);

        // The refusal is a DbException, so it comes from the database and not from a check in the
        // store.
        await Assert.ThrowsAnyAsync<DbException>(() => store.ReadAsync(s => { s.Ledger.Append(user, Cash, 1, PostingKind.Credit, "x", 0); return 0; }, Ct));

        Assert.Equal(0, (await store.ReadAsync(s => s.Ledger.Totals(), Ct)).PostingCount);
        // A normal write right after the refused one shows that the read-only state does not stay
        // behind on a connection.
        await PostAsync(store, user, 1, PostingKind.Credit);
    }

    [Fact]
    public async Task InstancesStartingTogetherMigrateOnce()
    {
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => backend.OpenAsync()));

        long rows = Convert.ToInt64(await backend.RawAsync("SELECT COUNT(*) FROM schema_version;"), System.Globalization.CultureInfo.InvariantCulture);
        long newest = Convert.ToInt64(await backend.RawAsync("SELECT MAX(version) FROM schema_version;"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(rows > 0);
        // Versions start at 1, so one row per migration makes the count equal the highest version,
        // for example 2 rows and version 2. A migration recorded twice would make the count
        // larger.
        Assert.Equal(newest, rows);
    }

    /// <summary>
    /// xUnit creates and disposes an instance per test, so each test has a backend and a database
    /// to itself.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await backend.DisposeAsync();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The random device name matters, because inserting a known device would return the existing
    /// user.
    /// </summary>
    private static Task<long> NewUserAsync(IServiceStore store) =>
        store.RunAsync(s => s.Users.Insert("Production", "device-" + Guid.NewGuid().ToString("N"), "US", "{}", 0), Ct);

    /// <summary>
    /// The reference is built from kind and amount, so two calls alike in both carry the same
    /// reference.
    /// </summary>
    private static Task<int> PostAsync(IServiceStore store, long user, long micros, PostingKind kind) =>
        store.RunAsync(s => { s.Ledger.Append(user, Cash, micros, kind, $"{kind}-{micros}", 0); return 0; }, Ct);

    /// <summary>The confirmation's rule as the coin service runs it: the conditional update decides.</summary>
    private static Task<bool> ConfirmAsync(IServiceStore store, string tranId) => store.RunAsync(s =>
    {
        CoinOrderRow order = s.CoinOrders.Find(tranId)!;
        // Two racing units can both read the order as unconfirmed. TryConfirm then succeeds for
        // one of them, and the credit is written in that same unit, so an order is not confirmed
        // without its credit.
        if (order.ConfirmedMs is not null || !s.CoinOrders.TryConfirm(tranId, 1))
            return false;
        s.Ledger.Append(order.UserId, order.CoinCode, order.AmountMicros, PostingKind.Credit, tranId, 1);
        return true;
    }, Ct);

    /// <summary>
    /// The fixed product, coin and in-progress status are what the Exists, Latest and queue checks
    /// look for, so tests vary just the id, user and amount.
    /// </summary>
    private static WithdrawalRow Application(string id, long user, long micros) =>
        new(0, id, user, "withdraw_1", Cash, (int)PayMethod.paypal, micros, "a@b.cd", "", "", (int)WithdrawState.InProgress, null, 0, null);
}

/// <summary>
/// xUnit runs the inherited tests once for each concrete class, and the constructor gives each test
/// a new backend.
/// </summary>
public sealed class SqliteStoreContractTests() : StoreContractTests(new SqliteBackend());

public sealed class PostgresStoreContractTests() : StoreContractTests(new PostgresBackend());
