using System.Diagnostics;
using Microsoft.Data.Sqlite;
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private const int AcknowledgedBeforeKill = 300;
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    private string DatabasePath => Path.Combine(_folder.Path, SqliteSettingsStore.FileName);

    [Fact]
    public void Values_survive_reopening_in_wal_mode()
    {
        using (var store = SqliteSettingsStore.Open(_folder.Path))
        {
            store.SetInt("FRUIT_LANGUAGE", 28);
            store.SetString("FRUIT_CASH", "0.50");
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }
        using (var reopened = SqliteSettingsStore.Open(_folder.Path))
        {
            Assert.Equal(28, reopened.GetInt("FRUIT_LANGUAGE"));
            Assert.Equal("0.50", reopened.GetString("FRUIT_CASH"));
            Assert.False(reopened.HasKey("gone"));
            Assert.Equal(DatabasePath, reopened.Path);
        }
        Assert.Equal("wal", Pragma("journal_mode"));
    }

    [Fact]
    public void A_foreign_file_is_refused_and_left_untouched()
    {
        var junk = Enumerable.Range(0, 8192).Select(i => (byte)(i * 31)).ToArray();
        File.WriteAllBytes(DatabasePath, junk);

        var error = Assert.Throws<InvalidDataException>(() => SqliteSettingsStore.Open(_folder.Path));
        Assert.Contains(DatabasePath, error.Message);
        Assert.Equal(junk, File.ReadAllBytes(DatabasePath));
    }

    [Fact]
    public void A_damaged_database_is_refused_and_left_untouched()
    {
        using (var store = SqliteSettingsStore.Open(_folder.Path))
        {
            for (var i = 0; i < 2000; i++)
                store.SetString($"key_{i}", new string('x', 100));
        }
        Checkpoint();
        var bytes = File.ReadAllBytes(DatabasePath);
        // Keep the header, smash the pages after the first.
        const int PageSize = 4096;
        Array.Fill(bytes, (byte)0xA5, PageSize, bytes.Length - (2 * PageSize));
        File.WriteAllBytes(DatabasePath, bytes);

        Assert.Throws<InvalidDataException>(() => SqliteSettingsStore.Open(_folder.Path));
        Assert.Equal(bytes, File.ReadAllBytes(DatabasePath));
    }

    [Fact]
    public void Synchronous_full_is_in_force_on_the_store_connection()
    {
        using var store = SqliteSettingsStore.Open(_folder.Path);
        Assert.Equal(2L, store.PragmaValue("synchronous"));
    }

    [Fact]
    public async Task Every_acknowledged_write_survives_a_kill()
    {
        var token = TestContext.Current.CancellationToken;
        var acknowledged = new List<string>();
        for (var round = 0; round < 2; round++)
            acknowledged = await RunWriterUntilKilled(token);

        using var store = SqliteSettingsStore.Open(_folder.Path);
        Assert.True(acknowledged.Count >= AcknowledgedBeforeKill);
        foreach (var key in acknowledged)
        {
            var i = int.Parse(key["key_".Length..], System.Globalization.CultureInfo.InvariantCulture);
            if (i % 2 == 0)
                Assert.Equal(i, store.GetInt(key, -1));
            else
                Assert.Equal($"value {i}", store.GetString(key));
        }
    }

    private async Task<List<string>> RunWriterUntilKilled(CancellationToken token)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "PlumHarvest.SettingsWriter.exe" : "PlumHarvest.SettingsWriter");
        var start = new ProcessStartInfo(writer) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(_folder.Path);
        using var child = Process.Start(start)!;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(ChildTimeout);
        var acknowledged = new List<string>();
        try
        {
            while (acknowledged.Count < AcknowledgedBeforeKill)
            {
                var line = await child.StandardOutput.ReadLineAsync(timeout.Token);
                if (line is null)
                    Assert.Fail($"writer ended early: {await child.StandardError.ReadToEndAsync(token)}");
                acknowledged.Add(line);
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync(token);
        }
        // Keys printed just before the kill are acknowledged too.
        while (await child.StandardOutput.ReadLineAsync(token) is { } rest)
        {
            if (rest.StartsWith("key_", StringComparison.Ordinal) && rest.Length > "key_".Length)
                acknowledged.Add(rest);
        }
        return acknowledged;
    }

    private string? Pragma(string name)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA {name}";
        return command.ExecuteScalar()?.ToString();
    }

    private void Checkpoint()
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        command.ExecuteNonQuery();
    }

    public void Dispose() => _folder.Dispose();
}
