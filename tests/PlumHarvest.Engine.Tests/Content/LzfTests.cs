/*
 * Checks Lzf against the native liblzf in both directions, then pins single cases by hand-built
 * streams. The property tests draw their data by kind through Data, and CsCheck's Sample runs the
 * assertion on many generated arrays. The hand-written streams follow the LZF layout: a control
 * byte below 0x20 starts a literal run of that value plus one, any other is a back reference. The
 * second class covers the sized form, a header with the decoded length in front of a bare stream,
 * starting from one shared Plain text.
 */
using System.Text;
using CsCheck;
using PlumHarvest.Engine.Content;

namespace PlumHarvest.Engine.Tests.Content;

public sealed class LzfTests
{
    /// <summary>
    /// Length 0 is in range, so the round trips also cover empty arrays, for which LibLzf returns
    /// an empty array without calling the native code.
    /// </summary>
    private static readonly Gen<byte[]> RandomBytes = Gen.Byte.Array[0, 4000];

    // Few distinct symbols and copies of earlier stretches: long matches, overlapping references.
    private static readonly Gen<byte[]> Repetitive =
        Gen.Select(Gen.Byte[0, 3].Array[1, 40], Gen.Int[1, 400]).Select((unit, times) =>
            Enumerable.Repeat(unit, times).SelectMany(b => b).ToArray());

    // Language-table-like JSON: words from a small vocabulary, some CJK.
    private static readonly Gen<byte[]> TextLike =
        Gen.OneOf("\"key_", "Withdraw", "\":\"", "Please tap ", "中文", "{0}", ", ", "balance", "\n", "Ok")
            .Array[0, 600].Select(words => Encoding.UTF8.GetBytes(string.Concat(words)));

    public static TheoryData<string> Kinds => ["random", "repetitive", "text"];

