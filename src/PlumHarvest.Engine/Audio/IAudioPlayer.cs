namespace PlumHarvest.Engine.Audio;

/// <summary>
/// Plays sound effects and one music track. Clips are addressed by resource path ("sound/sound_up_fruit");
/// a missing clip plays nothing. Implementations never throw into game code.
/// </summary>
public interface IAudioPlayer
{
    /// <summary>Volume of sound effects, 0 (silent) to 1.</summary>
    float EffectsVolume { get; set; }

    /// <summary>Volume of the music, 0 (silent) to 1.</summary>
    float MusicVolume { get; set; }

    /// <summary>True while a music track is playing.</summary>
    bool IsMusicPlaying { get; }

    /// <summary>Plays the clip at <paramref name="clipPath"/> once, over whatever already plays; false when there is no such clip.</summary>
    bool PlayOneShot(string clipPath);

    /// <summary>Replaces the music with the clip at <paramref name="clipPath"/>, looping when <paramref name="loop"/>; false when there is no such clip.</summary>
    bool PlayMusic(string clipPath, bool loop);

    /// <summary>Stops the music; nothing when none plays.</summary>
    void StopMusic();

    /// <summary>
    /// Loads the clip at <paramref name="clipPath"/> ahead of its first play, so that play never
    /// waits on the disk inside a frame; false when there is no such clip.
    /// </summary>
    bool Preload(string clipPath) => true;
}
