using System.Globalization;
using PlumHarvest.Engine.Audio;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// Background music, sound effects and vibration. The music switch (<see cref="PlayerData.musicOn"/>)
/// silences music and effects together; the feedback switch (<see cref="PlayerData.feedbackOn"/>)
/// turns vibration on and off. Sound goes through <see cref="Player"/>, vibration through <see cref="Haptics"/>.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>Amplitude of the feedback pulse (0..1).</summary>
    public const float PulseAmplitude = 0.85f;

    /// <summary>Frequency of the feedback pulse (0..1).</summary>
    public const float PulseFrequency = 0.05f;

    /// <summary>The music clip unless the scene sets another.</summary>
    public const string DefaultMusicPath = "sound/bgm_main";

    private const int StoredOn = 1;
    private const int StoredOff = 0;
    private const float FullVolume = 1f;
    private const float Silent = 0f;

    /// <summary>The effect clips the game plays by path, loaded at start so no first play waits on the disk.</summary>
    public static readonly IReadOnlyList<string> EffectClips =
    [
        "sound/sound_up_fruit", "sound/sound_new_level", "sound/sound_add_gift", "sound/sound_super_fruit",
        "sound/sound_hammer_fruit", "sound/sound_cannot_click", "sound/sound_game_failed", "sound/sound_upto_watermelon",
        "sound/sound_combo",
    ];

    public static AudioManager? Ins
    {
        get => Session.Ins;
        private set => Session.Ins = value;
    }

    /// <summary>The sound output; the host sets its device before the scene is built.</summary>
    public static IAudioPlayer Player
    {
        get => Session.Player;
        set => Session.Player = value;
    }

    /// <summary>The vibration output; the host sets its own before the scene is built.</summary>
    public static IHaptics Haptics
    {
        get => Session.Haptics;
        set => Session.Haptics = value;
    }

    /// <summary>The looping background music clip (resource path).</summary>
    public string bgMusicPath { get; set; } = DefaultMusicPath;

    /// <summary>Plays the clip at <paramref name="path"/> once; a missing clip plays nothing.</summary>
    public void PlayOneShot(string path)
    {
        // The frame number lets a recording be lined up with what the game did in that frame.
        Log.Debug($"sound {path} at frame {Scene.Clock.FrameCount.ToString(CultureInfo.InvariantCulture)}");
        if (!Player.PlayOneShot(path))
            Log.Debug("no sound clip " + path);
    }

    /// <summary>Starts the looping music when music is on.</summary>
    public void PlayBGM()
    {
        if (PlayerData.musicOn)
            Player.PlayMusic(bgMusicPath, loop: true);
    }

    /// <summary>Applies the music switch: effects and music audible and playing, or silent and stopped.</summary>
    public void ChangeMusicOn()
    {
        var on = PlayerData.musicOn;
        Player.EffectsVolume = on ? FullVolume : Silent;
        if (on)
        {
            if (!Player.IsMusicPlaying)
                Player.PlayMusic(bgMusicPath, loop: true);
            Player.MusicVolume = FullVolume;
        }
        else
        {
            Player.StopMusic();
        }
    }

    /// <summary>One feedback pulse with <paramref name="preset"/> as its fallback, when feedback is on.</summary>
    public void OnVibration(HapticPreset preset)
    {
        if (PlayerData.feedbackOn)
            Haptics.Pulse(PulseAmplitude, PulseFrequency, preset);
    }

    /// <summary>The settings page's music switch: stores it under "FRUIT_BGMUSIC" and applies it.</summary>
    public void SetMusicOn(bool on)
    {
        PlayerData.musicOn = on;
        PlayerData.Store.SetInt(PrefKeys.BgMusic, on ? StoredOn : StoredOff);
        ChangeMusicOn();
    }

    /// <summary>The settings page's feedback switch: stores it under "FRUIT_SOUND_EFFECTS".</summary>
    public void SetFeedbackOn(bool on)
    {
        PlayerData.feedbackOn = on;
        PlayerData.Store.SetInt(PrefKeys.SoundEffects, on ? StoredOn : StoredOff);
    }

    protected override void Awake()
    {
        Ins = this;
        var store = PlayerData.Store;
        PlayerData.musicOn = store.GetInt(PrefKeys.BgMusic, StoredOn) == StoredOn;
        PlayerData.feedbackOn = store.GetInt(PrefKeys.SoundEffects, StoredOn) == StoredOn;
    }

    protected override void Start()
    {
        foreach (var clip in EffectClips)
        {
            if (!Player.Preload(clip))
                Log.Debug("no sound clip " + clip);
        }
    }

    protected override void OnDestroy()
    {
        if (Ins == this)
            Ins = null;
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of AudioManager; a new session starts from these values.
    private sealed class State
    {
        public AudioManager? Ins;
        public IAudioPlayer Player = new SilentAudioPlayer();
        public IHaptics Haptics = new NoHaptics();
    }
}
