using System.Globalization;
using Microsoft.Data.Sqlite;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Services.Storage.Sqlite;

namespace PlumHarvest.Desktop.Tests;

/// <summary>
/// The X server goes away under a running game (a crash, a closed session): the game quits as
/// closing its window does, with the board it had a moment ago saved, the settings on disk, the
/// embedded services stopped cleanly, and exit code 0. Each test has an X server of its own, since
/// it kills it.
/// </summary>
public sealed class WindowDisplayLossTests : IDisposable
{
    // Window pixels at the default 540 x 960 window: "Got it" on the first-launch rules page, and a point in the box.
    private const int GotItX = 270;
    private const int GotItY = 731;
    private const int BoxX = 150;
    private const int BoxY = 500;
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan QuitLimit = TimeSpan.FromSeconds(15);

    private readonly XvfbDisplay _x = new();
    private readonly string _data = Directory.CreateTempSubdirectory("plumharvest-display-loss-").FullName;

    [Fact]
    public async Task A_killed_X_server_saves_the_fresh_board_and_the_settings_stops_the_services_and_exits_0()
    {
        var xdotool = _x.RequireTool("xdotool");
        var cancel = TestContext.Current.CancellationToken;
        var analytics = Path.Combine(_data, "analytics.jsonl");
        async Task Click(string window, int px, int py) => await Tool.RunAsync(xdotool, _x.Display,
            "mousemove", "--window", window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture), "click", "1");

        // A frame limit only as a safety net: the lost display must end the game long before it.
        var game = GameProcess.RunAsync(["--mute", "--frames", "12000", "--data-dir", _data, "--loading-seconds", "0.2"], _x.Display, defaultSignals: true);
        var window = await _x.FindGameWindowAsync(xdotool);
        await WaitForAsync(analytics, "\"guide_show\"", cancel);
        // The rules page may still be popping in: the click is repeated until it lands.
        for (var tries = 0; tries < 20 && !await ContainsAsync(analytics, "\"guide_click\"", cancel); tries++)
        {
            await Click(window, GotItX, GotItY);
            await Task.Delay(TimeSpan.FromMilliseconds(500), cancel);
        }
        await WaitForAsync(analytics, "\"guide_click\"", cancel);
        // One fruit dropped: the board on disk is still the empty one until the quit saves it.
        await Click(window, BoxX, BoxY);
        await Task.Delay(TimeSpan.FromMilliseconds(300), cancel);

        _x.Kill();
        var result = await game.WaitAsync(QuitLimit, cancel);

        var log = File.ReadAllText(Directory.GetFiles(Path.Combine(_data, FileLogSink.LogsFolderName), "*.log").Single());
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr:\n{result.Stderr}\nlog:\n{log}");
        Assert.Contains("the display is gone", log, StringComparison.Ordinal);
        Assert.DoesNotContain("X connection to", result.Stderr, StringComparison.Ordinal);
        using (var store = SqliteSettingsStore.Open(_data))
        {
            var fruits = store.GetIntArray(BoardStore.FruitIdsKey);
            Assert.True(fruits.Length == 1, $"saved fruits [{string.Join(", ", fruits)}]; log:\n{log}");
        }

        // Stopped, not killed, and their store reads whole.
        Assert.Contains("embedded services stopped", log, StringComparison.Ordinal);
        await using (var audit = SqliteServiceStore.OpenExisting(Path.Combine(_data, "services")))
            Assert.Equal(0, (await audit.ReadAsync(s => s.Ledger.Totals(), cancel)).MismatchedBalances);
        using var check = new SqliteConnection($"Data Source={Path.Combine(_data, "services", SqliteServiceStore.FileName)};Pooling=False");
        check.Open();
        using var integrity = check.CreateCommand();
        integrity.CommandText = "PRAGMA integrity_check;";
        Assert.Equal("ok", integrity.ExecuteScalar());
    }

    private static async Task<bool> ContainsAsync(string file, string text, CancellationToken cancel) =>
        File.Exists(file) && (await File.ReadAllTextAsync(file, cancel)).Contains(text, StringComparison.Ordinal);

    private static async Task WaitForAsync(string file, string text, CancellationToken cancel)
    {
        var until = DateTime.UtcNow + WaitLimit;
        while (!await ContainsAsync(file, text, cancel))
        {
            Assert.True(DateTime.UtcNow < until, $"{text} never reached {file}");
            await Task.Delay(50, cancel);
        }
    }

    public void Dispose()
    {
        _x.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
