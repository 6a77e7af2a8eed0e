using System.Buffers.Binary;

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
    /// The sized form the game's assets are written in: these four bytes, the decoded length
    /// (unsigned 32-bit little-endian), then the LZF stream. No bare stream can begin so: its first
    /// item must be a literal run (a control byte below 32), and 'P' is above it.
    /// </summary>
    public static ReadOnlySpan<byte> SizedMagic => "PHZ1"u8;

    /// <summary>Bytes before the stream in the sized form.</summary>
    public const int SizedHeaderLength = 8;

    /// <summary>Most output one input byte can yield: a 3-byte reference copies at most <see cref="MaxMatch"/> bytes.</summary>
    private const int MaxExpansion = (MaxMatch + 2) / 3;

    /// <summary>
    /// Decompresses a whole stream, sized or bare, into an array of exactly its decoded length, so
    /// the output is written once and never grown or copied (the bytes a decoder that starts at
    /// twice the input length and doubles would return). A sized stream says its length; a bare one
    /// (tables written before the sized form) is measured by a walk over its control bytes first.
    /// A corrupt stream throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static byte[] Decompress(ReadOnlySpan<byte> input)
    {
        var output = GC.AllocateUninitializedArray<byte>(DecompressedLength(input));
        if (!TryDecompress(input, output, out var written) || written != output.Length)
            throw new InvalidDataException($"LZF stream declares {output.Length} bytes but does not decode to them");
        return output;
    }

    /// <summary>
    /// The number of bytes <paramref name="input"/> decodes to (read from a sized stream, measured
    /// on a bare one), for a caller that brings its own buffer; throws <see cref="InvalidDataException"/>
    /// for a corrupt stream or one that would decode to more than an array can hold.
    /// </summary>
    public static int DecompressedLength(ReadOnlySpan<byte> input)
    {
        var body = Body(input, out var declared);
        if (declared >= 0)
            return declared;
        var length = LzfDecoder.DecodedLength(body);
        return length <= Array.MaxLength ? (int)length : throw new InvalidDataException($"LZF output exceeds {Array.MaxLength} bytes");
    }

    /// <summary>
    /// Decompresses a sized or bare stream into <paramref name="output"/> (which must not overlap the
    /// input). False, with <paramref name="written"/> 0, when the output does not fit; a corrupt
    /// stream, or a sized one that decodes to another length than it declares, throws
    /// <see cref="InvalidDataException"/>. Bytes of <paramref name="output"/> past the written ones
    /// may be overwritten (the decoder copies in wide chunks where the buffer leaves room).
    /// </summary>
    public static bool TryDecompress(ReadOnlySpan<byte> input, Span<byte> output, out int written)
    {
        var body = Body(input, out var declared);
        int inPos = 0, outPos = 0;
        var done = LzfDecoder.Decode(body, ref inPos, output, ref outPos);
        if (declared >= 0 && ((done && outPos != declared) || (!done && output.Length >= declared)))
            throw new InvalidDataException($"LZF stream declares {declared} bytes but decodes to {(done ? outPos.ToString(System.Globalization.CultureInfo.InvariantCulture) : "more")}");
        written = done ? outPos : 0;
        return done;
    }

    /// <summary>The sized form of <paramref name="input"/>: what the game's asset files hold.</summary>
    public static byte[] CompressSized(ReadOnlySpan<byte> input)
    {
        var buffer = GC.AllocateUninitializedArray<byte>(checked(SizedHeaderLength + MaxCompressedLength(input.Length)));
        SizedMagic.CopyTo(buffer);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(SizedMagic.Length), (uint)input.Length);
        var written = LzfEncoder.Compress(input, buffer.AsSpan(SizedHeaderLength));
        return buffer.AsSpan(0, SizedHeaderLength + written).ToArray();
    }

    /// <summary>The LZF stream itself, and the length a sized stream declares (-1 for a bare stream).</summary>
    private static ReadOnlySpan<byte> Body(ReadOnlySpan<byte> input, out int declared)
    {
        declared = -1;
        if (!input.StartsWith(SizedMagic))
            return input;
        if (input.Length < SizedHeaderLength)
            throw new InvalidDataException("LZF stream truncated: it ends inside its length");
        var length = BinaryPrimitives.ReadUInt32LittleEndian(input[SizedMagic.Length..]);
        var body = input[SizedHeaderLength..];
        // A damaged length must not ask for gigabytes: no stream yields more than this from its bytes.
        if (length > Array.MaxLength || length > (ulong)body.Length * MaxExpansion)
            throw new InvalidDataException($"LZF stream declares {length} bytes, more than its {body.Length} bytes can hold");
        declared = (int)length;
        return body;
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
