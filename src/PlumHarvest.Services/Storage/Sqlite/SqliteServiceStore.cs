using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using PlumHarvest.Services.Storage.Sql;

namespace PlumHarvest.Services.Storage.Sqlite;

/// <summary>
/// SQLite storage in WAL mode with synchronous=FULL: a commit survives a crash or a kill at any
/// moment. One writer task owns the write connection and commits the units of work that queue up
/// meanwhile together (group commit): each unit runs inside its own savepoint, so a unit that
/// throws is rolled back alone, and no caller hears of its result before the shared commit is on
/// disk. BEGIN IMMEDIATE plus the busy timeout serialise the writer against other processes (the
/// operators' command line) on the same file. Reads run at once on read-only connections of their
/// own, which WAL lets see the last commit while the writer works.
/// </summary>
public sealed class SqliteServiceStore : IServiceStore
{
    /// <summary>File name of the database inside the services' data folder.</summary>
    public const string FileName = "services.db";

    private const int BusyTimeoutMs = 10_000;

    /// <summary>Most units of work in one commit; bounds the time a unit waits behind others.</summary>
    private const int MaxBatch = 64;

    private const string Savepoint = "unit";

    private readonly SqliteConnection _connection;
    private readonly string _readConnectionString;
    private readonly ConcurrentBag<SqliteConnection> _readers = [];
    private readonly Channel<SqliteWork> _queue = Channel.CreateUnbounded<SqliteWork>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;

    private SqliteServiceStore(SqliteConnection connection, string readConnectionString)
    {
        _connection = connection;
        _readConnectionString = readConnectionString;
        _writer = Task.Run(WriteLoopAsync);
    }

    /// <summary>Opens (creating when needed) the database in <paramref name="dataDir"/> and brings its schema up to date.</summary>
    /// <exception cref="InvalidDataException">The file is not a sound SQLite database; nothing was written to it.</exception>
    public static SqliteServiceStore Open(string dataDir) => OpenFile(Path.Combine(dataDir, FileName));

    /// <summary>Opens (creating when needed) the database file at <paramref name="path"/> and brings its schema up to date.</summary>
    /// <exception cref="InvalidDataException">The file is not a sound SQLite database; nothing was written to it.</exception>
    public static SqliteServiceStore OpenFile(string path)
    {
        // The database holds payout accounts; SQLite gives its journal files the database file's mode.
        path = Path.GetFullPath(path);
        OwnerOnly.CreateFolder(Path.GetDirectoryName(path)!);
        OwnerOnly.CreateFile(path);
        return OpenPath(path);
    }

    /// <summary>Opens the database in <paramref name="dataDir"/>, which must exist (the operators' command line never creates one).</summary>
    /// <exception cref="InvalidDataException">The file is missing or not a sound SQLite database; nothing was written to it.</exception>
    public static SqliteServiceStore OpenExisting(string dataDir) => OpenExistingFile(Path.Combine(dataDir, FileName));

    /// <summary>As <see cref="OpenExisting"/>, for the file at <paramref name="path"/>.</summary>
    public static SqliteServiceStore OpenExistingFile(string path)
    {
        path = Path.GetFullPath(path);
        if (!File.Exists(path))
            throw new InvalidDataException($"there is no services database at {path}");
        return OpenPath(path);
    }

