/*
 * Launches the game twice over one data folder, works its settings page by taps, and checks a
 * recording of the sound sink against the game's log. During a run the callback only taps and
 * waits for log lines. The judging comes after the run returns, when log times are turned into
 * sample positions in the capture and the spans between them are tested for music, a clip or
 * silence. The second run depends on the first: it starts from the music setting the first one
 * left on disk.
 */
namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>
/// The settings page's switches, pressed in the real window and heard on the null sink: music off
/// silences the music at once and the effects with it, is stored and still holds after a restart;
/// music on brings both back; the vibration switch leaves the sound alone.
/// </summary>
[Collection(SoundCollection.Name)]
public sealed class SoundSettingsTests(SoundServer server, XvfbDisplay x) : IDisposable
{
    private const string MusicKey = "FRUIT_BGMUSIC";
    /// <summary>
    /// Goes to 0 when the vibration switch is turned off, although effects stay audible; the music
    /// switch is what silences them.
    /// </summary>
    private const string FeedbackKey = "FRUIT_SOUND_EFFECTS";
    /// <summary>
    /// Matched as the start of a log line, so whatever follows the key's value does not matter.
    /// </summary>
    private const string MusicOff = "LogFuncEvent:{\"key\":\"bgm_close\"";
    private const string FeedbackOff = "LogFuncEvent:{\"key\":\"feedback_close\"";

    /// <summary>Upper bound of one run; the test ends it sooner with the back key.</summary>
    private static readonly string[] Frames = ["--frames", "6000"];

    private readonly string _temp = Directory.CreateTempSubdirectory("plumharvest-sound-").FullName;

    [Fact]
    public async Task Music_off_silences_music_and_effects_at_once_and_after_a_restart_and_music_on_brings_both_back()
    {
        var xdotool = x.RequireTool("xdotool");
        // Skips before any data is written or a game is launched when PulseAudio is absent.
        server.Require();
        var data = Path.Combine(_temp, "data");
        SavedBoard.Write(data, [], (SoundRun.FirstEnterKey, 1));
        var music = SoundMath.ShippedClip("bgm_main");

        // First run: music and a refused prop are heard; then the music switch goes off.
        var window = new WindowDriver(x, xdotool, data);
        var first = await SoundRun.PlayAsync(server, x, data, Frames, async () =>
        {
            await window.WaitForLogAsync(Screen.DailyGiftShown);
            await window.TapAsync(Screen.DailyGiftClaim.X, Screen.DailyGiftClaim.Y);
            await window.TapAsync(Screen.HammerButton.X, Screen.HammerButton.Y);
            await window.WaitForLogAsync(Screen.RefusalPlayed);
            await window.TapAsync(Screen.SettingsButton.X, Screen.SettingsButton.Y);
            await window.WaitForLogAsync(Screen.SettingsShown);
            await window.TapAsync(Screen.MusicSwitch.X, Screen.MusicSwitch.Y);
            await window.WaitForLogAsync(MusicOff);
            await Task.Delay(300, TestContext.Current.CancellationToken);
            await window.TapAsync(Screen.SettingsClose.X, Screen.SettingsClose.Y);
            await window.TapAsync(Screen.HammerButton.X, Screen.HammerButton.Y);
            // A count of 1 asks for more than one such line, so this waits for the second refusal;
            // the default 0 would return at once on the first.
            await window.WaitForLogAsync(Screen.RefusalPlayed, count: 1);
            await Task.Delay(400, TestContext.Current.CancellationToken);
            await window.QuitAsync();
        });

        var c = first.Capture;
        var (onset, _) = first.FindMusicStart(music);
        var off = first.IndexOf(first.Log.First(MusicOff));
        // Stops 0.1 s short of the switch so that the cut itself is not judged as missing music.
        first.AssertMusicPlays(onset, off - c.Samples(0.1), "before the switch");
        var refusals = first.Log.TimesOf(Screen.RefusalPlayed);
        var refused = first.IndexOf(refusals[0]);
        Assert.True(first.FindClip(ClipBand.CannotClick, refused - c.Samples(0.05), refused + c.Samples(0.15)) >= 0, "the refused prop was not heard with music on");
        // "At once": within two frames and the device's buffer of the press.
        var settled = off + c.Samples((2 * first.FrameSeconds) + 0.08);
        // With frames of 1/60 s, listening starts about 0.113 s after the switch was logged (0.033
        // + 0.08), which leaves room for the 60 ms buffer the server asks of its clients. It runs
        // to the end of the capture, so the second refusal falls inside it.
        first.AssertSilent(settled, c.Length, "after music was switched off (music, and the refused prop pressed after it)");
        // Without this order the silence above would prove nothing about effects.
        Assert.True(first.IndexOf(refusals[1]) > settled, "the second refusal came before the silence was measured");
        Assert.Equal(0, SavedBoard.ReadInt(data, MusicKey, -1));

        // Second run: still silent from the start, a refused prop too; music on brings back both.
        window = new WindowDriver(x, xdotool, data);
        // Needs the new driver made just before: a driver counts the existing log lines when
        // constructed, and the waits here would otherwise be met by the first run's lines.
        var second = await SoundRun.PlayAsync(server, x, data, Frames, async () =>
        {
            await window.WaitForLogAsync(Screen.BoardStarted);
            await Task.Delay(300, TestContext.Current.CancellationToken);
            await window.TapAsync(Screen.HammerButton.X, Screen.HammerButton.Y);
            await window.WaitForLogAsync(Screen.RefusalPlayed);
            await window.TapAsync(Screen.SettingsButton.X, Screen.SettingsButton.Y);
            await window.WaitForLogAsync(Screen.SettingsShown);
            await window.TapAsync(Screen.MusicSwitch.X, Screen.MusicSwitch.Y);
            await window.WaitForLogAsync(SoundRun.MusicStarted);
            await window.TapAsync(Screen.VibrationSwitch.X, Screen.VibrationSwitch.Y);
            await window.WaitForLogAsync(FeedbackOff);
            await window.TapAsync(Screen.SettingsClose.X, Screen.SettingsClose.Y);
            await window.TapAsync(Screen.HammerButton.X, Screen.HammerButton.Y);
            await window.WaitForLogAsync(Screen.RefusalPlayed, count: 1);
            await Task.Delay(500, TestContext.Current.CancellationToken);
            await window.QuitAsync();
        });

        c = second.Capture;
        // At most one start line passes, and the wait during the run already demanded one, so
        // music started only once.
        Assert.Empty(second.Log.TimesOf(SoundRun.MusicStarted).Skip(1));
        (onset, _) = second.FindMusicStart(music);
        second.AssertSilent(0, onset, "with music stored off, before it was switched on (the refused prop included)");
        Assert.True(second.IndexOf(second.Log.First(Screen.RefusalPlayed)) < onset, "the first refusal came after the music was on");
        var end = second.IndexOf(second.Log.First("stopped after"));
        second.AssertMusicPlays(onset, end - c.Samples(0.1), "after music was switched on");
        refused = second.IndexOf(second.Log.TimesOf(Screen.RefusalPlayed)[1]);
        // The vibration switch was turned off before this second refusal, so hearing the clip
        // shows that switch leaves effects alone.
        Assert.True(second.FindClip(ClipBand.CannotClick, refused - c.Samples(0.05), refused + c.Samples(0.15)) >= 0,
            "with music back on and vibration off, the refused prop was not heard");
        Assert.Equal(1, SavedBoard.ReadInt(data, MusicKey, -1));
        Assert.Equal(0, SavedBoard.ReadInt(data, FeedbackKey, -1));
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
