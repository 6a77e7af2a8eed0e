using Microsoft.Data.Sqlite;
using PlumHarvest.Services.Settings;
using PlumHarvest.Services.Storage.Postgres;
using PlumHarvest.Services.Storage.Sqlite;

namespace PlumHarvest.Services.Storage;

/// <summary>Opens the store the "Storage" settings name; a setting that cannot work stops the start with its reason.</summary>
public static class ServiceStores
{
    public static StorageSettings Settings(IConfiguration configuration) =>
        configuration.GetSection(StorageSettings.SectionName).Get<StorageSettings>() ?? new StorageSettings();

    /// <summary>
    /// The store, its schema brought up to date, and a description for the log that holds no
    /// password: the SQLite file's path, or "PostgreSQL host:port/database". A SQLite file is created when missing.
    /// </summary>
    public static (IServiceStore Store, string Description) Open(StorageSettings settings, string dataDir) => OpenStore(settings, dataDir, create: true);

    /// <summary>As <see cref="Open"/>, but a missing SQLite file is an error (the operators' command line never creates one).</summary>
    public static (IServiceStore Store, string Description) OpenExisting(StorageSettings settings, string dataDir) => OpenStore(settings, dataDir, create: false);

    private static (IServiceStore Store, string Description) OpenStore(StorageSettings settings, string dataDir, bool create)
    {
        string provider = settings.Provider?.Trim() ?? "";
        if (provider.Length == 0 || provider.Equals(StorageSettings.Sqlite, StringComparison.OrdinalIgnoreCase))
        {
            string path = Path.GetFullPath(SqlitePath(settings, dataDir));
            if (create)
                return (SqliteServiceStore.OpenFile(path), path);
            if (!File.Exists(path))
                throw new InvalidDataException($"there is no services database at {path}; give the data folder of the services with --data-dir");
            return (SqliteServiceStore.OpenExistingFile(path), path);
        }
        if (provider.Equals(StorageSettings.PostgreSql, StringComparison.OrdinalIgnoreCase))
        {
            if (string.IsNullOrWhiteSpace(settings.ConnectionString))
                throw new InvalidDataException("Storage:Provider PostgreSQL needs Storage:ConnectionString (e.g. Host=...;Database=...;Username=...;Password=...)");
            PostgresServiceStore store = Read(() => PostgresServiceStore.Open(settings.ConnectionString));
            return (store, $"PostgreSQL {store.Description}");
        }
        throw new InvalidDataException($"Storage:Provider must be {StorageSettings.Sqlite} or {StorageSettings.PostgreSql}, not \"{provider}\"");
    }

    private static string SqlitePath(StorageSettings settings, string dataDir)
    {
        if (string.IsNullOrWhiteSpace(settings.ConnectionString))
            return Path.Combine(dataDir, SqliteServiceStore.FileName);
        string? named = Read(() => new SqliteConnectionStringBuilder(settings.ConnectionString).DataSource);
        return string.IsNullOrWhiteSpace(named)
            ? throw new InvalidDataException("Storage:ConnectionString for SQLite needs a Data Source naming the database file")
            : named;
    }

    /// <summary>A malformed connection string is a configuration mistake; its text is not repeated, it may hold a password.</summary>
    private static T Read<T>(Func<T> open)
    {
        try
        {
            return open();
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException($"Storage:ConnectionString is not usable: {e.Message}", e);
        }
    }
}
