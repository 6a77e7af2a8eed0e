namespace PlumHarvest.AssetForge.Sound;

/// <summary>The instruments: each renders one note to samples with its own envelope, so none clicks.</summary>
internal static class Voices
{
    private const float Attack = 0.005f;

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A bell or marimba: a sine with a few decaying partials and an exponential tail.</summary>
    public static float[] Bell(float frequency, float seconds, float decay = 6f, float brightness = 0.35f) =>
        Render(seconds, t =>
        {
            var w = MathF.Tau * frequency * t;
            return Envelope(t, seconds, decay) * (MathF.Sin(w) + (brightness * MathF.Sin(2 * w) * MathF.Exp(-t * decay))
                + (brightness * 0.4f * MathF.Sin(4.02f * w) * MathF.Exp(-t * decay * 2)));
        });

    /// <summary>A soft pad: two detuned voices of a few odd partials with slow attack and release.</summary>
    public static float[] Pad(float frequency, float seconds, float fade = 0.4f) =>
        Render(seconds, t =>
        {
            var v = 0f;
            foreach (var detune in (ReadOnlySpan<float>)[0.997f, 1.003f])
            {
                var w = MathF.Tau * frequency * detune * t;
                v += MathF.Sin(w) + (MathF.Sin(3 * w) / 9f) + (MathF.Sin(5 * w) / 25f);
            }
            return MathF.Min(1f, MathF.Min(t / fade, (seconds - t) / fade)) * v * 0.5f;
        });

    /// <summary>A pitch sweep (a blip or a chirp) from one frequency to another, exponential in pitch.</summary>
    public static float[] Sweep(float from, float to, float seconds, float decay, float square = 0f)
    {
        var phase = 0f;
        return Render(seconds, t =>
        {
            phase += MathF.Tau * from * MathF.Pow(to / from, t / seconds) / WavFile.SampleRate;
            var tone = MathF.Sin(phase) + (square * ((MathF.Sin(3 * phase) / 3f) + (MathF.Sin(5 * phase) / 5f)));
            return Envelope(t, seconds, decay) * tone;
        });
    }

    /// <summary>Low-passed noise with a fast decay: the crack of a hit or a shaker tick.</summary>
    public static float[] Noise(float seconds, float decay, float smoothing, int seed)
    {
        var random = new Random(seed);
        var low = 0f;
        return Render(seconds, t =>
        {
            low += (((random.NextSingle() * 2) - 1) - low) * smoothing;
            return Envelope(t, seconds, decay) * low;
        });
    }

    /// <summary>A warm plucked bass: sine plus a little octave, decaying.</summary>
    public static float[] Pluck(float frequency, float seconds, float decay = 4f) =>
        Render(seconds, t =>
        {
            var w = MathF.Tau * frequency * t;
            return Envelope(t, seconds, decay) * (MathF.Sin(w) + (0.25f * MathF.Sin(2 * w)));
        });

    /// <summary>A sliding tone with vibrato, for the sad "game over" phrase.</summary>
    public static float[] Wah(float frequency, float seconds, float bendTo, float vibrato)
    {
        var phase = 0f;
        return Render(seconds, t =>
        {
            var f = frequency * MathF.Pow(bendTo, t / seconds) * (1 + (vibrato * MathF.Sin(MathF.Tau * 5.5f * t)));
            phase += MathF.Tau * f / WavFile.SampleRate;
            var env = MathF.Min(1f, MathF.Min(t / 0.03f, (seconds - t) / 0.12f));
            return env * (MathF.Sin(phase) + (0.3f * MathF.Sin(2 * phase)) + (0.12f * MathF.Sin(3 * phase)));
        });
    }

    /// <summary>Samples a voice at every sample time (seconds) of its length, in order.</summary>
    private static float[] Render(float seconds, Func<float, float> at)
    {
        var output = new float[Track.ToSamples(seconds)];
        for (var i = 0; i < output.Length; i++)
            output[i] = at((float)i / WavFile.SampleRate);
        return output;
    }

    /// <summary>Short linear attack, exponential decay, and a release over the last 10 ms to zero.</summary>
    private static float Envelope(float t, float length, float decay)
    {
        const float Release = 0.01f;
        var env = MathF.Min(1f, t / Attack) * MathF.Exp(-t * decay);
        var tail = length - t;
        return tail < Release ? env * MathF.Max(0, tail / Release) : env;
    }
}
