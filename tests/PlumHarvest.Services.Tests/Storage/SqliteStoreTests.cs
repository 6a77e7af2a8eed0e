/*
 * Covers what is particular to the SQLite store: many units queued at once must fail or commit
 * independently, and the database itself must refuse changes to postings. Each test works on a
 * database file in its own temporary folder, which Dispose removes after the connection pools are
 * cleared.
 */
using Microsoft.Data.Sqlite;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Storage;
using PlumHarvest.Services.Storage.Sqlite;

namespace PlumHarvest.Services.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    private static CancellationToken Ct => TestContext.Current.CancellationToken;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "plumharvest-store-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task AUnitThatThrowsIsRolledBackAloneWhileItsBatchCommits()
    {
        long user;
        await using (SqliteServiceStore store = SqliteServiceStore.Open(_dir))
        {
            user = await store.RunAsync(s => s.Users.Insert("Production", "d", "US", "{}", 0), Ct);
            // The 200 units are started without waiting in between, so the store can group them in
            // batches.
            Task<int>[] units = [.. Enumerable.Range(0, 200).Select(i => store.RunAsync(s =>
            {
                // The posting is written before the odd units throw, so there is a write to undo
                // in each of them.
                s.Ledger.Append(user, "cash_water_coin", 1, PostingKind.Credit, $"u{i}", 0);
                return i % 2 == 0 ? i : throw new OperationRejectedException(4001, "odd");
            }, Ct))];
            for (int i = 0; i < units.Length; i++)
            {
                if (i % 2 == 0)
                    Assert.Equal(i, await units[i]);
                else
                    await Assert.ThrowsAsync<OperationRejectedException>(() => units[i]);
            }
        }

        // A new store over the same folder reads what was really committed, not what the first one
        // held in memory.
        await using SqliteServiceStore reopened = SqliteServiceStore.Open(_dir);
        LedgerTotals totals = await reopened.RunAsync(s => s.Ledger.Totals(), Ct);
        // The 100 even units each posted 1, which gives 100 postings with a sum of 100; one
        // surviving odd unit would make it 101.
        Assert.Equal(new LedgerTotals(100, 100, 100, 0), totals);
        Assert.Equal(100, (await reopened.RunAsync(s => s.Ledger.Balance(user, "cash_water_coin"), Ct)).ExistingMicros);
    }

    [Fact]
    public async Task PostingsCannotBeChangedOrRemoved()
    {
        await using SqliteServiceStore store = SqliteServiceStore.Open(_dir);
        long user = await store.RunAsync(s => s.Users.Insert("Production", "d", "US", "{}", 0), Ct);
        await store.RunAsync(s => { s.Ledger.Append(user, "cash_water_coin", 5, PostingKind.Credit, "x", 0); return 0; }, Ct);

        // A connection of its own goes round the store's code, so a refusal here comes from the
        // database. Without pooling, the file is released on dispose.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_dir, SqliteServiceStore.FileName)};Pooling=False");
        connection.Open();
        using SqliteCommand update = connection.CreateCommand();
        update.CommandText = "UPDATE postings SET amount_micros = 500;";
        Assert.Contains("append-only", Assert.Throws<SqliteException>(() => update.ExecuteNonQuery()).Message, StringComparison.Ordinal);
        update.CommandText = "DELETE FROM postings;";
        Assert.Throws<SqliteException>(() => update.ExecuteNonQuery());
        update.CommandText = "SELECT MAX(version) FROM schema_version;";
        // Migration versions count from 1, so the highest one recorded equals the number of
        // migrations.
        Assert.Equal((long)SqliteSchema.Migrations.Length, update.ExecuteScalar());
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }
}
