namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>
/// One run of the real executable while the sink's monitor records: the samples, the game's log,
/// and how to find a logged moment in the recording.
/// </summary>
internal sealed class SoundRun
{
    /// <summary>The settings key that marks a returning player (no rules page over the board).</summary>
    public const string FirstEnterKey = "FRUIT_FIRST_ENTER_GAME";

    /// <summary>Log line written as the music stream starts.</summary>
    public const string MusicStarted = "music \"sound/bgm_main\" started";

    /// <summary>Log line written at each merge ("... at frame N").</summary>
    public const string Merge = "merge into fruit ";

    /// <summary>Log line written as the game plays a merge's clip ("... at frame N").</summary>
    public const string MergeClip = "sound sound/sound_up_fruit at frame ";

    /// <summary>A run is a few seconds at 120 Hz; a busy machine can run the same frames ten times slower.</summary>
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(3);

    private SoundRun(Capture capture, GameLog log, GameProcess.Result result)
    {
        Capture = capture;
        Log = log;
        Result = result;
    }

    public Capture Capture { get; }

    public GameLog Log { get; }

    public GameProcess.Result Result { get; }

    /// <summary>Recording index of the music's first sample (the anchor between log times and samples), or −1 when no music played.</summary>
    public int MusicOnset { get; private set; } = -1;

    /// <summary>
    /// Runs the game with <paramref name="args"/> (plus the data folder and a short loading screen)
    /// while recording; <paramref name="whilePlaying"/> drives it (clicks) and the game must exit by itself.
    /// </summary>
    public static async Task<SoundRun> PlayAsync(SoundServer server, XvfbDisplay x, string data, IEnumerable<string> args,
        Func<Task>? whilePlaying = null, bool useSound = true)
    {
        var earlierLines = GameLog.CountLines(data);
        await using var recording = await server.Record();
        var environment = useSound ? server.ClientEnvironment : new Dictionary<string, string>();
        var abort = new TaskCompletionSource();
        var game = GameProcess.RunAsync([.. args, "--data-dir", data, "--loading-seconds", "0.3"], x.Display, RunTimeout, environment, abort: abort.Task);
        if (whilePlaying is not null)
        {
            try
            {
                await whilePlaying();
            }
            catch
            {
                // The test has failed; the game must not play on to its frame limit.
                abort.TrySetResult();
                await game;
                throw;
            }
        }

        var result = await game;
        // The last samples the game sent are still on their way through the server.
        await Task.Delay(150);
        var capture = await recording.StopAsync();
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; stderr:\n{result.Stderr}");
        var log = GameLog.Read(data, earlierLines);
        Keep(capture, log);
        return new SoundRun(capture, log, result);
    }

    /// <summary>Switch naming a folder where every run's recording (a WAV) and log are kept, to look at a failure afterwards.</summary>
    public const string KeepSwitch = "PLUMHARVEST_SOUND_KEEP";

    private static void Keep(Capture capture, GameLog log)
    {
        var folder = Environment.GetEnvironmentVariable(KeepSwitch);
        if (string.IsNullOrEmpty(folder))
            return;
        Directory.CreateDirectory(folder);
        var name = Path.Combine(folder, $"{TestContext.Current.Test?.TestDisplayName.Split('.').Last() ?? "run"}-{DateTime.UtcNow:HHmmss.fff}");
        SoundMath.WriteWav(name + ".wav", capture);
        File.WriteAllText(name + ".log", log.Text);
    }

