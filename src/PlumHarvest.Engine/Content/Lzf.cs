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

    /// <summary>
    /// Decompresses a whole stream into an array of exactly its decoded length: the length is found
    /// first by walking the control bytes, so the output is written once and never grown or copied
    /// (the same bytes a decoder that starts at twice the input length and doubles would return).
    /// A corrupt stream throws <see cref="InvalidDataException"/> before anything is decoded.
    /// </summary>
    public static byte[] Decompress(ReadOnlySpan<byte> input)
    {
        var output = GC.AllocateUninitializedArray<byte>(DecompressedLength(input));
        if (!TryDecompress(input, output, out var written) || written != output.Length)
            throw new InvalidDataException("LZF stream decoded to another length than it declared");
        return output;
    }

    /// <summary>
    /// The number of bytes <paramref name="input"/> decodes to, for a caller that brings its own
    /// buffer; throws <see cref="InvalidDataException"/> for a corrupt stream or one that decodes
    /// to more than an array can hold.
    /// </summary>
    public static int DecompressedLength(ReadOnlySpan<byte> input)
    {
        var length = LzfDecoder.DecodedLength(input);
        return length <= Array.MaxLength ? (int)length : throw new InvalidDataException($"LZF output exceeds {Array.MaxLength} bytes");
    }

    /// <summary>
    /// Decompresses into <paramref name="output"/> (which must not overlap the input). False, with
    /// <paramref name="written"/> 0, when the output does not fit; a corrupt stream throws
    /// <see cref="InvalidDataException"/>. Bytes of <paramref name="output"/> past the written ones
    /// may be overwritten (the decoder copies in wide chunks where the buffer leaves room).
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

}
