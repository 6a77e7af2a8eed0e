using System.Buffers.Binary;

namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>The little signal analysis the sound tests need: levels, one-frequency energy, matching a known clip.</summary>
internal static class SoundMath
{
    /// <summary>Root mean square of <paramref name="length"/> samples from <paramref name="start"/> (clamped to the signal).</summary>
    public static double Rms(float[] x, int start, int length)
    {
        var from = Math.Clamp(start, 0, x.Length);
        var to = Math.Clamp(start + length, 0, x.Length);
        if (to <= from)
            return 0;
        double sum = 0;
        for (var i = from; i < to; i++)
            sum += x[i] * x[i];
        return Math.Sqrt(sum / (to - from));
    }

    /// <summary>Largest absolute sample in the stretch.</summary>
    public static double Peak(float[] x, int start, int length)
    {
        var peak = 0f;
        for (var i = Math.Max(0, start); i < Math.Min(x.Length, start + length); i++)
            peak = MathF.Max(peak, MathF.Abs(x[i]));
        return peak;
    }

    /// <summary>
    /// Amplitude of the <paramref name="frequency"/> component in the stretch (Goertzel with a Hann
    /// window, so a neighbouring tone leaks little): about the sine's amplitude for a steady sine.
    /// </summary>
    public static double ToneAmplitude(float[] x, int start, int length, double frequency, int sampleRate)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / sampleRate);
        double s1 = 0, s2 = 0, windowSum = 0;
        for (var i = 0; i < length; i++)
        {
            var at = start + i;
            var w = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (length - 1)));
            windowSum += w;
            var v = at >= 0 && at < x.Length ? x[at] * w : 0;
            var s = v + (coefficient * s1) - s2;
            s2 = s1;
            s1 = s;
        }

        var power = (s1 * s1) + (s2 * s2) - (coefficient * s1 * s2);
        return 2 * Math.Sqrt(Math.Max(0, power)) / windowSum;
    }

    /// <summary>Summed tone amplitudes over a few frequencies: the energy of a clip's band.</summary>
    public static double BandAmplitude(float[] x, int start, int length, IReadOnlyList<double> frequencies, int sampleRate)
    {
        double sum = 0;
        foreach (var f in frequencies)
            sum += ToneAmplitude(x, start, length, f, sampleRate);
        return sum;
    }

    /// <summary>First index at or after <paramref name="from"/> whose magnitude passes <paramref name="threshold"/>, or −1.</summary>
    public static int FirstAbove(float[] x, float threshold, int from = 0)
    {
        for (var i = Math.Max(0, from); i < x.Length; i++)
        {
            if (MathF.Abs(x[i]) > threshold)
                return i;
        }

        return -1;
    }

    /// <summary>
    /// How well <paramref name="x"/> from <paramref name="at"/> is <paramref name="reference"/> from
    /// <paramref name="refStart"/> (wrapping) times one gain: the least-squares gain and the residual's
    /// energy as a share of the recording's (0 is a perfect match, 1 no relation).
    /// </summary>
    public static (double Gain, double Residual) Fit(float[] x, int at, float[] reference, int refStart, int length)
    {
        double xr = 0, rr = 0, xx = 0;
        for (var i = 0; i < length; i++)
        {
            var xi = at + i >= 0 && at + i < x.Length ? x[at + i] : 0f;
            var ri = reference[Wrap(refStart + i, reference.Length)];
            xr += xi * ri;
            rr += ri * ri;
            xx += xi * xi;
        }

        if (rr == 0 || xx == 0)
            return (0, 1);
        var gain = xr / rr;
        var residual = xx - (2 * gain * xr) + (gain * gain * rr);
        return (gain, Math.Max(0, residual) / xx);
    }

    /// <summary>The index in <paramref name="from"/>..<paramref name="to"/> where the recording best matches the reference stretch.</summary>
    public static (int At, double Gain, double Residual) Locate(float[] x, int from, int to, float[] reference, int refStart, int length)
    {
        var best = (At: from, Gain: 0.0, Residual: double.MaxValue);
        for (var at = from; at <= to; at++)
        {
            var (gain, residual) = Fit(x, at, reference, refStart, length);
            if (residual < best.Residual)
                best = (at, gain, residual);
        }

        return best;
    }

    /// <summary>The track position in <paramref name="fromPosition"/>..<paramref name="toPosition"/> that the recording at <paramref name="at"/> best matches.</summary>
    public static (int Position, double Gain, double Residual) LocateInTrack(float[] x, int at, float[] reference, int fromPosition, int toPosition, int length)
    {
        var best = (Position: fromPosition, Gain: 0.0, Residual: double.MaxValue);
        for (var p = fromPosition; p <= toPosition; p++)
        {
            var (gain, residual) = Fit(x, at, reference, p, length);
            if (residual < best.Residual)
                best = (Wrap(p, reference.Length), gain, residual);
        }

        return best;
    }

    public static int Wrap(int i, int length) => ((i % length) + length) % length;

    /// <summary>A recording as a 16-bit stereo WAV, to listen to or plot.</summary>
    public static void WriteWav(string path, Capture capture)
    {
        using var writer = new BinaryWriter(File.Create(path));
        var bytes = capture.Length * 4;
        writer.Write("RIFF"u8);
        writer.Write(36 + bytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)2);
        writer.Write(capture.SampleRate);
        writer.Write(capture.SampleRate * 4);
        writer.Write((short)4);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(bytes);
        for (var i = 0; i < capture.Length; i++)
        {
            writer.Write((short)Math.Clamp(capture.Left[i] * 32768f, short.MinValue, short.MaxValue));
            writer.Write((short)Math.Clamp(capture.Right[i] * 32768f, short.MinValue, short.MaxValue));
        }
    }

    /// <summary>A 16-bit mono WAV as floats.</summary>
    public static float[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            if (id == "data")
            {
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at + 8 + (i * 2))) / 32768f;
                return samples;
            }

            at += 8 + size;
        }

        throw new InvalidDataException($"{path} has no data chunk");
    }

    /// <summary>A shipped clip by its resource name ("sound_up_fruit", "bgm_main").</summary>
    public static float[] ShippedClip(string name) => ReadWav(Path.Combine(AppContext.BaseDirectory, "assets", "sound", name + ".wav"));
}
