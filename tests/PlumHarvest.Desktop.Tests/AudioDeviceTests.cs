/*
 * Runs the built game for 240 demo frames with HOME set to a temporary folder whose .asoundrc
 * makes the default ALSA device a null output, then reads the run's log to learn whether audio
 * came on, the music started and the click sound loaded.
 */
using PlumHarvest.Desktop.Demo;

namespace PlumHarvest.Desktop.Tests;

/// <summary>
/// raylib's audio path with a real (silent) device: ALSA's null output, chosen through a private
/// HOME's .asoundrc, so the music stream and the effect clips are decoded and played for real.
/// </summary>
public sealed class AudioDeviceTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>, IDisposable
{
    private const string NullOutput = "pcm.!default {\n  type null\n}\n";
    private readonly string _temp = Directory.CreateTempSubdirectory("plumharvest-audio-").FullName;

    [Fact]
    public async Task With_a_device_the_music_streams_and_effects_load_and_the_game_exits_cleanly()
    {
        x.RequireDisplay();
        var home = Directory.CreateDirectory(Path.Combine(_temp, "home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), NullOutput);
        var data = Path.Combine(_temp, "data");

        // HOME is overridden for the child process only, so the test process keeps its own.
        var result = await GameProcess.RunAsync(
            ["--demo", "--frames", "240", "--data-dir", data], x.Display, environment: new Dictionary<string, string> { ["HOME"] = home });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr:\n{result.Stderr}");
        // Single throws unless the run left exactly one log file, which holds because the data
        // folder is new for this test.
        var log = File.ReadAllText(Directory.GetFiles(Path.Combine(data, FileLogSink.LogsFolderName), "*.log").Single());
        // Placed after the exit code check, so even a run that found no audio device must have
        // ended with 0 before the test is skipped.
        Assert.SkipWhen(log.Contains("no audio device", StringComparison.Ordinal), "no ALSA library here to give a null audio device");
        Assert.True(log.Contains("audio on", StringComparison.Ordinal), log);
        Assert.True(log.Contains($"music \"{DemoScene.MusicPath}\" started, looping", StringComparison.Ordinal), log);
        Assert.True(log.Contains($"sound \"{DemoScene.ClickSoundPath}\" loaded", StringComparison.Ordinal), log);
        Assert.DoesNotContain("could not be decoded", log, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
