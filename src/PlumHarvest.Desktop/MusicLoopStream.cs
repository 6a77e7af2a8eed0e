using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>
/// The music, decoded once into memory and fed to raylib's mixer from the audio device's own thread.
/// raylib's music streams are refilled from the frame loop, so one slow frame (a screen being built,
/// a collection, a busy machine) leaves a gap in the music; fed from the device thread the music
/// never waits on a frame, and the loop's end runs into its beginning sample for sample. One music
/// plays at a time: the device thread reads the current track from static fields that the main
/// thread changes only while the stream is stopped.
/// </summary>
internal sealed unsafe class MusicLoopStream : IDisposable
{
    private const int SampleBits = 32;

    private static float* _samples;
    private static long _frames;
    private static int _channels;
    private static long _position;
    private static bool _loop;
    private static int _ended;

    private readonly AudioStream _stream;
    private float* _ownSamples;

    private MusicLoopStream(AudioStream stream, float* samples, long frames, int channels, int sampleRate)
    {
        _stream = stream;
        _ownSamples = samples;
        Frames = frames;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public long Frames { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>True while the stream plays (a paused stream is not playing).</summary>
    public bool IsPlaying => Raylib.IsAudioStreamPlaying(_stream) && Volatile.Read(ref _ended) == 0;

    /// <summary>The track of <paramref name="wave"/> as a stream, or null when raylib cannot read it.</summary>
    public static MusicLoopStream? FromWave(Wave wave)
    {
        if (!Raylib.IsWaveValid(wave) || wave.SampleCount == 0 || wave.Channels == 0)
            return null;
        var samples = Raylib.LoadWaveSamples(wave);
        if (samples is null)
            return null;
        var stream = Raylib.LoadAudioStream(wave.SampleRate, SampleBits, wave.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.UnloadWaveSamples(samples);
            return null;
        }

        return new MusicLoopStream(stream, samples, wave.SampleCount, (int)wave.Channels, (int)wave.SampleRate);
    }

    /// <summary>Starts the track from <paramref name="startFrame"/> (wrapped into the track), looping or once.</summary>
    public void Play(long startFrame, bool loop)
    {
        Raylib.StopAudioStream(_stream);
        _samples = _ownSamples;
        _frames = Frames;
        _channels = Channels;
        _position = ((startFrame % Frames) + Frames) % Frames;
        _loop = loop;
        Volatile.Write(ref _ended, 0);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    public void Stop() => Raylib.StopAudioStream(_stream);

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(_stream, volume);

    public void Pause() => Raylib.PauseAudioStream(_stream);

    public void Resume() => Raylib.ResumeAudioStream(_stream);

    public void Dispose()
    {
        if (_ownSamples is null)
            return;
        Raylib.StopAudioStream(_stream);
        if (_samples == _ownSamples)
        {
            _samples = null;
            _frames = 0;
        }

        Raylib.UnloadAudioStream(_stream);
        Raylib.UnloadWaveSamples(_ownSamples);
        _ownSamples = null;
    }

    /// <summary>Called by the mixer on the device thread for the next frames of the track.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = (float*)buffer;
        var channels = _channels;
        var total = _frames;
        var position = _position;
        long written = 0;
        while (written < frames)
        {
            if (total == 0 || _samples is null || Volatile.Read(ref _ended) != 0)
            {
                new Span<float>(output + (written * channels), (int)((frames - written) * Math.Max(channels, 1))).Clear();
                break;
            }

            var run = Math.Min(frames - written, total - position);
            new ReadOnlySpan<float>(_samples + (position * channels), (int)(run * channels))
                .CopyTo(new Span<float>(output + (written * channels), (int)(run * channels)));
            written += run;
            position += run;
            if (position == total)
            {
                position = 0;
                if (!_loop)
                    Volatile.Write(ref _ended, 1);
            }
        }

        _position = position;
    }
}
