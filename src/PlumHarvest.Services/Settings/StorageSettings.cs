namespace PlumHarvest.Services.Settings;

/// <summary>
/// Where the services keep their data (section "Storage"): "Provider" is "Sqlite" (the default,
/// one file in the data folder) or "PostgreSQL" (one database that any number of instances share);
/// "ConnectionString" names the database. Also PLUMHARVEST_Storage__Provider and --Storage:Provider.
/// </summary>
public sealed class StorageSettings
{
    public const string SectionName = "Storage";
    public const string Sqlite = "Sqlite";
    public const string PostgreSql = "PostgreSQL";

    public string Provider { get; set; } = Sqlite;

    /// <summary>PostgreSQL: an Npgsql connection string (needed). SQLite: optional, a connection string whose Data Source names the file.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>Hides the connection string: it may hold the database password.</summary>
    public override string ToString() => $"StorageSettings {{ Provider = {Provider} }}";
}
