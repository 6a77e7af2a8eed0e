using System.Globalization;

namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>
/// A minute of the game playing itself, recorded: the mix's peak and levels, printed. It takes a
/// real minute, so it runs only with PLUMHARVEST_SOUND_MINUTE=1.
/// </summary>
[Collection(SoundCollection.Name)]
public sealed class BusyMinuteTests(SoundServer server, XvfbDisplay x) : IDisposable
{
    private const string Switch = "PLUMHARVEST_SOUND_MINUTE";
    private readonly string _temp = Directory.CreateTempSubdirectory("plumharvest-sound-").FullName;

    [Fact]
    public async Task A_busy_minute_stays_below_full_scale_with_the_music_under_the_effects()
    {
        Assert.SkipUnless(Environment.GetEnvironmentVariable(Switch) == "1", $"set {Switch}=1 to record a busy minute");
        var xdotool = x.RequireTool("xdotool");
        server.Require();
        var data = Path.Combine(_temp, "data");
        var window = new WindowDriver(x, xdotool, data);
        var run = await SoundRun.PlayAsync(server, x, data, ["--autoplay", "--frames", "7200", "--ads-auto", "--ad-seconds", "1"], async () =>
        {
            await window.WaitForLogAsync(Screen.BoardStarted);
            var end = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < end)
            {
                // Whatever pop-up the play raises is let go ("No, thanks" / "Got it" sit here; on the bare board it is a drop).
                await window.TapAsync(270, 745);
                await Task.Delay(1000, TestContext.Current.CancellationToken);
            }

            // The back key closes whatever dialog is up before a second press quits from the board.
            for (var i = 0; i < 6 && !GameLog.Read(data).Text.Contains("stopped after", StringComparison.Ordinal); i++)
            {
                await window.QuitAsync();
                await Task.Delay(1500, TestContext.Current.CancellationToken);
            }
        });

        var c = run.Capture;
        var (onset, gain) = run.FindMusicStart(SoundMath.ShippedClip("bgm_main"));
        var end = Math.Min(c.Length, onset + c.Samples(60));
        var window100 = c.Samples(0.1);
        var levels = new List<double>();
        for (var at = onset; at + window100 <= end; at += window100)
            levels.Add(SoundMath.Rms(c.Mono, at, window100));
        levels.Sort();
        double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));
        var rms = SoundMath.Rms(c.Mono, onset, end - onset);
        var peak = c.PeakMagnitude / 32768.0;
        var quiet = levels[levels.Count / 10];
        var loud = levels[levels.Count * 99 / 100];
        var report = string.Create(CultureInfo.InvariantCulture,
            $"{c.Seconds(end - onset):F0} s, {run.Log.TimesOf(SoundRun.Merge).Count} merges, {run.Log.TimesOf("sound sound/").Count} clips: peak {c.PeakMagnitude} ({Db(peak):F1} dBFS), RMS {Db(rms):F1} dBFS, 100 ms windows: 10th percentile {Db(quiet):F1} dBFS, 99th {Db(loud):F1} dBFS; music gain {gain:F3}");
        TestContext.Current.TestOutputHelper?.WriteLine(report);
        Console.WriteLine(report);
        Assert.True(c.PeakMagnitude < 32000, report);
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
