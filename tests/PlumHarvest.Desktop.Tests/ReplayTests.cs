using System.Text.RegularExpressions;

namespace PlumHarvest.Desktop.Tests;

/// <summary>
/// A game played in the real window with the real embedded services, recorded, and played back
/// without a window and without services: it must end on the same state, bit for bit, and a
/// recording that was tampered with must be caught where it first differs.
/// </summary>
public sealed partial class ReplayTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>, IDisposable
{
    private const int Frames = 480;
    private readonly string _folder = Directory.CreateTempSubdirectory("plumharvest-replay-test-").FullName;

    [Fact]
    public async Task A_recorded_autoplay_game_replays_headless_to_the_same_state_and_a_changed_frame_is_found()
    {
        var tape = Path.Combine(_folder, "game.tape");
        var recorded = await GameProcess.RunAsync(
            ["--data-dir", Path.Combine(_folder, "data"), "--autoplay", "--mute", "--frames", $"{Frames}", "--record", tape], x.Display,
            TimeSpan.FromSeconds(150));
        Assert.True(recorded.ExitCode == 0, recorded.Stderr);
        var hash = FinalState().Match(recorded.Stdout).Groups["hash"].Value;
        Assert.Matches("^[0-9a-f]{64}$", hash);
        // The login answer went through the tape: the services were really there, and their token is not in the file.
        var text = await File.ReadAllTextAsync(tape, TestContext.Current.CancellationToken);
        Assert.Contains("\"http\",0,", text, StringComparison.Ordinal);
        Assert.Matches("access_token.{0,30}recorded", text);

        var replayed = await GameProcess.RunAsync(["--replay", tape, "--headless"], display: null, TimeSpan.FromSeconds(60));
        Assert.True(replayed.ExitCode == 0, replayed.Stdout + replayed.Stderr);
        Assert.Contains($"replay: {Frames} frames; final state {hash}, the same as the recording's", replayed.Stdout, StringComparison.Ordinal);

        // One frame all but skipped, two seconds in: physics and timers go another way from there.
        var lines = await File.ReadAllLinesAsync(tape, TestContext.Current.CancellationToken);
        var frame = Array.FindIndex(lines, 240, l => l.StartsWith("{\"d\":", StringComparison.Ordinal));
        lines[frame] = FrameDelta().Replace(lines[frame], $"{{\"d\":{BitConverter.SingleToInt32Bits(0.0001f)}", 1);
        var changed = Path.Combine(_folder, "changed.tape");
        await File.WriteAllLinesAsync(changed, lines, TestContext.Current.CancellationToken);
        var diverged = await GameProcess.RunAsync(["--replay", changed, "--headless"], display: null, TimeSpan.FromSeconds(60));
        Assert.Equal(GameTape.DivergedExitCode, diverged.ExitCode);
        Assert.Matches(@"differs from the recording's [0-9a-f]{64}; first different at frame \d+", diverged.Stdout);
    }

    [Theory]
    [InlineData("not a recording at all")]
    [InlineData("{\"tape\":99,\"seed\":1,\"start\":0,\"zone\":\"UTC\",\"width\":540,\"height\":960,\"notes\":{}}")]
    public async Task A_file_that_is_no_recording_is_refused_with_a_reason(string content)
    {
        var path = Path.Combine(_folder, "bad.tape");
        await File.WriteAllTextAsync(path, content, TestContext.Current.CancellationToken);

        var result = await GameProcess.RunAsync(["--replay", path, "--headless"], display: null, TimeSpan.FromSeconds(30));

        Assert.Equal(CommandLine.UsageExitCode, result.ExitCode);
        Assert.Contains("cannot replay", result.Stderr, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [GeneratedRegex("record: \\d+ frames to .*; final state (?<hash>[0-9a-f]{64})")]
    private static partial Regex FinalState();

    [GeneratedRegex("^\\{\"d\":-?\\d+")]
    private static partial Regex FrameDelta();
}
