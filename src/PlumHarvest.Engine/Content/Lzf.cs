using System.Buffers;

namespace PlumHarvest.Engine.Content;

/// <summary>
/// The LZF format that packs the language tables and the atlas bundle. A stream is a sequence of
/// control bytes: below 32 a run of c + 1 literal bytes follows; otherwise c &gt;&gt; 5 is a length
/// (7 means one more byte is added), one more byte completes the distance
/// ((c &amp; 31) × 256 + b + 1 back from the current output position), and length + 2 bytes are
/// copied from there, possibly overlapping the bytes being written.
/// </summary>
public static class Lzf
{
    /// <summary>Control bytes below this start a literal run.</summary>
    internal const int LiteralControlLimit = 32;

    /// <summary>Longest literal run one control byte carries.</summary>
    internal const int MaxLiteralRun = 32;

    internal const int LengthShift = 5;

    /// <summary>Length field value that says an extra length byte follows.</summary>
    internal const int ExtendedLength = 7;

    internal const int DistanceHighMask = 31;

    /// <summary>A reference copies its length field plus this many bytes.</summary>
    internal const int LengthBias = 2;

    /// <summary>Shortest reference (bytes).</summary>
    internal const int MinMatch = 3;

    /// <summary>Longest reference (bytes): extended length 7, extra byte 255, plus the bias.</summary>
    internal const int MaxMatch = ExtendedLength + byte.MaxValue + LengthBias;

    /// <summary>Farthest a reference reaches back (bytes).</summary>
    internal const int MaxDistance = (DistanceHighMask + 1) << 8;

    /// <summary>The first output buffer is this many times the input length; each retry doubles it.</summary>
    private const int BufferGrowth = 2;

    /// <summary>
    /// Decompresses a whole stream. The output buffer starts at twice the input length and doubles
    /// while the output does not fit; a corrupt stream throws <see cref="InvalidDataException"/> at once.
    /// </summary>
    public static byte[] Decompress(ReadOnlySpan<byte> input)
    {
        if (input.IsEmpty)
            return [];
        var capacity = Grow(input.Length);
        var buffer = ArrayPool<byte>.Shared.Rent(capacity);
        int inPos = 0, outPos = 0;
        try
        {
            // Decoding is deterministic, so carrying on where the smaller buffer filled up yields exactly
            // the bytes a fresh start with the larger buffer would, without decoding the prefix twice.
            while (!LzfDecoder.Decode(input, ref inPos, buffer.AsSpan(0, capacity), ref outPos))
            {
                if (capacity == Array.MaxLength)
                    throw new InvalidDataException($"LZF output exceeds {Array.MaxLength} bytes");
                capacity = Grow(capacity);
                var larger = ArrayPool<byte>.Shared.Rent(capacity);
                buffer.AsSpan(0, outPos).CopyTo(larger);
                ArrayPool<byte>.Shared.Return(buffer);
                buffer = larger;
            }
            return buffer.AsSpan(0, outPos).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Decompresses into <paramref name="output"/> (which must not overlap the input). False when the
    /// output does not fit; a corrupt stream throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static bool TryDecompress(ReadOnlySpan<byte> input, Span<byte> output, out int written)
    {
        int inPos = 0, outPos = 0;
        var done = LzfDecoder.Decode(input, ref inPos, output, ref outPos);
        written = done ? outPos : 0;
        return done;
    }

    /// <summary>Compresses <paramref name="input"/>; empty input gives an empty stream.</summary>
    public static byte[] Compress(ReadOnlySpan<byte> input)
    {
        var buffer = GC.AllocateUninitializedArray<byte>(MaxCompressedLength(input.Length));
        var written = LzfEncoder.Compress(input, buffer);
        return buffer.AsSpan(0, written).ToArray();
    }

    /// <summary>Compresses into <paramref name="output"/>; the number of bytes written, or -1 when it does not fit.</summary>
    public static int Compress(ReadOnlySpan<byte> input, Span<byte> output) => LzfEncoder.Compress(input, output);

    /// <summary>The largest stream <see cref="Compress(ReadOnlySpan{byte})"/> can write for <paramref name="length"/> input bytes.</summary>
    public static int MaxCompressedLength(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        // One control byte per literal run, plus one for a run cut short by a reference.
        return checked(length + (length / MaxLiteralRun) + LengthBias);
    }

    private static int Grow(int length) => (int)Math.Min((long)length * BufferGrowth, Array.MaxLength);
}
