using System.Globalization;
using System.Runtime.InteropServices;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;

namespace PlumHarvest.Desktop.Tests;

/// <summary>
/// The real game in a real window, played with clicks as quick as a touchpad tap (xdotool's click
/// presses and releases with no pause, so both arrive between two frames), then ended by a signal,
/// which must quit as closing the window does: the board saved, exit code 0, in a second or two.
/// </summary>
public sealed partial class WindowLifetimeTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>, IDisposable
{
    // Window pixels at the default 540 x 960 window: "Got it" on the first-launch rules page, and
    // a point in the box.
    private const int GotItX = 270;
    private const int GotItY = 731;
    private const int BoxX = 150;
    private const int BoxY = 500;
    private const int Sigterm = 15;
    private const int Sigint = 2;
    private const int Sighup = 1;
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan QuitLimit = TimeSpan.FromSeconds(15);

    private readonly string _temp = Directory.CreateTempSubdirectory("plumharvest-lifetime-").FullName;

    [Theory]
    [InlineData(Sigterm, "SIGTERM")]
    [InlineData(Sigint, "SIGINT")]
    [InlineData(Sighup, "SIGHUP")]
    public async Task Quick_clicks_play_and_a_quit_signal_saves_the_board_and_exits_0(int signal, string name)
    {
        var xdotool = x.RequireTool("xdotool");
        var cancel = TestContext.Current.CancellationToken;
        var data = Path.Combine(_temp, name);
        var analytics = Path.Combine(data, "analytics.jsonl");
        async Task Click(string window, int px, int py) => await Tool.RunAsync(xdotool, x.Display,
            "mousemove", "--window", window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture), "click", "1");

        var pid = 0;
        // A frame limit only as a safety net: the signal must end the game long before it.
        var game = GameProcess.RunAsync(["--mute", "--frames", "12000", "--data-dir", data, "--loading-seconds", "0.2"], x.Display,
            started: p => pid = p, defaultSignals: true);
        var window = await x.FindGameWindowAsync(xdotool);
        await WaitForAsync(analytics, "\"guide_show\"", cancel);

        await Click(window, GotItX, GotItY);
        await WaitForAsync(analytics, "\"guide_click\"", cancel);
        await Click(window, BoxX, BoxY);
        await Task.Delay(TimeSpan.FromMilliseconds(300), cancel);

        Assert.Equal(0, Kill(pid, signal));
        var quitting = DateTime.UtcNow;
        var result = await game.WaitAsync(QuitLimit, cancel);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr:\n{result.Stderr}");
        var log = File.ReadAllText(Directory.GetFiles(Path.Combine(data, FileLogSink.LogsFolderName), "*.log").Single());
        Assert.Contains($"quitting on {name}", log, StringComparison.Ordinal);
        Assert.True(DateTime.UtcNow - quitting < QuitLimit, log);
        using var store = SqliteSettingsStore.Open(data);
        var fruits = store.GetIntArray(BoardStore.FruitIdsKey);
        Assert.True(fruits.Length == 1, $"saved fruits [{string.Join(", ", fruits)}]; log:\n{log}");
    }

    private static async Task WaitForAsync(string file, string text, CancellationToken cancel)
    {
        var until = DateTime.UtcNow + WaitLimit;
        while (!(File.Exists(file) && (await File.ReadAllTextAsync(file, cancel)).Contains(text, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < until, $"{text} never reached {file}");
            await Task.Delay(50, cancel);
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
