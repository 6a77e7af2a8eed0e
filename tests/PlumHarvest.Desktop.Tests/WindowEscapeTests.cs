namespace PlumHarvest.Desktop.Tests;

/// <summary>
/// Escape in the real window: on the first-launch rules page it does what the page's close button
/// does; on the bare home screen the first press only arms the quit (with its toast) and the second
/// within the window quits with exit code 0.
/// </summary>
public sealed class WindowEscapeTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan QuitLimit = TimeSpan.FromSeconds(15);

    private readonly string _temp = Directory.CreateTempSubdirectory("plumharvest-escape-").FullName;

    [Fact]
    public async Task Escape_closes_the_dialog_then_arms_the_quit_and_a_second_press_quits()
    {
        var cancel = TestContext.Current.CancellationToken;
        var (xdotool, analytics, game, window) = await StartOnTheRulesPageAsync(cancel);
        Task Press() => Tool.RunAsync(xdotool, x.Display, "key", "--window", window, "Escape");

        // The rules page is a dialog: Escape closes it as its close button does, and does not arm the quit.
        await Press();
        await WaitForAsync(analytics, "\"guide_click\"", cancel);
        await Task.Delay(TimeSpan.FromSeconds(2), cancel);
        Assert.False(game.IsCompleted, "the game quit while a dialog was open");

        await Press();
        await Task.Delay(TimeSpan.FromMilliseconds(400), cancel);
        Assert.False(game.IsCompleted, "one press on the home screen quit the game");
        await Press();
        var result = await game.WaitAsync(QuitLimit, cancel);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr:\n{result.Stderr}");
    }

    [Fact]
    public async Task Two_taps_of_Escape_between_two_frames_are_two_presses_and_quit()
    {
        var cancel = TestContext.Current.CancellationToken;
        var (xdotool, analytics, game, window) = await StartOnTheRulesPageAsync(cancel);
        await Tool.RunAsync(xdotool, x.Display, "key", "--window", window, "Escape");
        await WaitForAsync(analytics, "\"guide_click\"", cancel);
        await Task.Delay(TimeSpan.FromSeconds(1), cancel);

        // Two taps 4 ms apart (X tells a release and a press in the same millisecond apart from key
        // repeat no more): both land before the game reads the keyboard again.
        await Tool.RunAsync(xdotool, x.Display, "key", "--window", window, "--delay", "4", "Escape", "Escape");
        var result = await game.WaitAsync(QuitLimit, cancel);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr:\n{result.Stderr}");
    }

    /// <summary>A first launch in a fresh data folder, once its rules page is on screen.</summary>
    private async Task<(string Xdotool, string Analytics, Task<GameProcess.Result> Game, string Window)> StartOnTheRulesPageAsync(CancellationToken cancel)
    {
        var xdotool = x.RequireTool("xdotool");
        var analytics = Path.Combine(_temp, "analytics.jsonl");
        var game = GameProcess.RunAsync(["--mute", "--frames", "12000", "--data-dir", _temp, "--loading-seconds", "0.2"], x.Display);
        var window = await x.FindGameWindowAsync(xdotool);
        await WaitForAsync(analytics, "\"guide_show\"", cancel);
        return (xdotool, analytics, game, window);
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

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