    /// <summary>
    /// Every kind other than the two named ones gets TextLike, so a new entry in Kinds needs its
    /// own arm here or it repeats the text case.
    /// </summary>
    private static Gen<byte[]> Data(string kind) => kind switch
    {
        "random" => RandomBytes,
        "repetitive" => Repetitive,
        _ => TextLike,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reads_what_liblzf_wrote(string kind) =>
        Data(kind).Sample(data => Assert.Equal(data, Lzf.Decompress(LibLzf.Compress(data))));

    /// <summary>
    /// The bare stream holds no length, so the plain length is passed along; LibLzf.Decompress
    /// fails unless exactly that many bytes come out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Liblzf_reads_what_we_wrote(string kind) =>
        Data(kind).Sample(data => Assert.Equal(data, LibLzf.Decompress(Lzf.Compress(data), data.Length)));

    /// <summary>
    /// Empty data is filtered out because the last step allocates one byte less than the data,
    /// which would be a negative size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Decodes_into_an_exactly_sized_buffer_and_reports_a_short_one(string kind) =>
        Data(kind).Where(d => d.Length > 0).Sample(data =>
        {
            var stream = Lzf.Compress(data);
            var exact = new byte[data.Length];
            Assert.True(Lzf.TryDecompress(stream, exact, out var written));
            Assert.Equal(data.Length, written);
            Assert.Equal(data, exact);
            // Too little room is an ordinary outcome reported as false; the exception is kept for
            // bad streams.
            Assert.False(Lzf.TryDecompress(stream, new byte[data.Length - 1], out _));
        });

    [Fact]
    public void Compresses_large_inputs_at_least_as_well_as_liblzf()
    {
        // The two numbers repeat every 977 and 1013 records, so a pair comes back only after
        // 989,701. No whole record recurs within these 20,000, and the matches have to come from
        // pieces of records.
        var text = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 20000).Select(i => $"\"Key_{i % 977}\":\"Text number {i * 7 % 1013} for {{0}}\",")));
        var ours = Lzf.Compress(text);
        Assert.True(ours.Length <= LibLzf.Compress(text).Length, $"ours {ours.Length}, liblzf {LibLzf.Compress(text).Length}");
        Assert.Equal(text, Lzf.Decompress(ours));
    }

    /// <summary>
    /// The third stream, traced: 0x01 copies "ab"; 0x60 has 3 in its top three bits, so it copies 3
    /// + 2 = 5 bytes, and the 0x01 after it means distance 2. The source overlaps the output being
    /// written and gives "ababa"; the last run adds "!". In the second stream the top bits are 7,
    /// so a further length byte follows: 7 + 5 + 2 = 14 more 'a'.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x02, (byte)'a', (byte)'b', (byte)'c', 0x20, 0x02 }, "abcabc")]
    [InlineData(new byte[] { 0x00, (byte)'a', 0xE0, 0x05, 0x00 }, "aaaaaaaaaaaaaaa")]
    [InlineData(new byte[] { 0x01, (byte)'a', (byte)'b', 0x60, 0x01, 0x00, (byte)'!' }, "abababa!")]
    [InlineData(new byte[0], "")]
    public void Decodes_hand_written_streams(byte[] stream, string expected) =>
        Assert.Equal(expected, Encoding.ASCII.GetString(Lzf.Decompress(stream)));

    [Fact]
    public void Output_many_times_the_input_grows_the_buffer_until_it_fits()
    {
        var zeros = new byte[1 << 20];
        var stream = LibLzf.Compress(zeros);
        // Makes sure the sample expands more than 16 times, that is, that the stream is under
        // 65,536 bytes for 1 MiB of zeros.
        Assert.True(stream.Length * 16 < zeros.Length);
        Assert.Equal(zeros, Lzf.Decompress(stream));
    }

    /// <summary>
    /// Stored distances are one less than the real ones. The first stream goes back 1 with nothing
    /// written, the second goes back 2 after one byte, and the third goes back 0x1FFF + 1 = 8192,
    /// the farthest the format can express.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x20, 0x00 })]
    [InlineData(new byte[] { 0x00, (byte)'a', 0x20, 0x01 })]
    [InlineData(new byte[] { 0x00, (byte)'a', 0x3F, 0xFF })]
    public void A_reference_before_the_start_of_the_output_is_an_error(byte[] stream)
    {
        var error = Assert.Throws<InvalidDataException>(() => Lzf.Decompress(stream));
        Assert.Contains("before the start", error.Message);
        Assert.Throws<InvalidDataException>(() => Lzf.TryDecompress(stream, new byte[1000], out _));
    }

    [Fact]
    public void A_bad_reference_after_the_buffer_has_grown_is_still_an_error()
    {
        // 'a' x 200 from a tiny stream overflows the first buffer; the bad reference comes afterwards.
        byte[] stream = [0x00, (byte)'a', 0xE0, 0xBF, 0x00, 0x20, 0xFF];
        // The long reference copies 7 + 191 + 2 = 200 bytes after the first 'a', so 201 are
        // written when the last item asks for distance 256, which is 55 bytes before the start.
        Assert.Throws<InvalidDataException>(() => Lzf.Decompress(stream));
    }

    /// <summary>
    /// Each stream stops inside an item: literal runs that promise six bytes and one byte but hold
    /// two and none, then references that lack their distance byte, their length byte, or the
    /// distance byte after the length.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x05, (byte)'a', (byte)'b' })]
    [InlineData(new byte[] { 0x00 })]
    [InlineData(new byte[] { 0x00, (byte)'a', 0x20 })]
    [InlineData(new byte[] { 0x00, (byte)'a', 0xE0 })]
    [InlineData(new byte[] { 0x00, (byte)'a', 0xE0, 0x01 })]
    public void Truncated_input_is_an_error(byte[] stream)
    {
        var error = Assert.Throws<InvalidDataException>(() => Lzf.Decompress(stream));
        Assert.Contains("truncated", error.Message);
    }

    [Fact]
    public void A_cut_stream_decodes_to_a_prefix_or_fails()
    {
        // The fraction scales to a cut anywhere from no bytes to the whole stream. A cut that
        // falls between two items leaves a valid shorter stream, so success and refusal are both
        // accepted.
        Gen.Select(TextLike.Where(d => d.Length > 0), Gen.Double[0, 1]).Sample((data, cut) =>
        {
            var stream = LibLzf.Compress(data);
            var part = stream[..(int)(stream.Length * cut)];
            try
            {
                var decoded = Lzf.Decompress(part);
                // Only InvalidDataException is tolerated below. Output longer than the data makes
                // this slice throw another type, which fails the test just as a wrong byte does.
                Assert.Equal(data[..decoded.Length], decoded);
            }
            catch (InvalidDataException)
            {
            }
        });
    }
}