    private static SqliteServiceStore OpenPath(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
            DefaultTimeout = BusyTimeoutMs / 1000,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            var db = new SqliteDb(connection, null);
            // Checked before anything is written: a damaged file must stay as it was found.
            db.Execute($"PRAGMA busy_timeout={BusyTimeoutMs};");
            CheckIntegrity(db, path);
            db.Scalar<string>("PRAGMA journal_mode=WAL;");
            db.Execute("PRAGMA synchronous=FULL;");
            db.Execute("PRAGMA foreign_keys=ON;");
            Migrate(connection);
            builder.Mode = SqliteOpenMode.ReadOnly;
            return new SqliteServiceStore(connection, builder.ToString());
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            connection.Dispose();
            throw e as InvalidDataException ?? Damaged(path, e.Message, e);
        }
    }

    private static void CheckIntegrity(SqliteDb db, string path)
    {
        List<string> problems = db.Query("PRAGMA quick_check;", r => r.GetString(0));
        if (problems is not ["ok"])
            throw Damaged(path, string.Join("; ", problems.Take(3)), null);
    }

    private static InvalidDataException Damaged(string path, string detail, Exception? inner) =>
        new($"the services database {path} is damaged ({detail}); it was not changed: restore it from a backup or move it away", inner);

    public Task<T> RunAsync<T>(Func<IStoreSession, T> work, CancellationToken cancellationToken = default)
    {
        var item = new SqliteWorkItem<T>(work, cancellationToken);
        if (!_queue.Writer.TryWrite(item))
            throw new ObjectDisposedException(nameof(SqliteServiceStore));
        return item.Task;
    }

    public Task<T> ReadAsync<T>(Func<IStoreSession, T> work, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled<T>(cancellationToken);
        SqliteConnection connection = RentReader();
        try
        {
            // One deferred transaction: every read of the unit sees the same commit.
            using SqliteTransaction transaction = connection.BeginTransaction(deferred: true);
            T result = work(Session(new SqliteDb(connection, transaction)));
            transaction.Commit();
            return Task.FromResult(result);
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
        finally
        {
            _readers.Add(connection);
        }
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _writer.ConfigureAwait(false);
        await _connection.DisposeAsync().ConfigureAwait(false);
        while (_readers.TryTake(out SqliteConnection? reader))
            await reader.DisposeAsync().ConfigureAwait(false);
    }

    private SqliteConnection RentReader()
    {
        if (_readers.TryTake(out SqliteConnection? reader))
            return reader;
        var connection = new SqliteConnection(_readConnectionString);
        connection.Open();
        new SqliteDb(connection, null).Execute($"PRAGMA busy_timeout={BusyTimeoutMs};");
        return connection;
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<SqliteWork>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out SqliteWork? item))
                batch.Add(item);
            CommitBatch(batch);
            foreach (SqliteWork item in batch)
                item.Complete();
            batch.Clear();
        }
    }

    private void CommitBatch(List<SqliteWork> batch)
    {
        try
        {
            using SqliteTransaction transaction = _connection.BeginTransaction(deferred: false);
            var db = new SqliteDb(_connection, transaction);
            StoreSession session = Session(db);
            foreach (SqliteWork item in batch)
                RunInSavepoint(db, session, item);
            StoreFaults.Hit("commit");
            transaction.Commit();
            StoreFaults.Hit("committed");
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // The commit (or the transaction itself) failed: nothing of the batch is stored.
            foreach (SqliteWork item in batch)
                item.Fail(e);
        }
    }

    private static void RunInSavepoint(SqliteDb db, StoreSession session, SqliteWork item)
    {
        if (item.Cancellation.IsCancellationRequested)
        {
            item.Fail(new OperationCanceledException(item.Cancellation));
            return;
        }
        db.Execute($"SAVEPOINT {Savepoint};");
        try
        {
            item.Run(session);
            db.Execute($"RELEASE {Savepoint};");
        }
        catch (Exception e)
        {
            db.Execute($"ROLLBACK TO {Savepoint};");
            db.Execute($"RELEASE {Savepoint};");
            item.Fail(e);
        }
    }

    private static StoreSession Session(SqliteDb db) => new(db, new SqliteUserTable(db), new SqliteGiftCardTable(db));

    /// <summary>
    /// Applies the missing migrations in one BEGIN IMMEDIATE transaction: the version is read under
    /// the write lock, so of two processes opening the file together one migrates and the other
    /// finds the work done.
    /// </summary>
    private static void Migrate(SqliteConnection connection)
    {
        using SqliteTransaction transaction = connection.BeginTransaction(deferred: false);
        StoreSchema.Migrate(new SqliteDb(connection, transaction), SqliteSchema.Dialect, SqliteSchema.Migrations, message => new InvalidDataException(message));
        transaction.Commit();
    }
}
