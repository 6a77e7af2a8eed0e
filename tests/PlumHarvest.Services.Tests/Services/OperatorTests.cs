/*
 * Runs the payout command and the services' start against temporary data folders, and checks exit
 * codes, messages and what is left on disk. Some calls go through PayoutCommand.RunAsync inside
 * the test process, with string writers catching the text; others go through ServicesProcess to
 * see what a separate process prints and returns. The expected exit codes are 2 for unusable
 * arguments, 1 for a missing or damaged database and 0 for success. The folders lie beneath _root,
 * which Dispose deletes, and Damage prepares the broken files.
 */
using System.Security.Cryptography;
using PlumHarvest.Services.Hosting;
using PlumHarvest.Services.Payouts;
using PlumHarvest.Services.Storage.Sqlite;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

/// <summary>The operators' command line and the services' start over a database that is missing or damaged.</summary>
public sealed class OperatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts with its own empty
    /// folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("plumharvest-operator-").FullName;

    [Theory]
    [InlineData("list", "--status", "bogus")]
    [InlineData("list", "--limit", "-3")]
    [InlineData("list", "--limit", "ten")]
    [InlineData("list", "--limit")]
    [InlineData("list", "--bogus", "1")]
    [InlineData("list", "--status", "all", "--status", "open")]
    [InlineData("cards", "extra")]
    [InlineData("approve")]
    [InlineData("approve", "a", "b")]
    [InlineData("fail", "a", "--claim-code", "X")]
    [InlineData("frobnicate")]
    [InlineData]
    public async Task UnusableArgumentsAreAUsageErrorThatTouchesNoDatabase(params string[] args)
    {
        string dir = Path.Combine(_root, "data");
        using var error = new StringWriter();
        // The data folder goes last, so the row that ends in a bare "--limit" is parsed as
        // "--limit --data-dir <dir>" and must still be refused.
        int exit = await PayoutCommand.RunAsync([.. args, "--data-dir", dir], TextWriter.Null, error, _root);
        Assert.Equal(2, exit);
        Assert.Contains("Usage:", error.ToString(), StringComparison.Ordinal);
        // Opening a store creates its folder, so a missing folder shows that the arguments were
        // refused before any store was opened.
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public async Task AMissingDatabaseIsAClearErrorAndNoneIsCreated()
    {
        using var error = new StringWriter();
        // The last argument is the directory that the relative "reltest" is resolved against,
        // which is why the message must name a path under _root.
        int exit = await PayoutCommand.RunAsync(["cards-add", "CODE", "--data-dir", "reltest"], TextWriter.Null, error, _root);
        Assert.Equal(1, exit);
        Assert.Contains($"no services database at {Path.Combine(_root, "reltest", SqliteServiceStore.FileName)}", error.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(_root, "reltest")));
    }

    [Fact]
    public async Task ARelativeDataFolderIsTheCallersAndIsPrinted()
    {
        string dir = Path.Combine(_root, "reltest");
        // The command refuses to create a database, so one is opened and closed here first to
        // leave a migrated file behind.
        await (await SqliteServiceStoreOpen(dir)).DisposeAsync();
        using var error = new StringWriter();
        using var output = new StringWriter();
        Assert.Equal(0, await PayoutCommand.RunAsync(["cards-add", "ONE", "TWO", "--data-dir", "reltest"], output, error, _root));
        Assert.Contains($"database {Path.Combine(dir, SqliteServiceStore.FileName)}", error.ToString(), StringComparison.Ordinal);

        // Started from another folder, a relative folder is taken from the caller's directory.
        (int exit, string shown, string said) = await ServicesProcess.RunAsync(["payouts", "cards", "--data-dir", "reltest"], workingDirectory: _root);
        Assert.Equal(0, exit);
        Assert.Contains("2 gift card(s) in stock", shown, StringComparison.Ordinal);
        Assert.Contains(dir, said, StringComparison.Ordinal);
    }

    public static TheoryData<string> Damages => ["garbage", "page", "header"];

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task ADamagedDatabaseStopsTheServicesWithItsNameAndStaysAsItWas(string damage)
    {
        string dir = Path.Combine(_root, "services");
        string file = Path.Combine(dir, SqliteServiceStore.FileName);
        await Damage(dir, file, damage);
        byte[] before = SHA256.HashData(File.ReadAllBytes(file));

        // Port 0 would let the system pick a free port, but Build is expected to throw before
        // anything listens.
        var thrown = Assert.Throws<InvalidDataException>(() => ServicesApp.Build([], new Dictionary<string, string?> { ["DataDir"] = dir, ["urls"] = "http://127.0.0.1:0" }));
        Assert.Contains(file, thrown.Message, StringComparison.Ordinal);
        using var error = new StringWriter();
        Assert.Equal(1, await PayoutCommand.RunAsync(["list", "--data-dir", dir], TextWriter.Null, error));
        Assert.Contains("damaged", error.ToString(), StringComparison.Ordinal);
        (int exit, _, string said) = await ServicesProcess.RunAsync(["--data-dir", dir, "--urls", "http://127.0.0.1:0"]);

        Assert.Equal(1, exit);
        Assert.Contains(file, said, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", said, StringComparison.Ordinal);
        Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(file)));
        // A write-ahead log with content would be a change to the database that the hash of the
        // main file cannot show.
        Assert.False(File.Exists(file + "-wal") && new FileInfo(file + "-wal").Length > 0);
    }

    private static async Task Damage(string dir, string file, string damage)
    {
        if (damage == "garbage")
        {
            Directory.CreateDirectory(dir);
            await File.WriteAllBytesAsync(file, RandomNumberGenerator.GetBytes(20_000));
            return;
        }
        // The other two kinds start from a real database. Its 300 rows of 200 characters make at
        // least 60,000 bytes, so a 4096-byte range from the middle fits inside the file.
        SqliteServiceStore store = await SqliteServiceStoreOpen(dir);
        await store.RunAsync(s =>
        {
            for (int i = 0; i < 300; i++)
                s.Users.Insert("Production", "device-" + i, "US", new string('x', 200), i);
            return 0;
        });
        await store.DisposeAsync();
        // Closing the pooled connections lets SQLite fold any write-ahead log into the main file,
        // so the bytes read next hold the rows and no open handle stands in the way of the
        // rewrite.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        byte[] bytes = await File.ReadAllBytesAsync(file);
        // "page" spoils the middle and leaves the header readable, so the file still opens as
        // SQLite. "header" spoils bytes 20 to 79 of the 100-byte header but keeps the 16-byte
        // signature in front of them.
        if (damage == "page")
            RandomNumberGenerator.Fill(bytes.AsSpan(bytes.Length / 2, 4096));
        else
            RandomNumberGenerator.Fill(bytes.AsSpan(20, 60));
        await File.WriteAllBytesAsync(file, bytes);
    }

    private static Task<SqliteServiceStore> SqliteServiceStoreOpen(string dir) => Task.FromResult(SqliteServiceStore.Open(dir));

    public void Dispose()
    {
        // Pooled connections can keep the file open, which would make the delete fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_root, recursive: true);
    }
}
