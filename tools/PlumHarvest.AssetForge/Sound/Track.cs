namespace PlumHarvest.AssetForge.Sound;

/// <summary>A mono sample buffer that notes are mixed into; optionally wraps so a loop joins seamlessly.</summary>
internal sealed class Track(float seconds, bool wrap = false)
{
    /// <summary>Peak level after normalising (about −1 dBFS), so nothing clips on the way to 16 bits.</summary>
    private const float PeakLevel = 0.89f;

    /// <summary>Fade at each end of a one-shot clip so it starts and ends on silence (seconds).</summary>
    private const float EdgeFade = 0.004f;

    public float[] Samples { get; } = new float[(int)MathF.Round(seconds * WavFile.SampleRate)];

    public static int ToSamples(float seconds) => (int)MathF.Round(seconds * WavFile.SampleRate);

    /// <summary>Adds a rendered voice starting at a time (seconds).</summary>
    public void Mix(float start, float[] voice, float gain = 1f)
    {
        var offset = ToSamples(start);
        for (var i = 0; i < voice.Length; i++)
        {
            var at = offset + i;
            if (wrap)
                at %= Samples.Length;
            else if (at >= Samples.Length)
                break;
            Samples[at] += voice[i] * gain;
        }
    }

    /// <summary>
    /// Scales the peak to the common level times loudness (dense, sustained clips are given less so they
    /// do not sound louder than short bright ones) and, for one-shots, fades both ends to silence.
    /// </summary>
    public float[] Finish(float loudness = 1f)
    {
        var peak = 0f;
        foreach (var v in Samples)
            peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0)
            for (var i = 0; i < Samples.Length; i++)
                Samples[i] *= PeakLevel * loudness / peak;
        if (!wrap)
        {
            var fade = Math.Min(ToSamples(EdgeFade), Samples.Length / 2);
            for (var i = 0; i < fade; i++)
            {
                var g = (float)i / fade;
                Samples[i] *= g;
                Samples[^(i + 1)] *= g;
            }
        }
        return Samples;
    }
}
