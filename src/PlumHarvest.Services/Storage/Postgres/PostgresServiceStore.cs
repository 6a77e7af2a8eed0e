using System.Data;
using Npgsql;
using PlumHarvest.Services.Storage.Sql;

namespace PlumHarvest.Services.Storage.Postgres;

/// <summary>
/// PostgreSQL storage for any number of stateless instances over one database. Each unit of work
/// is one READ COMMITTED transaction on a pooled connection; what must happen once is decided by
/// the database, never by a lock of this process: unique keys, conditional updates (a transaction
/// id is confirmed by the one update that finds it unused), upserts that add under the row lock,
/// the user's row locked FOR UPDATE by read-then-write rules, and SKIP LOCKED for the gift-card
/// stock. A unit the database aborts as a deadlock or a serialisation failure is run again whole.
/// </summary>
public sealed class PostgresServiceStore : IServiceStore
{
    /// <summary>Key of the advisory lock that lets one instance at a time migrate.</summary>
    private const long MigrationLockKey = 0x506C756D48617276; // "PlumHarv"

    private const int MaxAttempts = 5;
    private const string SerializationFailure = "40001";
    private const string DeadlockDetected = "40P01";

    /// <summary>Statements prepared per connection: the services use a few dozen, over and over.</summary>
    private const int AutoPrepared = 64;

    private readonly NpgsqlDataSource _dataSource;
    private readonly NpgsqlDataSource _readSource;

    private PostgresServiceStore(NpgsqlDataSource dataSource, NpgsqlDataSource readSource)
    {
        _dataSource = dataSource;
        _readSource = readSource;
    }

    /// <summary>What the log may say about the database: host, port and name, never the password.</summary>
    public string Description { get; private init; } = "";

    /// <summary>Connects, and brings the schema up to date under the migration lock.</summary>
    public static PostgresServiceStore Open(string connectionString)
    {
        var builder = new NpgsqlDataSourceBuilder(connectionString);
        NpgsqlConnectionStringBuilder settings = builder.ConnectionStringBuilder;
        if (settings.MaxAutoPrepare == 0)
            settings.MaxAutoPrepare = AutoPrepared;
        // Reads go through connections whose every transaction is read-only: a write there fails,
        // and it costs no statement per unit of work.
        var readBuilder = new NpgsqlDataSourceBuilder(settings.ConnectionString);
        readBuilder.ConnectionStringBuilder.Options = (settings.Options + " -c default_transaction_read_only=on").Trim();
        NpgsqlDataSource dataSource = builder.Build();
        NpgsqlDataSource readSource = readBuilder.Build();
        try
        {
            Migrate(dataSource);
        }
        catch
        {
            dataSource.Dispose();
            readSource.Dispose();
            throw;
        }
        return new PostgresServiceStore(dataSource, readSource) { Description = $"{settings.Host}:{settings.Port}/{settings.Database}" };
    }

    public Task<T> RunAsync<T>(Func<IStoreSession, T> work, CancellationToken cancellationToken = default) =>
        RunAsync(work, readOnly: false, cancellationToken);

    public Task<T> ReadAsync<T>(Func<IStoreSession, T> work, CancellationToken cancellationToken = default) =>
        RunAsync(work, readOnly: true, cancellationToken);

    public async ValueTask DisposeAsync()
    {
        await _dataSource.DisposeAsync().ConfigureAwait(false);
        await _readSource.DisposeAsync().ConfigureAwait(false);
    }

    private async Task<T> RunAsync<T>(Func<IStoreSession, T> work, bool readOnly, CancellationToken cancellationToken)
    {
        for (int attempt = 1; ; attempt++)
        {
            cancellationToken.ThrowIfCancellationRequested();
            try
            {
                NpgsqlDataSource source = readOnly ? _readSource : _dataSource;
                await using NpgsqlConnection connection = await source.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
                // A read sees one snapshot (repeatable read never fails a read-only unit); writers
                // work in read committed and let locks and conditional updates decide.
                IsolationLevel isolation = readOnly ? IsolationLevel.RepeatableRead : IsolationLevel.ReadCommitted;
                await using NpgsqlTransaction transaction = await connection.BeginTransactionAsync(isolation, cancellationToken).ConfigureAwait(false);
                T result = work(Session(new PgDb(connection, transaction)));
                // Once the work has run, its commit is not given up for a caller that went away, as in the SQLite store.
                await transaction.CommitAsync(CancellationToken.None).ConfigureAwait(false);
                return result;
            }
            catch (PostgresException e) when (e.SqlState is SerializationFailure or DeadlockDetected && attempt < MaxAttempts)
            {
                // The database rolled the unit back whole; running it again sees the winner's commit.
            }
        }
    }

    private static StoreSession Session(PgDb db) => new(db, new PgUserTable(db), new PgGiftCardTable(db));

    private static void Migrate(NpgsqlDataSource dataSource)
    {
        using NpgsqlConnection connection = dataSource.OpenConnection();
        using NpgsqlTransaction transaction = connection.BeginTransaction();
        var db = new PgDb(connection, transaction);
        // Held to the end of this transaction: a second instance starting now waits here, then finds the work done.
        db.Execute("SELECT pg_advisory_xact_lock(@k);", ("@k", MigrationLockKey));
        StoreSchema.Migrate(db, PostgresSchema.Dialect, PostgresSchema.Migrations, message => new InvalidOperationException(message));
        transaction.Commit();
    }
}
