using Microsoft.Data.Sqlite;

namespace PlumHarvest.Engine.Storage;

/// <summary>
/// The settings store on disk: "settings.db" in the data folder, SQLite in WAL mode with
/// synchronous=FULL, every write its own transaction, so a value whose setter has returned
/// survives a crash or a kill at any moment. Integers and strings are kept apart by their SQLite
/// storage class.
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

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;

    private SqliteSettingsStore(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
        // The value column has no declared type, so SQLite keeps each value in the class it was
        // written with: the text "12" never reads back as the integer 12.
        Execute("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
        _select = Prepare($"SELECT typeof(value), value FROM settings WHERE key = {KeyParameter}", KeyParameter);
        _upsert = Prepare(
            $"INSERT INTO settings (key, value) VALUES ({KeyParameter}, {ValueParameter}) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            KeyParameter, ValueParameter);
        _delete = Prepare($"DELETE FROM settings WHERE key = {KeyParameter}", KeyParameter);
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>
    /// Opens (or creates) "settings.db" in <paramref name="dataFolder"/>. A file that is not a
    /// sound settings database throws <see cref="InvalidDataException"/> and is left as it is.
    /// </summary>
    public static SqliteSettingsStore Open(string dataFolder)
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
            return new SqliteSettingsStore(path, connection);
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
        var (storage, value) = Read(key);
        return storage == IntegerClass && value is long l && l is >= int.MinValue and <= int.MaxValue ? (int)l : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        var (storage, value) = Read(key);
        return storage == TextClass && value is string s ? s : fallback;
    }

    public void SetInt(string key, int value) => Write(key, (long)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, value);
    }

    public bool HasKey(string key) => Read(key).Storage is not null;

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _delete.Parameters[KeyParameter].Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _select.Dispose();
            _upsert.Dispose();
            _delete.Dispose();
            _connection.Dispose();
        }
    }

    /// <summary>A pragma's value on the store's own connection, for checks.</summary>
    internal object? PragmaValue(string name)
    {
        lock (_gate)
        {
            using var command = _connection.CreateCommand();
            command.CommandText = $"PRAGMA {name}";
            return command.ExecuteScalar();
        }
    }

    private (string? Storage, object? Value) Read(string key)
    {
        lock (_gate)
        {
            _select.Parameters[KeyParameter].Value = key;
            using var reader = _select.ExecuteReader();
            return reader.Read() ? (reader.GetString(0), reader.GetValue(1)) : (null, null);
        }
    }

    private void Write(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // A single statement outside an explicit transaction is its own transaction: committed
            // (and, with synchronous=FULL, synced) before ExecuteNonQuery returns.
            _upsert.Parameters[KeyParameter].Value = key;
            _upsert.Parameters[ValueParameter].Value = value;
            _upsert.ExecuteNonQuery();
        }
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

    private void Execute(string sql) => Run(_connection, sql);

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
}
