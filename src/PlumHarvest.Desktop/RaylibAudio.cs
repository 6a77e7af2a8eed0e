using System.Runtime.InteropServices;
using PlumHarvest.Engine.Audio;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Logging;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>
/// Sound effects and music through raylib's audio device, clips found by resource path. Effects
/// overlap through sound aliases; music streams from its file, or from a native copy of in-memory
/// bytes that lives as long as the stream.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioPlayer, IDisposable
{
    /// <summary>At most this many copies of one effect play at once; a further one restarts the oldest.</summary>
    private const int MaxVoicesPerClip = 6;

    private readonly Func<string, AudioClip?> _load;
    private readonly Dictionary<string, ClipVoices?> _effects = new(StringComparer.Ordinal);
    private Music _music;
    private void* _musicData;
    private bool _hasMusic;
    private bool _paused;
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
            if (_hasMusic)
                Raylib.SetMusicVolume(_music, _musicVolume);
        }
    }

    /// <summary>True while music plays, or is only held by an application pause.</summary>
    public bool IsMusicPlaying => _hasMusic && (_paused || Raylib.IsMusicStreamPlaying(_music));

    /// <summary>Opens the default audio device; null when there is none (a headless machine), so the caller plays silence.</summary>
    public static RaylibAudio? TryOpen(Func<string, AudioClip?> load)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return new RaylibAudio(load);
        Log.Warning("no audio device: the game runs silent");
        return null;
    }

    /// <summary>Holds the music while the application is paused (minimised, in the background) and resumes it after.</summary>
    public void SetPaused(bool paused)
    {
        _paused = paused;
        if (!_hasMusic)
            return;
        if (paused)
            Raylib.PauseMusicStream(_music);
        else
            Raylib.ResumeMusicStream(_music);
    }

    /// <summary>Keeps the music stream fed; call once per frame.</summary>
    public void Update()
    {
        if (_hasMusic)
            Raylib.UpdateMusicStream(_music);
    }

    public bool PlayOneShot(string clipPath)
    {
        var voices = EffectFor(clipPath);
        if (voices is null)
            return false;
        var sound = voices.NextVoice();
        Raylib.SetSoundVolume(sound, _effectsVolume);
        Raylib.PlaySound(sound);
        return true;
    }

    public bool PlayMusic(string clipPath, bool loop)
    {
        StopMusic();
        if (_load(clipPath) is not { } clip)
            return false;
        void* data = null;
        Music music;
        if (clip.FilePath is { } file)
        {
            music = Raylib.LoadMusicStream(file);
        }
        else if (clip.Bytes is { Length: > 0 } bytes)
        {
            // The decoder reads the bytes while the music plays, so they must not move or vanish.
            data = NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(data, bytes.Length));
            using var type = clip.FileType.ToUtf8Buffer();
            music = Raylib.LoadMusicStreamFromMemory(type.AsPointer(), (byte*)data, bytes.Length);
        }
        else
        {
            return false;
        }

        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            Log.Warning($"music \"{clipPath}\" could not be decoded");
            return false;
        }

        music.Looping = loop;
        _music = music;
        _musicData = data;
        _hasMusic = true;
        Raylib.SetMusicVolume(_music, _musicVolume);
        Raylib.PlayMusicStream(_music);
        if (_paused)
            Raylib.PauseMusicStream(_music);
        Log.Debug($"music \"{clipPath}\" started{(loop ? ", looping" : "")}");
        return true;
    }

    public void StopMusic()
    {
        if (!_hasMusic)
            return;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_musicData);
        _musicData = null;
        _hasMusic = false;
    }

    public void Dispose()
    {
        StopMusic();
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
            var wave = clip.FilePath is { } file ? Raylib.LoadWave(file)
                : clip.Bytes is { Length: > 0 } bytes ? Raylib.LoadWaveFromMemory(clip.FileType, bytes)
                : default;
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
