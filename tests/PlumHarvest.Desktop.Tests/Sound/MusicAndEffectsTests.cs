namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>
/// What a player hears, recorded from a null sink while the real game plays: the music from the
/// board's start, each merge's clip at its merge, and a mix that never reaches full scale.
/// </summary>
[Collection(SoundCollection.Name)]
public sealed class MusicAndEffectsTests(SoundServer server, XvfbDisplay x) : IDisposable
{
    /// <summary>Largest 16-bit sample a mix may reach; full scale (32767) is a clipped mix.</summary>
    private const int BelowFullScale = 32000;

    /// <summary>Beyond two frames, a clip may be heard this much later than its merge: one period of the device, and the band's window.</summary>
    private const double DeviceSlack = 0.025;

    /// <summary>Three pairs of oranges, each pair touching: three merges in the first frames, each making a lemon.</summary>
    private static readonly (int, float, float)[] OrangePairs =
        [(3, -2f, -5.8f), (3, -2f, -4.8f), (3, 0f, -5.8f), (3, 0f, -4.8f), (3, 2f, -5.8f), (3, 2f, -4.8f)];

    private readonly string _temp = Directory.CreateTempSubdirectory("plumharvest-sound-").FullName;

    [Fact]
    public async Task The_music_starts_with_the_board_and_plays_on_and_every_merge_is_heard_at_its_merge_below_full_scale()
    {
        x.RequireDisplay();
        server.Require();
        var data = Path.Combine(_temp, "data");
        SavedBoard.Write(data, OrangePairs, (SoundRun.FirstEnterKey, 1));

        var run = await SoundRun.PlayAsync(server, x, data, ["--frames", "480"]);

        var c = run.Capture;
        var (onset, _) = run.FindMusicStart(SoundMath.ShippedClip("bgm_main"));
        var boardStart = run.IndexOf(run.Log.First("onLoadingClose: music and board start"));
        Assert.True(Math.Abs(onset - boardStart) < c.Samples(0.05), $"the music starts {c.Seconds(onset - boardStart):F3} s from the board");
        var end = run.IndexOf(run.Log.First("stopped after"));
        run.AssertMusicPlays(onset, end - c.Samples(0.1), "while the board plays");

        var merges = run.Log.TimesOf(SoundRun.Merge);
        Assert.True(merges.Count >= 3, $"the saved pairs made {merges.Count} merges");
        var onTime = (2 * run.FrameSeconds) + DeviceSlack;
        var lines = new List<string> { $"frame {run.FrameSeconds * 1000:F1} ms, allowed {onTime * 1000:F0} ms" };
        foreach (var merge in merges)
        {
            var expected = run.IndexOf(merge);
            var heard = run.FindClip(ClipBand.UpFruit, expected - c.Samples(0.1), expected + c.Samples(0.2));
            lines.Add($"merge at {c.Seconds(expected - onset):F3} s, heard at {(heard < 0 ? "never" : $"{c.Seconds(heard - onset):F3} s")}");
            Assert.True(heard >= 0, $"a merge was not heard: {string.Join("; ", lines)}");
            Assert.True(Math.Abs(heard - expected) <= c.Samples(onTime), $"a merge was heard off its time: {string.Join("; ", lines)}");
        }

        TestContext.Current.TestOutputHelper?.WriteLine(string.Join('\n', lines));
        File.WriteAllLines("/tmp/snd-t1.txt", lines);
        Assert.True(c.PeakMagnitude < BelowFullScale, $"the mix reached {c.PeakMagnitude} of 32767");
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
