namespace PlumHarvest.Desktop.Tests;

/// <summary>The real desktop executable in a real window on a private X server.</summary>
public sealed class WindowSmokeTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>, IDisposable
{
    // Enough frames for the loading screen to close and the board to draw its first fruit.
    private const int SmokeFrames = 240;
    private const int ResizedWidth = 720;
    private const int ResizedHeight = 800;
    private readonly string _temp = Directory.CreateTempSubdirectory("plumharvest-desktop-").FullName;

    [Fact]
    public async Task Starts_draws_and_exits_with_a_picture_that_is_not_blank()
    {
        x.RequireDisplay();
        var shot = Path.Combine(_temp, "shot.png");
        var data = Path.Combine(_temp, "data");

        var result = await GameProcess.RunAsync(
            ["--frames", SmokeFrames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data, "--loading-seconds", "0.2", "--some-future-flag"],
            x.Display);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr:\n{result.Stderr}");
        Assert.Contains("--some-future-flag", result.Stderr, StringComparison.Ordinal);
        // A quiet console: raylib's and the sound library's lines (a machine without a sound card)
        // and the game's own warnings go to the log file; only what the user must act on is printed.
        Assert.True(result.Stdout.Length == 0, $"stdout:\n{result.Stdout}");
        Assert.All(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.Contains("[Alert]", line, StringComparison.Ordinal));
        Assert.True(File.Exists(shot), "no screenshot was written");
        var picture = Picture.Load(shot);
        Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() >= 8, $"only {picture.DistinctColours()} colours: the frame looks blank");
        Assert.True(picture.MostCommonShare() < 0.9, $"one colour covers {picture.MostCommonShare():P0} of the frame");

        var logs = Directory.GetFiles(Path.Combine(data, FileLogSink.LogsFolderName), "*.log");
        Assert.Single(logs);
        var log = File.ReadAllText(logs[0]);
        Assert.Contains("ignoring unknown argument", log, StringComparison.Ordinal);
        Assert.Contains("timeZone:", log, StringComparison.Ordinal);
        Assert.Contains("raylib: ", log, StringComparison.Ordinal);
        // The version from the one place it is set heads the log and travels in the device record.
        Assert.Contains($"] {DesktopHost.Title} {RepoVersion.Text}", log.Split('\n')[0], StringComparison.Ordinal);
        Assert.Contains($"\"app_version\":\"{RepoVersion.Text}\"", log, StringComparison.Ordinal);

        // With no server configured the game serves itself: the embedded services keep their data
        // in the data folder and the login through the real envelope succeeds.
        Assert.True(Directory.Exists(Path.Combine(data, "services")), "the embedded services did not start");
        Assert.Contains("ISO1880102 answer: {\"error_code\":0", log, StringComparison.Ordinal);
        // ... and their own log lines are in the game's log, not on the console.
        Assert.Contains(log.Split('\n'), line => line.Contains("[Info] services: ", StringComparison.Ordinal)
            && line.Contains("Plum Harvest services: data folder", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_resized_window_is_drawn_at_its_new_size()
    {
        var xdotool = x.RequireTool("xdotool");
        var shot = Path.Combine(_temp, "resized.png");

        // Enough frames (several seconds at 120 per second) for the resize to land well before the end.
        var game = GameProcess.RunAsync(["--frames", "600", "--screenshot", shot, "--data-dir", Path.Combine(_temp, "data"), "--mute"], x.Display);
        var id = await x.FindGameWindowAsync(xdotool);
        await Tool.RunAsync(xdotool, x.Display, "windowsize", id, ResizedWidth.ToString(System.Globalization.CultureInfo.InvariantCulture), ResizedHeight.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var result = await game;

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr:\n{result.Stderr}");
        var picture = Picture.Load(shot);
        Assert.Equal((ResizedWidth, ResizedHeight), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() >= 8, "the resized frame looks blank");
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
