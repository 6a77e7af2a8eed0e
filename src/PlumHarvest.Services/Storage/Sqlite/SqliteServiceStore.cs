using Microsoft.Data.Sqlite;

namespace PlumHarvest.Services.Storage.Sqlite;

/// <summary>
/// SQLite storage in WAL mode with synchronous=FULL: a commit survives a crash or a kill at any
/// moment. One connection serves this process; a semaphore lets one unit of work at a time use
/// it, and BEGIN IMMEDIATE plus the busy timeout serialise it against other processes (the
/// operators' command line) on the same file.
/// </summary>
public sealed class SqliteServiceStore : IServiceStore
{
    /// <summary>File name of the database inside the services' data folder.</summary>
    public const string FileName = "services.db";

    private const int BusyTimeoutMs = 10_000;

    private readonly SqliteConnection _connection;
    private readonly SemaphoreSlim _gate = new(1, 1);

    private SqliteServiceStore(SqliteConnection connection) => _connection = connection;

    /// <summary>Opens (creating when needed) the database in <paramref name="dataDir"/> and brings its schema up to date.</summary>
    public static SqliteServiceStore Open(string dataDir)
    {
        // The database holds payout accounts; SQLite gives its journal files the database file's mode.
        OwnerOnly.CreateFolder(dataDir);
        OwnerOnly.CreateFile(Path.Combine(dataDir, FileName));
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusyTimeoutMs / 1000,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        var db = new SqliteDb(connection, null);
        db.Scalar<string>("PRAGMA journal_mode=WAL;");
        db.Execute("PRAGMA synchronous=FULL;");
        db.Execute("PRAGMA foreign_keys=ON;");
        db.Execute($"PRAGMA busy_timeout={BusyTimeoutMs};");
        Migrate(connection);
        return new SqliteServiceStore(connection);
    }

    public async Task<T> RunAsync<T>(Func<IStoreSession, T> work, CancellationToken cancellationToken = default)
    {
        await _gate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            using SqliteTransaction transaction = _connection.BeginTransaction(deferred: false);
            T result = work(new SqliteSession(new SqliteDb(_connection, transaction)));
            transaction.Commit();
            return result;
        }
        finally
        {
            _gate.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        await _connection.DisposeAsync().ConfigureAwait(false);
        _gate.Dispose();
    }

    private static void Migrate(SqliteConnection connection)
    {
        var db = new SqliteDb(connection, null);
        db.Execute("CREATE TABLE IF NOT EXISTS schema_version(version INTEGER NOT NULL, applied_ms INTEGER NOT NULL);");
        long current = db.Scalar<long?>("SELECT MAX(version) FROM schema_version;") ?? 0;
        if (current > SqliteSchema.Migrations.Length)
            throw new InvalidOperationException($"the database has schema version {current}, newer than this program knows ({SqliteSchema.Migrations.Length})");
        for (long version = current + 1; version <= SqliteSchema.Migrations.Length; version++)
        {
            using SqliteTransaction transaction = connection.BeginTransaction(deferred: false);
            var step = new SqliteDb(connection, transaction);
            step.Execute(SqliteSchema.Migrations[version - 1]);
            step.Execute("INSERT INTO schema_version(version, applied_ms) VALUES (@v, @t);",
                ("@v", version), ("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
            transaction.Commit();
        }
    }
}
