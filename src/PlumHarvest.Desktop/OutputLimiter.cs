using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>
/// A peak limiter on raylib's mixed output. Effects are mixed loud enough to stand out over the
/// music, so a combo cascade (several merges in a few frames, each with its own voice) adds up past
/// full scale; the limiter turns the whole mix down at once when a sample would pass the ceiling and
/// lets it back up smoothly, so the device never clips. It runs on the audio device's thread,
/// between raylib's mixing and the device; it allocates nothing and takes no lock.
/// </summary>
internal static unsafe class OutputLimiter
{
    /// <summary>Highest sample level let through (about −1 dBFS).</summary>
    public const float Ceiling = 0.89f;

    /// <summary>Output channels of raylib's device (stereo).</summary>
    private const int Channels = 2;

    /// <summary>Share of the way back to full gain per frame: about 60 ms to recover at 44.1 kHz.</summary>
    private const float Release = 1f / 2600f;

    private static float _gain = 1f;
    private static bool _attached;

    /// <summary>Puts the limiter on the device's output; call once the device is open.</summary>
    public static void Attach()
    {
        if (_attached)
            return;
        _gain = 1f;
        Raylib.AttachAudioMixedProcessor(&Process);
        _attached = true;
    }

    /// <summary>Takes the limiter off again; call before the device closes.</summary>
    public static void Detach()
    {
        if (!_attached)
            return;
        Raylib.DetachAudioMixedProcessor(&Process);
        _attached = false;
    }

    /// <summary>Limits interleaved stereo frames in place; the gain carries over from one call to the next.</summary>
    public static void Apply(Span<float> samples, ref float gain)
    {
        for (var i = 0; i + Channels <= samples.Length; i += Channels)
        {
            var peak = MathF.Max(MathF.Abs(samples[i]), MathF.Abs(samples[i + 1]));
            // Attack at once: no sample of this frame may pass the ceiling at the gain used.
            if (peak * gain > Ceiling)
                gain = Ceiling / peak;
            samples[i] *= gain;
            samples[i + 1] *= gain;
            gain += (1f - gain) * Release;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, checked((int)frames * Channels));
        Apply(samples, ref _gain);
    }
}
