namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>
/// Sounds that belong to screens, heard on the null sink: a rewarded advert holds the music and it
/// goes on from the same note after; the level-up pop-up opens with its clip; the game-over screen
/// opens with its clip.
/// </summary>
[Collection(SoundCollection.Name)]
public sealed class ScreenSoundTests(SoundServer server, XvfbDisplay x) : IDisposable
{
    /// <summary>
    /// How long after the game plays a clip it may first be heard: the device mixes in periods as long
    /// as the test server's buffer (60 ms), and these clips rise over 30 ms and more, low notes that
    /// the band's window needs a while of to tell from the music's.
    /// </summary>
    private const double DeviceSlack = 0.15;

    /// <summary>How much earlier than played a clip may seem to start: the alignment's own error.</summary>
    private const double AlignmentSlack = 0.02;

    /// <summary>Longest stretch of music the device may hold when it is paused (its buffer, with room).</summary>
    private const double DeviceBuffer = 0.12;


    private readonly string _temp = Directory.CreateTempSubdirectory("plumharvest-sound-").FullName;

    [Fact]
    public async Task The_level_up_opens_with_its_clip_and_its_advert_holds_the_music_which_then_goes_on_from_the_same_note()
    {
        var xdotool = x.RequireTool("xdotool");
        server.Require();
        var data = Path.Combine(_temp, "data");
        // A first launch with three orange pairs that merge into the first lemons: the new-fruit pop-up
        // waits behind the rules page, opens when that is closed, and its claim button shows a rewarded advert.
        SavedBoard.Write(data, [(3, -2f, -5.8f), (3, -2f, -4.8f), (3, 0f, -5.8f), (3, 0f, -4.8f), (3, 2f, -5.8f), (3, 2f, -4.8f)]);
        var window = new WindowDriver(x, xdotool, data);

        // About 7.5 s at 120 Hz: start, the pop-up, the tap, 2 s of advert and a second after it.
        var run = await SoundRun.PlayAsync(server, x, data, ["--frames", "900", "--ads-auto", "--ad-seconds", "2"], async () =>
        {
            await window.WaitForLogAsync(Screen.RulesShown);
            await window.WaitForLogAsync(SoundRun.Merge);
            await window.TapAsync(Screen.RulesClose.X, Screen.RulesClose.Y);
            await window.WaitForLogAsync("screen " + LevelUpScreen);
            await Task.Delay(400, TestContext.Current.CancellationToken);
            await window.TapAsync(Screen.LevelUpClaim.X, Screen.LevelUpClaim.Y);
        });

        var c = run.Capture;
        var music = SoundMath.ShippedClip("bgm_main");
        var (onset, _) = run.FindMusicStart(music);
        // Where the hold is heard: a starved audio thread plays everything a little later than it was
        // logged, and the music still queued then must not read as sound under the advert.
        var held = run.HeardIndexOf(run.Log.First("music held"));
        var resumedAt = run.Log.First("music resumed");
        var resumed = run.IndexOf(resumedAt);
        run.AssertMusicPlays(onset, held - c.Samples(0.1), "before the advert");

        AssertHeardWithScreen(run, LevelUpScreen, ClipBand.NewLevel);

        // Held: nothing sounds from shortly after the advert opens until it closes, once the clips
        // played before it (the pop-up's own) have rung out; effects are not the advert's to hold.
        var settle = c.Samples((2 * run.FrameSeconds) + 0.08);
        var quietFrom = held + settle;
        foreach (var (time, _) in run.Log.FramesOf("sound sound/"))
        {
            var clip = run.Log.Lines.First(l => l.Time == time && l.Message.StartsWith("sound sound/", StringComparison.Ordinal)).Message.Split(' ')[1];
            var rungOut = run.HeardIndexOf(time) + SoundMath.ShippedClip(clip["sound/".Length..]).Length + c.Samples(0.1);
            if (run.IndexOf(time) < resumed)
                quietFrom = Math.Max(quietFrom, rungOut);
        }

        Assert.True(resumed - quietFrom > c.Samples(0.3), "the advert was too short to hear it hold the music");
        // Nothing sounds until the music comes back as the advert closes. Where the resume is heard is
        // judged within the settling time either way: the log's clock and the sink's may have slid
        // apart by a few hundredths since the music's start, so a fixed end for the silence would
        // read the resumed track as sound under the advert.
        var back = SoundMath.FirstAbove(c.Mono, 0.0005f, quietFrom);
        Assert.True(back < 0 || back - resumed >= -settle,
            $"while the advert was on screen: sound at {c.Seconds(back):F2} s of the recording, {c.Seconds(resumed - back):F3} s before it closed");
        Assert.True(back >= 0 && back - resumed <= settle, $"the music came back {c.Seconds(back - resumed):F3} s after the advert's end");

        // Resumed: the first sound after the hold is the track from the note where it stopped (less
        // what was already in the device's buffer when the hold came, which is not heard twice).
        var stoppedAt = run.MusicPositionAt(held);
        // A tenth of a second of it, so that a clip starting with it cannot hide where the track is.
        var start = back + c.Samples(0.005);
        var (position, _, residual) = SoundMath.LocateInTrack(c.Mono, start, music, stoppedAt - c.Samples(0.05), stoppedAt + settle + c.Samples(DeviceBuffer), c.Samples(0.1));
        Assert.True(residual < 0.35, $"after the advert the music did not go on from where it stopped (residual {residual:F4})");
        run.Reanchor(start, resumedAt, position);
        // Until the run ends, or the next hold (the interstitial that may follow the pop-up).
        var end = run.IndexOf(run.Log.TimesOf("music held").Skip(1).Append(run.Log.First("stopped after")).Min());
        run.AssertMusicPlays(start, end - c.Samples(0.1), "after the advert");

    }

