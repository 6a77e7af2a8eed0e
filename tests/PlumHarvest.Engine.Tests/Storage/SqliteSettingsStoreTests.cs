/*
 * Tests what is special to the SQLite store: persistence, refusal of damaged files, and what
 * survives when the writing process dies. The crash tests start a separate writer program on the
 * shared temp folder, read the lines by which it acknowledges writes, kill it, then reopen the
 * database and compare. One test imitates the kill inside this process by blocking the store
 * through a SettingsFaults hook. Helpers open their own unpooled connections, to see the file from
 * outside the store.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    /// <summary>
    /// How many lines the writer must print before it is killed; more may follow before the kill
    /// lands.
    /// </summary>
    private const int AcknowledgedBeforeKill = 300;
    /// <summary>
    /// Upper bound for waiting on the writer or on a store task, so that a hang becomes a failed
    /// test.
    /// </summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    private string DatabasePath => Path.Combine(_folder.Path, SqliteSettingsStore.FileName);

    [Fact]
    public void Values_survive_reopening_in_wal_mode()
    {
        // The store is closed at the end of this block, so the values below come from disk and not
        // from memory.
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
        // WAL mode is recorded in the database file, so a fresh connection reports it too.
        Assert.Equal("wal", Pragma("journal_mode"));
    }

    [Fact]
    public void A_foreign_file_is_refused_and_left_untouched()
    {
        // The cast wraps at 256 (i = 9 gives 279, stored as 23), so the bytes start 0, 31, 62 and
        // cannot pass for an SQLite header.
        var junk = Enumerable.Range(0, 8192).Select(i => (byte)(i * 31)).ToArray();
        File.WriteAllBytes(DatabasePath, junk);

        var error = Assert.Throws<InvalidDataException>(() => SqliteSettingsStore.Open(_folder.Path));
        Assert.Contains(DatabasePath, error.Message);
        // A refused file must keep its exact bytes, so opening may not recreate or repair it.
        Assert.Equal(junk, File.ReadAllBytes(DatabasePath));
    }

    [Fact]
    public void A_damaged_database_is_refused_and_left_untouched()
    {
        using (var store = SqliteSettingsStore.Open(_folder.Path))
        {
            // 2000 values of 100 characters take at least 200,000 bytes, enough to spread over
            // many pages.
            for (var i = 0; i < 2000; i++)
                store.SetString($"key_{i}", new string('x', 100));
        }
        // Moves the write-ahead log into the main file and empties it, so no good copy of a page
        // can hide the damage done below.
        Checkpoint();
        var bytes = File.ReadAllBytes(DatabasePath);
        // Keep the header, smash the pages after the first.
        const int PageSize = 4096;
        // The last argument is a count, so the fill ends one page before the end of the file. With
        // ten pages, pages two to nine are overwritten and the first and last stay.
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
        // The second round starts the writer on the database the first kill left behind, so
        // recovery is tested as well. The list of the last round is the one checked.
        for (var round = 0; round < 2; round++)
            acknowledged = await RunWriterUntilKilled(token);

        using var store = SqliteSettingsStore.Open(_folder.Path);
        Assert.True(acknowledged.Count >= AcknowledgedBeforeKill);
        foreach (var key in acknowledged)
        {
            // The number in the key tells which value to expect: key_12 holds the integer 12,
            // key_13 the text "value 13". The fallback -1 keeps a missing key_0 from passing as 0.
            var i = int.Parse(key["key_".Length..], System.Globalization.CultureInfo.InvariantCulture);
            if (i % 2 == 0)
                Assert.Equal(i, store.GetInt(key, -1));
            else
                Assert.Equal($"value {i}", store.GetString(key));
        }
    }

    /// <summary>
    /// The writer commits batches of SIZE keys and is killed inside batch STOP. For (3, 25) it must
    /// print batch_0 to batch_24, then "inside batch_25". Stop 0 covers a kill before anything was
    /// committed.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 25)]
    [InlineData(6, 120)]
    public async Task A_kill_between_the_keys_of_one_batch_leaves_all_or_none_of_it(int size, int stop)
    {
        var token = TestContext.Current.CancellationToken;
        using var child = StartWriter(_folder.Path, "batches", size.ToString(System.Globalization.CultureInfo.InvariantCulture), stop.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(ChildTimeout);
        var acknowledged = 0;
        try
        {
            while (true)
            {
                var line = await child.StandardOutput.ReadLineAsync(timeout.Token);
                // A null line means the writer closed its output before reaching the stop, so its
                // error text goes into the failure message.
                if (line is null)
                    Assert.Fail($"writer ended early: {await child.StandardError.ReadToEndAsync(token)}");
                if (line == $"inside batch_{stop}")
                    break;
                // Lines must come in batch order without gaps, so the count alone tells which
                // batches were acknowledged.
                Assert.Equal($"batch_{acknowledged}", line);
                acknowledged++;
            }
        }
        finally
        {
            // The writer is held inside the transaction of batch STOP, its first key written and the rest not.
            child.Kill(entireProcessTree: true);
            // Waits for the process to be gone, so it no longer holds the database when the store
            // is opened below.
            await child.WaitForExitAsync(token);
        }

        Assert.Equal(stop, acknowledged);
        using var store = SqliteSettingsStore.Open(_folder.Path);
        // Goes one past the stopped batch to show that nothing later was written either.
        for (var n = 0; n <= stop + 1; n++)
        {
            // Keys of batch n hold the value n, and -1 stands for a missing key. With size 3 and
            // stop 25, batches 0 to 24 must count 3, while batch 25 must count 0 although its
            // first key had been written.
            var present = Enumerable.Range(0, size).Count(k => store.GetInt($"batch_{n}_{k}", -1) == n);
            if (n < stop)
                Assert.Equal(size, present);
            else
                Assert.Equal(0, present);
        }
    }

    [Fact]
    public async Task Readers_see_a_write_at_once_and_a_batch_is_durable_when_its_task_ends()
    {
        var token = TestContext.Current.CancellationToken;
        Task durable;
        using (var store = SqliteSettingsStore.Open(_folder.Path))
        {
            // The task is kept and awaited later, so the two reads below may run before the batch
            // is on disk and must still see it.
            durable = store.Write(new SettingsBatch().SetInt("a", 1).SetString("b", "two").Delete("never"));
            Assert.Equal(1, store.GetInt("a"));
            Assert.Equal("two", store.GetString("b"));
            await durable.WaitAsync(ChildTimeout, token);
            // A second connection sees committed rows alone, so a count of 2 proves the commit and
            // not just the store's own view. Without pooling, its file handle is released on
            // dispose.
            using var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
            other.Open();
            using var count = other.CreateCommand();
            count.CommandText = "SELECT count(*) FROM settings WHERE key IN ('a', 'b')";
            Assert.Equal(2L, count.ExecuteScalar());

            store.SetInt("c", 3);
            Assert.True(store.Flush(ChildTimeout));
            // Written after the flush and not awaited, so it reaches the file only if disposing
            // the store waits for it.
            store.SetInt("d", 4);
        }
        // Closing waits for the writes on their way.
        using var reopened = SqliteSettingsStore.Open(_folder.Path);
        Assert.Equal(3, reopened.GetInt("c"));
        Assert.Equal(4, reopened.GetInt("d"));
    }

    [Fact]
    public async Task A_simulated_kill_keeps_what_was_committed_and_nothing_handed_over_after()
    {
        var token = TestContext.Current.CancellationToken;
        // The two events fix the timing: held says the first key of the late batch is written,
        // release lets the blocked write go on.
        var held = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        var faults = new SettingsFaults
        {
            AfterKeyWritten = key =>
            {
                // Other keys pass straight through, so the early batch can commit without being
                // held.
                if (key != "late")
                    return;
                held.Set();
                release.Wait();
            },
        };
        var store = SqliteSettingsStore.Open(_folder.Path, faults);
        // Awaited so that this batch is committed before the kill; it is the one that must
        // survive.
        await store.Write(new SettingsBatch().SetInt("early", 1)).WaitAsync(ChildTimeout, token);
        var late = store.Write(new SettingsBatch().SetInt("late", 2).SetInt("late_too", 3));
        Assert.True(held.Wait(ChildTimeout, token));
        // Runs on another thread so that this one can still release the hook if SimulateKill waits
        // for the blocked write.
        var killing = Task.Run(store.SimulateKill, token);
        release.Set();
        await killing.WaitAsync(ChildTimeout, token);

        // The task must have ended in some way, be it success, failure or cancellation, so that
        // nobody awaits it forever.
        Assert.True(late.IsCompleted);
        using var reopened = SqliteSettingsStore.Open(_folder.Path);
        Assert.Equal(1, reopened.GetInt("early"));
        // The batch was inside its transaction at the kill: either both keys or neither.
        Assert.Equal(reopened.HasKey("late"), reopened.HasKey("late_too"));
    }

    /// <summary>
    /// Starts the writer program from the test output folder with both streams redirected.
    /// ArgumentList passes each argument whole, so a folder name with spaces needs no quoting.
    /// </summary>
    private static Process StartWriter(params string[] args)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "PlumHarvest.SettingsWriter.exe" : "PlumHarvest.SettingsWriter");
        var start = new ProcessStartInfo(writer) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Reads lines until enough writes are acknowledged, kills the writer, then gathers what is
    /// left in the pipe. The result can therefore be longer than the threshold.
    /// </summary>
    private async Task<List<string>> RunWriterUntilKilled(CancellationToken token)
    {
        using var child = StartWriter(_folder.Path);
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
            // Placed in the finally block so that a timeout or failed read does not leave the
            // writer running on the temp folder.
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync(token);
        }
        // Keys printed just before the kill are acknowledged too.
        while (await child.StandardOutput.ReadLineAsync(token) is { } rest)
        {
            // The kill can cut the last line short. A bare "key_" is dropped because the caller
            // parses the number behind it.
            if (rest.StartsWith("key_", StringComparison.Ordinal) && rest.Length > "key_".Length)
                acknowledged.Add(rest);
        }
        return acknowledged;
    }

    /// <summary>
    /// Reads a setting over a separate connection, so it suits settings stored in the file, such as
    /// the journal mode, and not those of the store's connection.
    /// </summary>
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
