using Npgsql;

namespace PlumHarvest.Services.Tests.Support;

/// <summary>
/// The PostgreSQL server the tests may use: PLUMHARVEST_TEST_POSTGRES holds a connection string
/// with the right to create databases (.ci/run starts a throw-away cluster and sets it). Every
/// test gets a database of its own, dropped afterwards. Without the variable the PostgreSQL tests
/// are skipped and say why.
/// </summary>
internal static class TestPostgres
{
    public const string EnvironmentVariable = "PLUMHARVEST_TEST_POSTGRES";

    private static string? AdminConnectionString => Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } cs ? cs : null;

    public static void SkipUnlessAvailable()
    {
        if (AdminConnectionString is null)
            Assert.Skip($"PostgreSQL tests need {EnvironmentVariable} (a connection string that may create databases); .ci/run starts a throw-away cluster and sets it");
    }

    /// <summary>A fresh, empty database; the connection string that names it.</summary>
    public static async Task<TestDatabase> CreateDatabaseAsync()
    {
        SkipUnlessAvailable();
        string name = "ph_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(AdminConnectionString))
        {
            await connection.OpenAsync(TestContext.Current.CancellationToken);
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name};", connection);
            await create.ExecuteNonQueryAsync(TestContext.Current.CancellationToken);
        }
        var builder = new NpgsqlConnectionStringBuilder(AdminConnectionString) { Database = name, MaxPoolSize = 20 };
        return new TestDatabase(name, builder.ConnectionString, AdminConnectionString!);
    }
}

/// <summary>One test's database; disposing drops it.</summary>
internal sealed class TestDatabase(string name, string connectionString, string adminConnectionString) : IAsyncDisposable
{
    public string ConnectionString { get; } = connectionString;

    public async Task<object?> ScalarAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        return await command.ExecuteScalarAsync();
    }

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(adminConnectionString);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE);", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