    /// <summary>
    /// Finds where the music begins: the first sound in the recording must be the loop's first
    /// samples (from <paramref name="loopStart"/> seconds in), matched sample for sample.
    /// </summary>
    public (int Onset, double Gain) FindMusicStart(float[] music, double loopStart = 0)
    {
        var first = SoundMath.FirstAbove(Capture.Mono, 0.0005f);
        Assert.True(first >= 0, "the recording is silent: no music at all");
        var refStart = Capture.Samples(loopStart);
        // Ten milliseconds pin the start to the sample and leave little room for a clip of the same moment.
        var (at, gain, residual) = SoundMath.Locate(Capture.Mono, first - 400, first + 50, music, refStart, Capture.Samples(0.01));
        Assert.True(residual < 0.01, $"the first sound ({Capture.Seconds(first):F3} s into the recording) is not the music's beginning: residual {residual:F4}");
        MusicOnset = at;
        MusicGain = gain;
        _music = music;
        Reanchor(at, Log.First(MusicStarted), refStart);
        return (at, gain);
    }

    /// <summary>The run's mean frame time, from the window's opening to its last frame (a busy machine runs below 120 Hz).</summary>
    public double FrameSeconds
    {
        get
        {
            var last = Log.Lines.First(l => l.Message.StartsWith("stopped after ", StringComparison.Ordinal));
            var frames = int.Parse(last.Message.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
            return (last.Time - Log.First("window open")).TotalSeconds / frames;
        }
    }

    /// <summary>The music's gain in the recording, once <see cref="FindMusicStart"/> found it.</summary>
    public double MusicGain { get; private set; }

    private float[] _music = [];

    // Where the music is: at recording index _anchorIndex (the logged moment _anchorTime) the track
    // was at frame _anchorPosition. A pause moves the anchor (Reanchor).
    private int _anchorIndex = -1;
    private DateTimeOffset _anchorTime;
    private int _anchorPosition;

    /// <summary>The track's frame that sounds at a recording index.</summary>
    public int MusicPositionAt(int index) => SoundMath.Wrap(index - _anchorIndex + _anchorPosition, _music.Length);

    /// <summary>From <paramref name="index"/> (the logged moment <paramref name="time"/>) on, the track is at <paramref name="position"/>.</summary>
    public void Reanchor(int index, DateTimeOffset time, int position)
    {
        _anchorIndex = index;
        _anchorTime = time;
        _anchorPosition = position;
    }

    /// <summary>What the music alone puts into the clip's band at a recording index (its level in the track there, times its gain).</summary>
    public double MusicBandAt(ClipBand band, int index)
    {
        var position = MusicPositionAt(index);
        // The loudest of a few neighbouring windows, so a small slip of the alignment cannot hide a note.
        var loudest = 0.0;
        for (var d = -4; d <= 4; d++)
        {
            var at = SoundMath.Wrap(position + (d * ClipBand.Hop), _music.Length);
            var window = new float[ClipBand.Window];
            for (var i = 0; i < window.Length; i++)
                window[i] = _music[(at + i) % _music.Length];
            loudest = Math.Max(loudest, band.At(window, 0, Capture.SampleRate));
        }

        return loudest * MusicGain;
    }

    /// <summary>
    /// Where the clip is first heard between <paramref name="from"/> and <paramref name="to"/>: the
    /// centre of the first window whose band holds more than <paramref name="factor"/> times the
    /// music's there; −1 when it never does.
    /// </summary>
    public int FindClip(ClipBand band, int from, int to, double factor = 3)
    {
        for (var at = from; at <= to; at += ClipBand.Hop)
        {
            var heard = band.At(Capture.Mono, at, Capture.SampleRate);
            var floor = MusicOnset >= 0 ? MusicBandAt(band, at) : 0;
            if (heard > (factor * floor) + 0.002)
                return at + (ClipBand.Window / 2);
        }

        return -1;
    }

    /// <summary>
    /// Fails unless the music sounds all through <paramref name="from"/>..<paramref name="to"/>:
    /// every quarter second holds at least a third of the level the track has about there. A stop,
    /// a pause or a long gap drops a window to silence.
    /// </summary>
    public void AssertMusicPlays(int from, int to, string when)
    {
        var window = Capture.Samples(0.25);
        for (var at = from; at + window <= to; at += window)
        {
            var heard = SoundMath.Rms(Capture.Mono, at, window);
            // The quietest the track is within half a second of where it should be: a starved device
            // may have moved the music a little later, and that must not read as a stop.
            var track = double.MaxValue;
            for (var d = -10; d <= 10; d++)
                track = Math.Min(track, SoundMath.Rms(_music, SoundMath.Wrap(MusicPositionAt(at) + (d * Capture.Samples(0.05)), _music.Length), window));
            track *= MusicGain;
            Assert.True(heard >= track / 3, $"{when}: the music is missing at {Capture.Seconds(at - MusicOnset):F2} s after its start (level {heard:F4}, the track has {track:F4})");
        }
    }

    /// <summary>Fails unless <paramref name="from"/>..<paramref name="to"/> is silent (the null sink's digital zero, give or take rounding).</summary>
    public void AssertSilent(int from, int to, string what)
    {
        var peak = SoundMath.Peak(Capture.Mono, from, to - from);
        Assert.True(peak < 0.0005, $"{what}: sound at level {peak:F4} in {Capture.Seconds(from):F2}..{Capture.Seconds(to):F2} s of the recording");
    }

    /// <summary>
    /// Recording index of a logged moment as the sink heard it: <see cref="IndexOf"/>, moved by what
    /// the music shows there. When the machine starves the game's audio thread, the server plays
    /// silence until it catches up and everything after comes that much later; the music just before
    /// the moment tells by how much, and a clip played then comes as late as the music around it.
    /// The search also looks a little earlier: the log's clock and the sink's slide apart by a few
    /// hundredths over a run.
    /// </summary>
    public int HeardIndexOf(DateTimeOffset time)
    {
        var predicted = IndexOf(time);
        var probe = predicted - Capture.Samples(0.12);
        var length = Capture.Samples(0.01);
        var position = MusicPositionAt(probe);
        var best = (At: probe, Residual: double.MaxValue);
        for (var at = probe - Capture.Samples(0.08); at <= probe + Capture.Samples(0.5); at++)
        {
            var (_, residual) = SoundMath.Fit(Capture.Mono, at, _music, position, length);
            if (residual < best.Residual)
                best = (at, residual);
        }

        return best.Residual < 0.05 ? predicted + (best.At - probe) : predicted;
    }

    /// <summary>Recording index of a logged moment, counted from the music's start.</summary>
    public int IndexOf(DateTimeOffset time)
    {
        Assert.True(_anchorIndex >= 0, "find the music's start first");
        return _anchorIndex + Capture.Samples((time - _anchorTime).TotalSeconds);
    }
}

/// <summary>Where an effect clip is heard: its band, measured in short windows, standing above what the music holds there.</summary>
internal sealed class ClipBand(string name, params double[] frequencies)
{
    /// <summary>Window of one band measurement (about 20 ms) and the step between windows (5 ms).</summary>
    public const int Window = 882;
    public const int Hop = 220;

    public string Name { get; } = name;

    public IReadOnlyList<double> Frequencies { get; } = frequencies;

    /// <summary>A merge: the rising pop and the bright ping over it.</summary>
    public static ClipBand UpFruit { get; } = new("sound_up_fruit", 600, 750, 1046.5, 2093);

    /// <summary>The level-up arpeggio on C5, E5, G5, C6 bells.</summary>
    public static ClipBand NewLevel { get; } = new("sound_new_level", 523.25, 659.26, 783.99, 1046.5, 1318.5);

    /// <summary>A refused prop button: two short square-ish blips, E4 then B3 (their third harmonics stand clear of the music's bass).</summary>
    public static ClipBand CannotClick { get; } = new("sound_cannot_click", 320, 960, 238, 714);

    /// <summary>Game over: the falling phrase on G4, F#4, F4 and the long E4 bending down.</summary>
    public static ClipBand GameFailed { get; } = new("sound_game_failed", 392, 370, 349.2, 329.6, 320);

    public double At(float[] x, int start, int sampleRate) => SoundMath.BandAmplitude(x, start, Window, Frequencies, sampleRate);
}
