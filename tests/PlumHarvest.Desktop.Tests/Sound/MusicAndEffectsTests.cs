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

    /// <summary>
    /// How long after the game plays a clip it may first be heard: the device mixes in periods as long
    /// as the test server's buffer (60 ms), and the band needs part of a window of the clip's attack.
    /// </summary>
    private const double DeviceSlack = 0.1;

    /// <summary>How much earlier than played a clip may seem to start: the alignment's own error.</summary>
    private const double AlignmentSlack = 0.02;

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

        // Each merge plays its clip within two frames, and the clip sounds within the device's period
        // of being played (both counted against the music's own start, so the device's latency drops out).
        var merges = run.Log.FramesOf(SoundRun.Merge);
        var clips = run.Log.FramesOf(SoundRun.MergeClip);
        Assert.True(merges.Count >= 3 && clips.Count == merges.Count, $"the saved pairs made {merges.Count} merges and {clips.Count} merge clips");
        var lines = new List<string>();
        for (var i = 0; i < merges.Count; i++)
        {
            var played = run.HeardIndexOf(clips[i].Time);
            var heard = run.FindClip(ClipBand.UpFruit, played - c.Samples(AlignmentSlack), played + c.Samples(0.3));
            lines.Add($"merge at frame {merges[i].Frame}, clip played at frame {clips[i].Frame} ({c.Seconds(played - onset):F3} s), heard at {(heard < 0 ? "never" : $"{c.Seconds(heard - onset):F3} s")}");
            Assert.True(clips[i].Frame - merges[i].Frame <= 2, $"a merge's clip came more than two frames after it: {string.Join("; ", lines)}");
            Assert.True(heard >= 0, $"a merge was not heard: {string.Join("; ", lines)}");
            Assert.True(heard - played >= -c.Samples(AlignmentSlack) && heard - played <= c.Samples(DeviceSlack), $"a merge was heard off its time: {string.Join("; ", lines)}");
        }

        TestContext.Current.TestOutputHelper?.WriteLine(string.Join('\n', lines));
        Assert.True(c.PeakMagnitude < BelowFullScale, $"the mix reached {c.PeakMagnitude} of 32767");
    }

    [Fact]
    public async Task The_music_loops_without_a_gap_or_a_click_at_its_seam()
    {
        x.RequireDisplay();
        server.Require();
        var music = SoundMath.ShippedClip("bgm_main");
        // The track itself: its last sample runs into its first like any two neighbours, and neither end is padded with silence.
        var largestStep = 0f;
        for (var i = 1; i < music.Length; i++)
            largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
        Assert.True(MathF.Abs(music[0] - music[^1]) <= largestStep, $"the track jumps by {MathF.Abs(music[0] - music[^1]):F4} from its end to its start");
        var edge = SoundServer.SampleRate / 100;
        Assert.True(SoundMath.Peak(music, 0, edge) > 0.01 && SoundMath.Peak(music, music.Length - edge, edge) > 0.01, "the track's ends are padded with silence");

        // The game: started half a second before the end of the loop, so the seam comes early. An empty box plays nothing else.
        const double lead = 0.5;
        var loopSeconds = (double)music.Length / SoundServer.SampleRate;
        var data = Path.Combine(_temp, "data");
        var run = await SoundRun.PlayAsync(server, x, data,
            ["--frames", "300", "--music-start", (loopSeconds - lead).ToString(System.Globalization.CultureInfo.InvariantCulture)]);

        var c = run.Capture;
        var (onset, _) = run.FindMusicStart(music, loopSeconds - lead);
        var seam = onset + c.Samples(lead);
        var window = c.Samples(0.005);
        for (var at = seam - c.Samples(0.1); at < seam + c.Samples(0.1); at += window)
        {
            var (_, residual) = SoundMath.Fit(c.Mono, at, music, run.MusicPositionAt(at), window);
            Assert.True(residual < 0.001, $"at {c.Seconds(at - seam) * 1000:F0} ms from the seam the music is not the loop running on (residual {residual:F4}): a gap or a click");
        }

        var end = run.IndexOf(run.Log.First("stopped after"));
        run.AssertMusicPlays(seam, end - c.Samples(0.1), "after the seam");
    }

    [Fact]
    public async Task With_mute_the_game_opens_no_sound_device_and_nothing_is_heard()
    {
        x.RequireDisplay();
        server.Require();
        var data = Path.Combine(_temp, "data");
        SavedBoard.Write(data, OrangePairs, (SoundRun.FirstEnterKey, 1));
        var streams = new List<int>();
        var window = new WindowDriver(x, "", data);
        var run = await SoundRun.PlayAsync(server, x, data, ["--mute", "--frames", "360"], async () =>
        {
            // While the board plays (and its pairs merge), the server has no stream from the game.
            await window.WaitForLogAsync(Screen.BoardStarted);
            for (var i = 0; i < 10; i++)
            {
                streams.Add(await server.CountPlaybackStreamsAsync());
                await Task.Delay(100, TestContext.Current.CancellationToken);
            }
        });

        Assert.True(run.Log.TimesOf(SoundRun.Merge).Count > 0, "the saved pairs did not merge");
        Assert.All(streams, n => Assert.Equal(0, n));
        run.AssertSilent(0, run.Capture.Length, "with --mute");
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
