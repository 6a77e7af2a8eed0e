namespace PlumHarvest.Engine.Audio;

/// <summary>
/// The player for machines without an audio device and for tests: it keeps the volumes and the
/// music state so game logic behaves the same, and records what would have played.
/// </summary>
public sealed class SilentAudioPlayer : IAudioPlayer
{
    /// <summary>How many recent one-shots are kept; a long session without a device must not grow without end.</summary>
    public const int RecentLimit = 64;

    private readonly Queue<string> _oneShots = new();
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(value, 0f, 1f);
    }

    public bool IsMusicPlaying => MusicPath is not null;

    /// <summary>The music that would be playing, or null.</summary>
    public string? MusicPath { get; private set; }

    /// <summary>True when the current music loops.</summary>
    public bool MusicLoops { get; private set; }

    /// <summary>The most recent one-shots asked for (at most <see cref="RecentLimit"/>), oldest first.</summary>
    public IReadOnlyList<string> RecentOneShots => [.. _oneShots];

    /// <summary>One-shots asked for since the start.</summary>
    public int OneShotCount { get; private set; }

    public bool PlayOneShot(string clipPath)
    {
        if (_oneShots.Count == RecentLimit)
            _oneShots.Dequeue();
        _oneShots.Enqueue(clipPath);
        OneShotCount++;
        return true;
    }

    public bool PlayMusic(string clipPath, bool loop)
    {
        MusicPath = clipPath;
        MusicLoops = loop;
        return true;
    }

    public void StopMusic()
    {
        MusicPath = null;
        MusicLoops = false;
    }
}