    [Fact]
    public async Task The_game_over_screen_opens_with_its_clip()
    {
        var xdotool = x.RequireTool("xdotool");
        server.Require();
        var data = Path.Combine(_temp, "data");
        // Three columns of avocados and peaches, alternating so no two equal fruits touch, nine high:
        // they settle into stacks whose top fruits rest across the rim.
        var fruits = new List<(int, float, float)>();
        for (var row = 0; row < 9; row++)
        {
            for (var column = 0; column < 3; column++)
                fruits.Add(((row + column) % 2 == 0 ? 7 : 8, -2.1f + (2.1f * column), -5.2f + (1.8f * row)));
        }

        SavedBoard.Write(data, fruits, (SoundRun.FirstEnterKey, 1));
        // About 6 s at 120 Hz: the stack settles, the over-line check samples it, and the screen opens
        // half a second later, once the daily gift (which it waits behind) is taken.
        var window = new WindowDriver(x, xdotool, data);
        var run = await SoundRun.PlayAsync(server, x, data, ["--frames", "720"], async () =>
        {
            await window.WaitForLogAsync(Screen.DailyGiftShown);
            await window.TapAsync(Screen.DailyGiftClaim.X, Screen.DailyGiftClaim.Y);
        });

        var c = run.Capture;
        run.FindMusicStart(SoundMath.ShippedClip("bgm_main"));
        AssertHeardWithScreen(run, GameOverScreen, ClipBand.GameFailed);
    }

    /// <summary>The screen plays its clip within two frames of opening, and the clip is heard within the device's period of being played.</summary>
    private static void AssertHeardWithScreen(SoundRun run, string screen, ClipBand band)
    {
        var c = run.Capture;
        var opened = run.Log.FramesOf("screen " + screen);
        Assert.True(opened.Count > 0, $"{screen} never opened:\n{string.Join('\n', run.Log.Lines.Select(l => l.Message[..Math.Min(120, l.Message.Length)]).Where(m => !m.StartsWith("ISO", StringComparison.Ordinal)))}");
        var shown = opened[0];
        var played = run.Log.FramesOf($"sound sound/{band.Name} at frame ").FirstOrDefault(p => p.Frame >= shown.Frame);
        Assert.True(played != default && played.Frame - shown.Frame <= 2, $"{screen} opened at frame {shown.Frame} without playing {band.Name} in two frames");
        var at = run.HeardIndexOf(played.Time);
        var heard = run.FindClip(band, at - c.Samples(AlignmentSlack), at + c.Samples(0.3));
        Assert.True(heard >= 0, $"{band.Name} was played with {screen} but not heard");
        Assert.True(heard - at >= -c.Samples(AlignmentSlack) && heard - at <= c.Samples(DeviceSlack), $"{band.Name} was heard {c.Seconds(heard - at):F3} s from when {screen} played it");
    }

    private const string LevelUpScreen = "UIScreen/Level";
    private const string GameOverScreen = "UIScreen/GameOverUI";

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
