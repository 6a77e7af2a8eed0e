using PlumHarvest.Engine.Audio;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Logging;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>
/// Sound effects and music through raylib's audio device, clips found by resource path. Effects
/// overlap through sound aliases. The music is decoded once into memory and fed from the device's
/// thread (<see cref="MusicLoopStream"/>), so neither a slow frame nor the loop's end puts a gap in
/// it. The mix puts the music under the effects, and a limiter on the mixed output
/// (<see cref="OutputLimiter"/>) keeps a pile of overlapping effects below full scale.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioPlayer, IDisposable
{
    /// <summary>At most this many copies of one effect play at once; a further one restarts the oldest.</summary>
    private const int MaxVoicesPerClip = 6;

    /// <summary>Level of the music in the mix at music volume 1: a bed under the effects, not over them.</summary>
    public const float MusicLevel = 0.3f;

    /// <summary>Level of one effect in the mix at effects volume 1; one effect over the music stays clear of the limiter.</summary>
    public const float EffectLevel = 0.7f;

    private readonly Func<string, AudioClip?> _load;
    private readonly Dictionary<string, ClipVoices?> _effects = new(StringComparer.Ordinal);
    private MusicLoopStream? _music;
    private string? _musicPath;
    private bool _musicOn;
    private bool _applicationPaused;
    private bool _advertShowing;
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;

    private RaylibAudio(Func<string, AudioClip?> load) => _load = load;

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            _music?.SetVolume(_musicVolume * MusicLevel);
        }
    }

    /// <summary>True while music plays, or is only held by an application pause or an advert.</summary>
    public bool IsMusicPlaying => _musicOn && _music is { } music && (IsHeld || music.IsPlaying);

    /// <summary>Where the music starts, in seconds into the track; 0 is its beginning.</summary>
    public float MusicStartSeconds { get; init; }

    private bool IsHeld => _applicationPaused || _advertShowing;

    /// <summary>Opens the default audio device; null when there is none (a headless machine), so the caller plays silence.</summary>
    public static RaylibAudio? TryOpen(Func<string, AudioClip?> load, float musicStartSeconds = 0f)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("no audio device: the game runs silent");
            return null;
        }

        OutputLimiter.Attach();
        return new RaylibAudio(load) { MusicStartSeconds = musicStartSeconds };
    }

    /// <summary>Holds the music while the application is paused (minimised, in the background) and resumes it after.</summary>
    public void SetPaused(bool paused)
    {
        var held = IsHeld;
        _applicationPaused = paused;
        FollowHold(held);
    }

    /// <summary>Holds the music while an advert is on screen, as a phone does while a video advert plays, and resumes it after.</summary>
    public void SetAdvertShowing(bool showing)
    {
        var held = IsHeld;
        _advertShowing = showing;
        FollowHold(held);
    }

    /// <summary>Ends a music that does not loop once it has played out; call once per frame.</summary>
    public void Update()
    {
        if (_musicOn && !IsHeld && _music is { IsPlaying: false })
            StopMusic();
    }

    public bool PlayOneShot(string clipPath)
    {
        var voices = EffectFor(clipPath);
        if (voices is null)
            return false;
        var sound = voices.NextVoice();
        Raylib.SetSoundVolume(sound, _effectsVolume * EffectLevel);
        Raylib.PlaySound(sound);
        return true;
    }

    public bool Preload(string clipPath) => EffectFor(clipPath) is not null;

    public bool PlayMusic(string clipPath, bool loop)
    {
        StopMusic();
        if (MusicFor(clipPath) is not { } music)
            return false;
        music.SetVolume(_musicVolume * MusicLevel);
        music.Play((long)Math.Round(MusicStartSeconds * (double)music.SampleRate), loop);
        if (IsHeld)
            music.Pause();
        _musicOn = true;
        Log.Debug($"music \"{clipPath}\" started{(loop ? ", looping" : "")}");
        return true;
    }

    public void StopMusic()
    {
        if (!_musicOn)
            return;
        _music?.Stop();
        _musicOn = false;
    }

    private void FollowHold(bool wasHeld)
    {
        if (!_musicOn || _music is not { } music || IsHeld == wasHeld)
            return;
        if (IsHeld)
        {
            music.Pause();
            Log.Debug("music held");
        }
        else
        {
            music.Resume();
            Log.Debug("music resumed");
        }
    }

    /// <summary>The decoded track at the path, kept for the next start; null when there is none or it does not decode.</summary>
    private MusicLoopStream? MusicFor(string clipPath)
    {
        if (_musicPath == clipPath && _music is not null)
            return _music;
        _music?.Dispose();
        _music = null;
        _musicPath = null;
        if (_load(clipPath) is not { } clip)
            return null;
        var wave = LoadWave(clip);
        _music = MusicLoopStream.FromWave(wave);
        Raylib.UnloadWave(wave);
        if (_music is null)
        {
            Log.Warning($"music \"{clipPath}\" could not be decoded");
            return null;
        }

        _musicPath = clipPath;
        return _music;
    }

    private static Wave LoadWave(AudioClip clip) =>
        clip.FilePath is { } file ? Raylib.LoadWave(file)
        : clip.Bytes is { Length: > 0 } bytes ? Raylib.LoadWaveFromMemory(clip.FileType, bytes)
        : default;

    /// <summary>
    /// Closes the device, waiting for it no longer than <see cref="CloseTimeout"/>: when the sound
    /// server went away under a running game, closing its stream never returns, and the game must
    /// still end (its board and settings are on disk by now; the embedded services stop after this).
    /// </summary>
    public void Dispose()
    {
        var closing = new Thread(Close) { IsBackground = true, Name = "sound device close" };
        closing.Start();
        if (!closing.Join(CloseTimeout))
            Log.Warning($"the sound device did not close within {CloseTimeout.TotalSeconds:0} s (its sound server is gone?): left open");
    }

    /// <summary>How long quitting waits for the sound device to close.</summary>
    public static TimeSpan CloseTimeout { get; } = TimeSpan.FromSeconds(2);

    private void Close()
    {
        OutputLimiter.Detach();
        StopMusic();
        _music?.Dispose();
        _music = null;
        foreach (var voices in _effects.Values)
            voices?.Unload();
        _effects.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipVoices? EffectFor(string clipPath)
    {
        if (_effects.TryGetValue(clipPath, out var known))
            return known;
        ClipVoices? voices = null;
        if (_load(clipPath) is { } clip)
        {
            var wave = LoadWave(clip);
            if (Raylib.IsWaveValid(wave))
            {
                voices = new ClipVoices(Raylib.LoadSoundFromWave(wave));
                Raylib.UnloadWave(wave);
                Log.Debug($"sound \"{clipPath}\" loaded");
            }
            else
            {
                Log.Warning($"sound \"{clipPath}\" could not be decoded");
            }
        }

        // A missing or broken clip is remembered too, so it is not looked up on every play.
        _effects[clipPath] = voices;
        return voices;
    }

    /// <summary>One decoded effect and its aliases, so the same effect can overlap itself.</summary>
    private sealed class ClipVoices(Sound source)
    {
        private readonly List<Sound> _voices = [source];
        private int _next;

        public Sound NextVoice()
        {
            foreach (var voice in _voices)
            {
                if (!Raylib.IsSoundPlaying(voice))
                    return voice;
            }

            if (_voices.Count < MaxVoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(source);
                _voices.Add(alias);
                return alias;
            }

            var oldest = _voices[_next];
            _next = (_next + 1) % _voices.Count;
            return oldest;
        }

        public void Unload()
        {
            for (var i = 1; i < _voices.Count; i++)
                Raylib.UnloadSoundAlias(_voices[i]);
            Raylib.UnloadSound(source);
        }
    }
}
