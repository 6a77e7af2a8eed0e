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

        // The rules page may still be popping in (slowly on a busy machine): the click is repeated until it lands.
        for (var tries = 0; tries < 20 && !await ContainsAsync(analytics, "\"guide_click\"", cancel); tries++)
        {
            await Click(window, GotItX, GotItY);
            await Task.Delay(TimeSpan.FromMilliseconds(500), cancel);
        }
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

    // Every way the executable runs, each ended by a quit signal mid-run: the same quit as closing the
    // window (its own end-of-run line printed), exit code 0. The replays play a long idle recording,
    // so the signal always lands in the middle of it, however fast the machine plays frames.
    [Theory]
    [InlineData("autoplay", Sigint, "autoplay: ")]
    [InlineData("record", Sigint, "record: ")]
    [InlineData("demo", Sigint, "")]
    [InlineData("replay", Sigint, "replay: stopped on SIGINT after ")]
    [InlineData("headless", Sigint, "replay: stopped on SIGINT after ")]
    [InlineData("headless", Sigterm, "replay: stopped on SIGTERM after ")]
    [InlineData("headless", Sighup, "replay: stopped on SIGHUP after ")]
    public async Task Every_mode_quits_on_the_first_signal_with_exit_code_0(string mode, int signal, string printed)
    {
        var cancel = TestContext.Current.CancellationToken;
        var folder = Path.Combine(_temp, $"{mode}-{signal}");
        var data = Path.Combine(folder, "data");
        // A replay plays in a temporary data folder of its own: made under this test's folder, its log can be watched.
        var temp = Directory.CreateDirectory(Path.Combine(folder, "tmp")).FullName;
        string[] args = mode switch
        {
            "autoplay" => ["--autoplay", "--mute", "--frames", "12000", "--data-dir", data],
            "record" => ["--mute", "--frames", "12000", "--data-dir", data, "--record", Path.Combine(folder, "game.tape")],
            "demo" => ["--demo", "--mute", "--frames", "12000", "--data-dir", data],
            "replay" => ["--replay", IdleTape()],
            _ => ["--replay", IdleTape(), "--headless"],
        };
        var pid = 0;
        var game = GameProcess.RunAsync(args, mode == "headless" ? null : x.Display, environment: new Dictionary<string, string> { ["TMPDIR"] = temp },
            started: p => pid = p, defaultSignals: true);
        await WaitForLogAsync(folder, mode == "headless" ? "frames without a window" : "window open", game, cancel);
        await Task.Delay(TimeSpan.FromMilliseconds(300), cancel);

        Assert.Equal(0, Kill(pid, signal));
        var result = await game.WaitAsync(QuitLimit, cancel);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stdout:\n{result.Stdout}\nstderr:\n{result.Stderr}");
        Assert.Contains(printed, result.Stdout, StringComparison.Ordinal);
        if (Directory.Exists(data))
        {
            var log = File.ReadAllText(Directory.GetFiles(Path.Combine(data, FileLogSink.LogsFolderName), "*.log").Single());
            Assert.Contains($"quitting on {SignalName(signal)}", log, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task A_second_game_on_the_same_data_folder_exits_1_and_leaves_the_first_one_playing()
    {
        // Two games over one settings store would each write from their own view of it: credits of
        // one lost under the other's balance, and pending amounts sent to the services twice.
        var cancel = TestContext.Current.CancellationToken;
        var data = Path.Combine(_temp, "shared");
        var analytics = Path.Combine(data, "analytics.jsonl");
        var pid = 0;
        var first = GameProcess.RunAsync(["--mute", "--frames", "12000", "--data-dir", data, "--loading-seconds", "0.2"], x.Display,
            started: p => pid = p, defaultSignals: true);
        await WaitForAsync(analytics, "\"guide_show\"", cancel);

        var second = await GameProcess.RunAsync(["--mute", "--frames", "60", "--data-dir", data], x.Display);

        Assert.True(second.ExitCode == 1, $"exit code {second.ExitCode}; stderr:\n{second.Stderr}");
        Assert.Contains("already in use by another Plum Harvest", second.Stderr, StringComparison.Ordinal);
        Assert.False(first.IsCompleted);
        Assert.Equal(0, Kill(pid, Sigterm));
        var result = await first.WaitAsync(QuitLimit, cancel);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr:\n{result.Stderr}");
        // The second game wrote nothing there, not even to the log: one run started in it.
        var log = File.ReadAllText(Directory.GetFiles(Path.Combine(data, FileLogSink.LogsFolderName), "*.log").Single());
        Assert.Single(log.Split('\n'), line => line.EndsWith($"] data folder {data}", StringComparison.Ordinal));

        // Once the first has gone, the folder is free again.
        var third = await GameProcess.RunAsync(["--mute", "--frames", "30", "--data-dir", data], x.Display);
        Assert.True(third.ExitCode == 0, $"exit code {third.ExitCode}; stderr:\n{third.Stderr}");
    }

    private static string SignalName(int signal) => signal switch { Sigterm => "SIGTERM", Sigint => "SIGINT", _ => "SIGHUP" };

    /// <summary>A recording of a game left alone for an hour of frames (no input, no server link): far longer than any test lets it play.</summary>
    private string IdleTape()
    {
        var path = Path.Combine(_temp, "idle.tape");
        if (File.Exists(path))
            return path;
        using var file = new StreamWriter(path);
        file.WriteLine("""{"tape":1,"seed":7,"start":1767000000000,"zone":"UTC","width":540,"height":960,"notes":{"args":"--mute","link":"off"}}""");
        var frame = $"{{\"d\":{BitConverter.SingleToInt32Bits(1f / 120)}}}";
        for (var i = 0; i < 120 * 3600; i++)
            file.WriteLine(frame);
        return path;
    }

    /// <summary>Waits until a log file anywhere under <paramref name="folder"/> says <paramref name="text"/>, failing when the game ends first.</summary>
    private static async Task WaitForLogAsync(string folder, string text, Task<GameProcess.Result> game, CancellationToken cancel)
    {
        var until = DateTime.UtcNow + WaitLimit;
        while (true)
        {
            try
            {
                foreach (var file in Directory.GetFiles(folder, "*.log", SearchOption.AllDirectories))
                {
                    if ((await File.ReadAllTextAsync(file, cancel)).Contains(text, StringComparison.Ordinal))
                        return;
                }
            }
            catch (IOException)
            {
                // A replay's folder may go away as it ends; the next look tells.
            }

            Assert.False(game.IsCompleted, $"the game ended before its log said \"{text}\": {(game.IsCompleted ? (await game).Stderr : "")}");
            Assert.True(DateTime.UtcNow < until, $"no log under {folder} said \"{text}\"");
            await Task.Delay(50, cancel);
        }
    }

    private static async Task WaitForAsync(string file, string text, CancellationToken cancel)
    {
        var until = DateTime.UtcNow + WaitLimit;
        while (!await ContainsAsync(file, text, cancel))
        {
            Assert.True(DateTime.UtcNow < until, $"{text} never reached {file}");
            await Task.Delay(50, cancel);
        }
    }

    private static async Task<bool> ContainsAsync(string file, string text, CancellationToken cancel) =>
        File.Exists(file) && (await File.ReadAllTextAsync(file, cancel)).Contains(text, StringComparison.Ordinal);

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
