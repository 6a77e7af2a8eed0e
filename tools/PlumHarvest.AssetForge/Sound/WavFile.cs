/*
 * Turns mono float samples into a complete WAV file in memory, a 44-byte header followed by the
 * sample data. Encode is the only step and keeps no state, while SampleRate is also the clock that
 * Track and Voices use to turn seconds into sample counts, so changing it changes the length of
 * rendered sound and the header together.
 */
using System.Buffers.Binary;

namespace PlumHarvest.AssetForge.Sound;

/// <summary>Writes 16-bit PCM mono WAV, the form the audio backend reads without a decoder.</summary>
internal static class WavFile
{
    public const int SampleRate = 44100;
    private const int BitsPerSample = 16;
    private const int Channels = 1;
    private const int HeaderBytes = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples)
    {
        var dataBytes = samples.Length * (BitsPerSample / 8);
        var file = new byte[HeaderBytes + dataBytes];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the tag and the size field themselves, hence 36 + dataBytes.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(Channels * BitsPerSample / 8));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], BitsPerSample);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes first because a value beyond full scale would not fit a short; −1
            // becomes −32767, not −32768.
            var v = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderBytes + (i * 2))..], (short)MathF.Round(v * short.MaxValue));
        }
        return file;
    }
}
