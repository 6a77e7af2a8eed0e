/*
 * Checks the sound and vibration switches of AudioManager and the camera shake used as haptic
 * feedback. A silent player and a recording haptics object take the place of real devices, and
 * tests build the manager with BuildAudio, which reads the stored switches into PlayerData. Calls
 * to SetMusicOn and SetFeedbackOn are then checked both in what the devices were told and in what
 * was stored. The shake test works on a camera directly and lets Host advance the time.
 */
using System.Numerics;
using PlumHarvest.Engine.Audio;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class AudioTests : ShellState
{
    private readonly SilentAudioPlayer _player = new();
    private readonly RecordingHaptics _haptics = new();

    public AudioTests()
    {
        AudioManager.Player = _player;
        AudioManager.Haptics = _haptics;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void TheMusicSwitchIsOnOnlyForAStoredOne(int? stored, bool on)
    {
        // The null row stores nothing and so covers a first launch, where music is on. Stored
        // values other than 1, such as 2, count as off.
        if (stored is { } value)
            Store.SetInt(PrefKeys.BgMusic, value);
        // Starts opposite to the expected result, so the test fails if building the manager does
        // not set the switch.
        PlayerData.musicOn = !on;

        BuildAudio();

        Assert.Equal(on, PlayerData.musicOn);
    }

    [Fact]
    public void WithMusicOffTheLoadingCloseStartsNothingAndEffectsAreSilent()
    {
        Store.SetInt(PrefKeys.BgMusic, 0);
        var audio = BuildAudio();
        var root = BuildRoot();

        root.onLoadingClose("");

        Assert.False(_player.IsMusicPlaying);
        // The music switch also governs effects, through their volume: 0 when off and 1 when on.
        Assert.Equal(0f, _player.EffectsVolume);

        // Turning the switch on stores it and starts the default music at once, looping, with no
        // second loading close.
        audio.SetMusicOn(true);
        Assert.Equal(1, Store.GetInt(PrefKeys.BgMusic));
        Assert.True(_player.IsMusicPlaying);
        Assert.True(_player.MusicLoops);
        Assert.Equal(AudioManager.DefaultMusicPath, _player.MusicPath);
        Assert.Equal(1f, _player.EffectsVolume);
    }

    [Fact]
    public void TurningMusicOffStopsItAndSilencesEffects()
    {
        var audio = BuildAudio();
        audio.PlayBGM();
        // With the switch on, this call leaves the music playing; it does not turn it off.
        audio.ChangeMusicOn();
        Assert.True(_player.IsMusicPlaying);

        audio.SetMusicOn(false);

        Assert.False(_player.IsMusicPlaying);
        Assert.Equal(0f, _player.EffectsVolume);
        // The fallback of 1 makes a missing entry fail, so the 0 must really have been stored.
        Assert.Equal(0, Store.GetInt(PrefKeys.BgMusic, 1));
    }

    [Fact]
    public void FeedbackOffStillPlaysSoundsAndSurvivesARestart()
    {
        var audio = BuildAudio();
        audio.OnVibration(HapticPreset.Selection);
        Assert.Equal([(AudioManager.PulseAmplitude, AudioManager.PulseFrequency, HapticPreset.Selection)], _haptics.Pulses);

        audio.SetFeedbackOn(false);
        audio.PlayOneShot("sound/sound_up_fruit");
        audio.OnVibration(HapticPreset.Warning);

        // Still only the pulse from before the switch went off, while the one-shot sound was
        // played: the feedback switch silences vibration and not sound.
        Assert.Single(_haptics.Pulses);
        Assert.Equal(["sound/sound_up_fruit"], _player.RecentOneShots);

        // The next launch starts with the switch on and reads the stored one.
        PlayerData.feedbackOn = true;
        BuildAudio();
        Assert.False(PlayerData.feedbackOn);
    }

    [Fact]
    public void TheCameraShakeIsSubtleAndComesBackToRest()
    {
        var camera = Scene.CreateObject("Main Camera").AddComponent<Camera>();
        // Away from the origin on each axis, so a shake that ended by resetting the camera to zero
        // would be caught.
        var rest = new Vector3(0.2f, 0.1f, -10f);
        camera.Transform.LocalPosition = rest;
        var shake = new CameraShakeHaptics(camera);

        shake.Pulse(AudioManager.PulseAmplitude, AudioManager.PulseFrequency, HapticPreset.Failure);
        // Two frames put the camera in mid-shake, where its offset must be more than zero but
        // within MaxOffset.
        Host.Frames(2);
        var moved = camera.Transform.LocalPosition;
        Assert.NotEqual(rest, moved);
        Assert.True(Vector3.Distance(rest, moved) <= CameraShakeHaptics.MaxOffset);

        // A second pulse mid-shake starts again from the rest position, not from the offset.
        shake.Pulse(1f, 0f, HapticPreset.Selection);
        Host.Step(CameraShakeHaptics.ShakeSeconds + 0.05f);

        Assert.False(shake.IsShaking);
        // The comparison is exact, so the shake has to put the saved position back and not merely
        // fade close to it.
        Assert.Equal(rest, camera.Transform.LocalPosition);
    }

    private AudioManager BuildAudio() => Scene.CreateObject("Audio").AddComponent<AudioManager>();

    private sealed class RecordingHaptics : IHaptics
    {
        public List<(float Amplitude, float Frequency, HapticPreset Preset)> Pulses { get; } = [];

        public void Pulse(float amplitude, float frequency, HapticPreset fallback) => Pulses.Add((amplitude, frequency, fallback));
    }
}