/// <summary>
/// Covers streams that begin with the PHZ1 marker and a little-endian 32-bit length. The marker
/// cannot be mistaken for a valid bare stream: 'P' is 0x50, a back reference, and a first item has
/// nothing to refer back to.
/// </summary>
public sealed class LzfSizedStreamTests
{
    private static readonly byte[] Plain = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 200).Select(i => $"\"Key_{i % 37}\":\"Text {i * 7 % 41} 中文\",")));

    [Fact]
    public void A_sized_stream_carries_its_length_and_reads_like_the_bare_one()
    {
        var sized = Lzf.CompressSized(Plain);

        Assert.Equal("PHZ1"u8.ToArray(), sized[..4]);
        Assert.Equal((uint)Plain.Length, System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(sized.AsSpan(4)));
        // The stream after the header is plain LZF, as liblzf reads it.
        Assert.Equal(Plain, LibLzf.Decompress(sized[Lzf.SizedHeaderLength..], Plain.Length));
        // From here on the same entry points take both forms, so callers need not know which one
        // they hold.
        Assert.Equal(Plain.Length, Lzf.DecompressedLength(sized));
        Assert.Equal(Plain, Lzf.Decompress(sized));
        Assert.Equal(Plain, Lzf.Decompress(Lzf.Compress(Plain)));
        Assert.Equal(Lzf.DecompressedLength(Lzf.Compress(Plain)), Lzf.DecompressedLength(sized));
        var exact = new byte[Plain.Length];
        Assert.True(Lzf.TryDecompress(sized, exact, out var written));
        Assert.Equal(Plain.Length, written);
        Assert.Equal(Plain, exact);
        Assert.False(Lzf.TryDecompress(sized, new byte[Plain.Length - 1], out written));
        // The variable still held the full length from the call before, so 0 shows that a refused
        // call resets it.
        Assert.Equal(0, written);
        Assert.Equal([], Lzf.Decompress(Lzf.CompressSized([])));
    }

    /// <summary>
    /// Each entry turns an intact sized stream into a damaged one. Six bytes keep the marker and
    /// half of the length field; the changed lengths leave the LZF data itself intact, so only the
    /// disagreement between header and data can give them away.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "ends inside its length", s => s[..6] },
        { "declares one byte less", s => WithLength(s, (uint)Plain.Length - 1) },
        { "declares one byte more", s => WithLength(s, (uint)Plain.Length + 1) },
        { "declares no bytes", s => WithLength(s, 0) },
        { "declares more than its bytes can hold", s => WithLength(s, uint.MaxValue) },
        { "declares more than an array holds", s => WithLength(s, (uint)Array.MaxLength + 1) },
        { "lost its last byte", s => s[..^1] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_sized_stream_is_refused_without_a_huge_buffer(string what, Func<byte[], byte[]> damage)
    {
        var stream = damage(Lzf.CompressSized(Plain));

        // Assert.Throws wants this exact type, so an attempt to allocate the declared size that
        // ends in an OutOfMemoryException would fail the test.
        var error = Assert.Throws<InvalidDataException>(() => Lzf.Decompress(stream));
        Assert.True(error.Message.Contains("LZF", StringComparison.Ordinal), $"{what}: {error.Message}");
        // A refusal from either call is enough; DecompressedLength is reached only when
        // TryDecompress returns, with true or false. The buffer is twice the plain size, so it has
        // room for the real data.
        Assert.Throws<InvalidDataException>(() =>
        {
            Lzf.TryDecompress(stream, new byte[Plain.Length * 2], out _);
            Lzf.DecompressedLength(stream);
        });
    }

    /// <summary>
    /// Unlike a bare stream, which may be cut between two items and still decode, a sized one knows
    /// how much is missing. The loop starts at 1 because empty input is a valid bare stream that
    /// decodes to nothing.
    /// </summary>
    [Fact]
    public void Every_cut_of_a_sized_stream_is_refused()
    {
        var sized = Lzf.CompressSized(Plain);
        for (var cut = 1; cut < sized.Length; cut++)
            Assert.Throws<InvalidDataException>(() => Lzf.Decompress(sized.AsSpan(0, cut)));
    }

    private static byte[] WithLength(byte[] sized, uint length)
    {
        // Works on a copy so the caller's array keeps its true length; offset 4 is just past the
        // marker.
        var copy = (byte[])sized.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(4), length);
        return copy;
    }
}
