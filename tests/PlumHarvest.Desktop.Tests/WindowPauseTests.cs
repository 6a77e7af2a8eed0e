/*
 * Runs two demo games side by side on one private X server and uses xdotool to move the X focus
 * from the first to the second and back. The first game's log is the evidence: once both processes
 * have exited with code 0, it must mention the pause before the resume. Each game gets its own
 * data folder under a temporary directory that Dispose deletes.
 */
namespace PlumHarvest.Desktop.Tests;

/// <summary>Focus moving to another window pauses the game and coming back resumes it (two real windows, X focus by hand).</summary>
public sealed class WindowPauseTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>
    /// With one Settle delay per try, 60 tries give the second window about 30 seconds to appear.
    /// </summary>
    private const int MaxWaits = 60;
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(500);
    private readonly string _temp = Directory.CreateTempSubdirectory("plumharvest-pause-").FullName;

    [Fact]
    public async Task Losing_focus_pauses_and_regaining_it_resumes()
    {
        var xdotool = x.RequireTool("xdotool");
        var cancel = TestContext.Current.CancellationToken;
        var data = Path.Combine(_temp, "first");
        async Task<string> Do(params string[] args) => await Tool.RunAsync(xdotool, x.Display, args);

        // This game has to be alive for both focus changes, so it gets 1200 frames against the
        // second game's 360.
        var first = GameProcess.RunAsync(["--demo", "--mute", "--frames", "1200", "--data-dir", data], x.Display);
        var firstWindow = await x.FindGameWindowAsync(xdotool);
        await Do("windowfocus", firstWindow);
        await Task.Delay(Settle, cancel);

        var second = GameProcess.RunAsync(["--demo", "--mute", "--frames", "360", "--data-dir", Path.Combine(_temp, "second")], x.Display);
        string? secondWindow = null;
        for (var attempt = 0; secondWindow is null; attempt++)
        {
            Assert.True(attempt < MaxWaits, "the second window never appeared");
            await Task.Delay(Settle, cancel);
            // Until the second window is mapped the search finds only the first (or nothing at all).
            secondWindow = (await Tool.RunAsync(xdotool, x.Display, check: false, "search", "--onlyvisible", "--name", "^" + DesktopHost.Title + "$")).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(w => w != firstWindow);
        }

        await Do("windowfocus", secondWindow);
        await Task.Delay(Settle, cancel);
        await Do("windowfocus", firstWindow);
        await Task.Delay(Settle, cancel);
        var results = await Task.WhenAll(first, second);

        Assert.All(results, r => Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}"));
        var log = File.ReadAllText(Directory.GetFiles(Path.Combine(data, FileLogSink.LogsFolderName), "*.log").Single());
        var paused = log.IndexOf("application paused", StringComparison.Ordinal);
        var resumed = log.IndexOf("application resumed", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text, so once paused is known to be 0 or more, the
        // comparison also fails when no resume was logged.
        Assert.True(paused >= 0 && resumed > paused, log);
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
