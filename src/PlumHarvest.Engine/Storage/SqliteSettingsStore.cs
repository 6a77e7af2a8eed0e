using Microsoft.Data.Sqlite;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Engine.Storage;

/// <summary>
/// The settings store on disk: "settings.db" in the data folder, SQLite in WAL mode with
/// synchronous=FULL. The whole store is read into memory at open and readers use that view, so a
/// frame never reads the disk either. Writes update the view at once and go to a background writer
/// that commits whatever has been handed over in one transaction (group commit): a batch is all or
/// nothing, and batches commit in the order they came. Integers and strings are kept apart by their
/// SQLite storage class.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "settings.db";

    private const int BusyTimeoutMilliseconds = 5000;
    private const string IntegerClass = "integer";
    private const string TextClass = "text";
    private const string KeyParameter = "$key";
    private const string ValueParameter = "$value";

    /// <summary>How long the store waits at close for writes still on their way.</summary>
    private static readonly TimeSpan CloseFlushTimeout = TimeSpan.FromSeconds(10);

    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan LongestRetryDelay = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _view;
    private readonly List<Handed> _queue = [];
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SettingsFaults? _faults;
    private readonly Thread _writer;
    private long _handedOver;
    private long _durable;
    private bool _closing;
    private bool _killed;
    private bool _closed;

    private SqliteSettingsStore(string path, SqliteConnection connection, SettingsFaults? faults)
    {
        Path = path;
        _connection = connection;
        _faults = faults;
        // The value column has no declared type, so SQLite keeps each value in the class it was
        // written with: the text "12" never reads back as the integer 12.
        Run(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        _view = ReadAll(connection);
        _upsert = Prepare(
            $"INSERT INTO settings (key, value) VALUES ({KeyParameter}, {ValueParameter}) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            KeyParameter, ValueParameter);
        _delete = Prepare($"DELETE FROM settings WHERE key = {KeyParameter}", KeyParameter);
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "settings writer" };
        _writer.Start();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>Every key with its value (an int or a string) as the game sees them now.</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (_gate)
            return new Dictionary<string, object>(_view, StringComparer.Ordinal);
    }

    /// <summary>
    /// Opens (or creates) "settings.db" in <paramref name="dataFolder"/>. A file that is not a
    /// sound settings database throws <see cref="InvalidDataException"/> and is left as it is.
    /// </summary>
    public static SqliteSettingsStore Open(string dataFolder, SettingsFaults? faults = null)
    {
        Directory.CreateDirectory(dataFolder);
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(dataFolder, FileName));
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        }.ToString());
        try
        {
            connection.Open();
            // Reading the schema first fails on a foreign file before any pragma could change it.
            CheckIntegrity(connection, path);
            Run(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");
            Run(connection, "PRAGMA journal_mode = WAL");
            Run(connection, "PRAGMA synchronous = FULL");
            return new SqliteSettingsStore(path, connection, faults);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new InvalidDataException($"settings store {path} cannot be opened ({e.Message}); the file was left untouched", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int fallback = 0)
    {
        lock (_gate)
            return _view.TryGetValue(key, out var v) && v is long l && l is >= int.MinValue and <= int.MaxValue ? (int)l : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        lock (_gate)
            return _view.TryGetValue(key, out var v) && v is string s ? s : fallback;
    }

    public void SetInt(string key, int value) => Write(new SettingsBatch().SetInt(key, value));

    public void SetString(string key, string value) => Write(new SettingsBatch().SetString(key, value));

    public bool HasKey(string key)
    {
        lock (_gate)
            return _view.ContainsKey(key);
    }

    public void DeleteKey(string key) => Write(new SettingsBatch().Delete(key));

    public Task Write(SettingsBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        var changes = batch.Changes.ToArray();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_gate)
        {
            // After a simulated kill nothing reaches the disk any more, as nothing would from a dead process.
            if (_killed)
                return new TaskCompletionSource().Task;
            ObjectDisposedException.ThrowIf(_closing, this);
            foreach (var change in changes)
            {
                if (change.Value is null)
                    _view.Remove(change.Key);
                else
                    _view[change.Key] = change.Value;
            }
            _queue.Add(new Handed(++_handedOver, changes, done));
            Monitor.PulseAll(_gate);
        }
        return done.Task;
    }

    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            var target = _handedOver;
            while (_durable < target && !_killed)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                    return _durable >= target;
            }
            return _durable >= target;
        }
    }

    /// <summary>
    /// Stops as a killed process would: what is committed stays, nothing handed over later is
    /// written, and the file is closed without a flush. For in-process kill trials.
    /// </summary>
    public void SimulateKill()
    {
        lock (_gate)
        {
            _killed = true;
            _closing = true;
            Monitor.PulseAll(_gate);
        }
        if (Thread.CurrentThread != _writer)
            _writer.Join();
        CloseConnection();
    }

    /// <summary>True once a simulated kill (or a kill fault) has stopped the store.</summary>
    public bool IsKilled
    {
        get
        {
            lock (_gate)
                return _killed;
        }
    }

    /// <summary>Waits for the writes on their way (a few seconds at most), then closes the file.</summary>
    public void Dispose()
    {
        bool stopped;
        lock (_gate)
            stopped = _closing;
        if (!stopped)
        {
            if (!Flush(CloseFlushTimeout))
                Log.Error($"settings store {Path}: writes still not on disk at close; the latest changes may be lost");
            lock (_gate)
            {
                _closing = true;
                Monitor.PulseAll(_gate);
            }
        }
        if (Thread.CurrentThread != _writer)
            _writer.Join();
        CloseConnection();
    }

    /// <summary>A pragma's value on the store's own connection, for checks.</summary>
    internal object? PragmaValue(string name)
    {
        lock (_connection)
        {
            using var command = _connection.CreateCommand();
            command.CommandText = $"PRAGMA {name}";
            return command.ExecuteScalar();
        }
    }

    private void WriterLoop()
    {
        var retryDelay = FirstRetryDelay;
        while (true)
        {
            Handed[] group;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_closing)
                    Monitor.Wait(_gate);
                if (_killed || _queue.Count == 0)
                    return;
                group = [.. _queue];
            }

            if (Commit(group))
            {
                retryDelay = FirstRetryDelay;
                lock (_gate)
                {
                    _queue.RemoveRange(0, group.Length);
                    _durable = group[^1].Sequence;
                    Monitor.PulseAll(_gate);
                }
                foreach (var handed in group)
                    handed.Done.TrySetResult();
                continue;
            }

            // The disk refused (full, read-only, locked): the batches stay queued, in order, and go
            // again a little later; nothing that waits for them is told they are durable.
            lock (_gate)
            {
                // At close the flush has already waited its time: what is left is failed to its waiters.
                if (_killed || _closing)
                    return;
                Monitor.Wait(_gate, retryDelay);
            }
            retryDelay = TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, LongestRetryDelay.Ticks));
        }
    }

    private bool Commit(Handed[] group)
    {
        lock (_connection)
        {
            SqliteTransaction? transaction = null;
            try
            {
                transaction = _connection.BeginTransaction();
                _upsert.Transaction = transaction;
                _delete.Transaction = transaction;
                foreach (var handed in group)
                {
                    foreach (var change in handed.Changes)
                    {
                        if (change.Value is null)
                        {
                            _delete.Parameters[KeyParameter].Value = change.Key;
                            _delete.ExecuteNonQuery();
                        }
                        else
                        {
                            _upsert.Parameters[KeyParameter].Value = change.Key;
                            _upsert.Parameters[ValueParameter].Value = change.Value;
                            _upsert.ExecuteNonQuery();
                        }
                        _faults?.AfterKeyWritten?.Invoke(change.Key);
                        if (_faults?.KillAfterKey?.Invoke(change.Key) == true)
                        {
                            lock (_gate)
                            {
                                _killed = true;
                                _closing = true;
                                Monitor.PulseAll(_gate);
                            }
                            return false;
                        }
                    }
                }
                // With synchronous=FULL the commit returns once the WAL is synced.
                transaction.Commit();
                return true;
            }
            catch (SqliteException e)
            {
                Log.Error($"settings store {Path}: commit of {group.Length} writes failed ({e.Message}); trying again");
                try
                {
                    transaction?.Rollback();
                }
                catch (SqliteException)
                {
                    // The transaction is gone with the failure; the next attempt starts a new one.
                }
                return false;
            }
            finally
            {
                transaction?.Dispose();
                _upsert.Transaction = null;
                _delete.Transaction = null;
            }
        }
    }

    private void CloseConnection()
    {
        lock (_connection)
        {
            if (_closed)
                return;
            _closed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _connection.Dispose();
        }
        lock (_gate)
        {
            foreach (var handed in _queue)
                handed.Done.TrySetException(new ObjectDisposedException(Path, "the settings store closed before this write reached the disk"));
            _queue.Clear();
        }
    }

    private static Dictionary<string, object> ReadAll(SqliteConnection connection)
    {
        var view = new Dictionary<string, object>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, typeof(value), value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var storage = reader.GetString(1);
            // Only the two classes the store writes are values; anything else reads as absent of both types.
            object value = storage switch
            {
                IntegerClass => reader.GetInt64(2),
                TextClass => reader.GetString(2),
                _ => new ForeignValue(storage),
            };
            view[reader.GetString(0)] = value;
        }
        return view;
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void CheckIntegrity(SqliteConnection connection, string path)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var verdict = command.ExecuteScalar() as string;
        if (verdict != "ok")
            throw new InvalidDataException($"settings store {path} is damaged ({verdict}); the file was left untouched");
    }

    private sealed record Handed(long Sequence, SettingsChange[] Changes, TaskCompletionSource Done);

    /// <summary>A stored value of a class the store never writes (real, blob): the key exists, neither getter reads it.</summary>
    private sealed record ForeignValue(string Storage);
}
