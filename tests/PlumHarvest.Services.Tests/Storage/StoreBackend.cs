/*
 * Gives the contract tests one interface over two database providers. OpenAsync opens another
 * store on the backend's single database and remembers it, RawAsync goes to that database without
 * a store, and DisposeAsync closes the stores before the derived class removes the database.
 * SQLite uses a file in a temporary folder, while PostgreSQL creates its test database on first
 * use.
 */
using Microsoft.Data.Sqlite;
using PlumHarvest.Services.Storage;
using PlumHarvest.Services.Storage.Postgres;
using PlumHarvest.Services.Storage.Sqlite;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Storage;

/// <summary>One database of one provider; every store opened on it stands for one more instance (or process) over it.</summary>
public abstract class StoreBackend : IAsyncDisposable
{
    /// <summary>
    /// The backend owns these stores, so tests do not dispose them.
    /// </summary>
    private readonly List<IServiceStore> _opened = [];

    /// <summary>Opens one more store over the same database, running the migrations as an instance's start does.</summary>
    public async Task<IServiceStore> OpenAsync()
    {
        IServiceStore store = await OpenStoreAsync();
        // Tests may open stores in parallel. Only the list is guarded, not the opening, so that
        // the starts can still race each other.
        lock (_opened)
            _opened.Add(store);
        return store;
    }

    /// <summary>A statement run beside the stores, as an intruder with the database's own rights would.</summary>
    public abstract Task<object?> RawAsync(string sql);

    protected abstract Task<IServiceStore> OpenStoreAsync();

    public virtual async ValueTask DisposeAsync()
    {
        foreach (IServiceStore store in _opened)
            await store.DisposeAsync();
    }
}

internal sealed class SqliteBackend : StoreBackend
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "plumharvest-contract-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Open is synchronous. On a pool thread, several OpenAsync calls can overlap; run inline, each
    /// would finish before the next began.
    /// </summary>
    protected override Task<IServiceStore> OpenStoreAsync() => Task.Run<IServiceStore>(() => SqliteServiceStore.Open(_dir));

    public override Task<object?> RawAsync(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_dir, SqliteServiceStore.FileName)};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Task.FromResult<object?>(command.ExecuteScalar());
    }

    public override async ValueTask DisposeAsync()
    {
        // The stores have to close first, then the pools, or the folder would be deleted under
        // open files.
        await base.DisposeAsync();
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }
}

internal sealed class PostgresBackend : StoreBackend
{
    private readonly SemaphoreSlim _creating = new(1, 1);
    private TestDatabase? _database;

    protected override async Task<IServiceStore> OpenStoreAsync()
    {
        // Asking for the database on each open means that all stores of this backend share one
        // connection string.
        TestDatabase database = await DatabaseAsync();
        return await Task.Run<IServiceStore>(() => PostgresServiceStore.Open(database.ConnectionString));
    }

    public override async Task<object?> RawAsync(string sql) => await (await DatabaseAsync()).ScalarAsync(sql);

    public override async ValueTask DisposeAsync()
    {
        await base.DisposeAsync();
        // It is still null if the test never opened a store or ran a statement.
        if (_database is not null)
            await _database.DisposeAsync();
        _creating.Dispose();
    }

    private async Task<TestDatabase> DatabaseAsync()
    {
        // Without this gate, two parallel openers could both find the field null and create a
        // database each, and their stores would no longer share one.
        await _creating.WaitAsync();
        try
        {
            return _database ??= await TestPostgres.CreateDatabaseAsync();
        }
        finally
        {
            _creating.Release();
        }
    }
}
