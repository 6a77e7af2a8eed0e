using System.Text;
using PlumHarvest.Engine.Content;

namespace PlumHarvest.Engine.Tests.Content;

/// <summary>
/// The decoder works on raw pointers with 16- and 32-byte loads and stores, so these tests put guard
/// bytes around every buffer it is handed and cut streams at every offset: a missing bounds check
/// shows as a changed guard, a decoded guard byte, or a cut stream that decodes.
/// </summary>
public sealed class LzfBoundsTests
{
    private const int Guard = 64;

    // A zero after a cut stream is what a decoder that reads past its input would most likely
    // accept: a literal run of one, a length byte of 0, a distance of 1.
    private const byte InputGuard = 0x00;
    private const byte OutputGuard = 0xCD;

    /// <summary>Streams written by liblzf: literal runs of every length, short, long and far references.</summary>
    public static TheoryData<string> Samples => ["text", "repetitive", "random", "short"];

    private static byte[] Plain(string sample) => sample switch
    {
        "text" => Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 90).Select(i => $"\"Key_{i % 23}\":\"Text {i * 7 % 31} 中文 {{0}}\","))),
        "repetitive" => [.. Enumerable.Range(0, 1500).Select(i => (byte)(i % 300 < 200 ? 'a' : 'a' + (i % 7)))],
        "random" => [.. Enumerable.Range(0, 700).Select(i => (byte)((i * 2654435761u) >> 24))],
        _ => "abcabcabcabc!"u8.ToArray(),
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_cut_of_a_stream_decodes_as_liblzf_decodes_it_or_is_refused(string sample)
    {
        var plain = Plain(sample);
        var stream = LibLzf.Compress(plain);
        for (var cut = 1; cut <= stream.Length; cut++)
        {
            var part = stream[..cut];
            var reference = LibLzf.TryDecompress(part, plain.Length + Guard);
            var guarded = Guarded(part, InputGuard);
            var input = guarded.AsSpan(Guard, cut);
            if (reference is null)
            {
                var error = Assert.Throws<InvalidDataException>(() => Lzf.Decompress(guarded.AsSpan(Guard, cut)));
                Assert.Contains("truncated", error.Message);
                Assert.Throws<InvalidDataException>(() => Lzf.DecompressedLength(guarded.AsSpan(Guard, cut)));
                Assert.Throws<InvalidDataException>(() => Lzf.TryDecompress(guarded.AsSpan(Guard, cut), new byte[plain.Length + Guard], out _));
            }
            else
            {
                Assert.Equal(reference, Lzf.Decompress(input));
                Assert.Equal(reference.Length, Lzf.DecompressedLength(input));
                Assert.Equal(plain[..reference.Length], reference);
            }
        }
    }

    [Theory]
    [InlineData(new byte[] { 0x00, (byte)'a', 0x20 }, "a reference without its distance byte")]
    [InlineData(new byte[] { 0x00, (byte)'a', 0xE0 }, "a long reference without its length byte")]
    [InlineData(new byte[] { 0x00, (byte)'a', 0xE0, 0x01 }, "a long reference without its distance byte")]
    [InlineData(new byte[] { 0x02, (byte)'a', (byte)'b' }, "a literal run one byte short")]
    [InlineData(new byte[] { 0x1F }, "a literal run with no bytes")]
    public void An_item_cut_off_by_the_end_of_a_slice_is_refused_whatever_follows_in_memory(byte[] stream, string what)
    {
        foreach (var guard in new byte[] { 0x00, 0x01, 0xFF })
        {
            var guarded = Guarded(stream, guard);
            var error = Assert.Throws<InvalidDataException>(() => Lzf.Decompress(guarded.AsSpan(Guard, stream.Length)));
            Assert.True(error.Message.Contains("truncated", StringComparison.Ordinal), $"{what}, guard {guard}: {error.Message}");
            Assert.Throws<InvalidDataException>(() => Lzf.TryDecompress(guarded.AsSpan(Guard, stream.Length), new byte[100], out _));
        }
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Wide_stores_stay_inside_the_output_slice(string sample)
    {
        var plain = Plain(sample);
        var stream = LibLzf.Compress(plain);
        // From exactly the output's size to half a wide copy more, so every item meets the output's
        // end with a different amount of room left.
        for (var extra = 0; extra <= 40; extra++)
        {
            var output = Guarded(new byte[plain.Length + extra], OutputGuard);
            Assert.True(Lzf.TryDecompress(stream, output.AsSpan(Guard, plain.Length + extra), out var written));
            Assert.Equal(plain.Length, written);
            Assert.Equal(plain, output.AsSpan(Guard, plain.Length).ToArray());
            AssertGuards(output, plain.Length + extra, $"{extra} bytes of room");
        }

        foreach (var shortBy in new[] { 1, 2, 17, 33, plain.Length / 2 }.Where(s => s < plain.Length))
        {
            var output = Guarded(new byte[plain.Length - shortBy], OutputGuard);
            Assert.False(Lzf.TryDecompress(stream, output.AsSpan(Guard, plain.Length - shortBy), out var written));
            Assert.Equal(0, written);
            AssertGuards(output, plain.Length - shortBy, $"{shortBy} bytes short");
        }
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Wide_loads_never_bring_bytes_from_past_the_input(string sample)
    {
        // Every prefix that ends on an item is a whole stream whose last item sits at the input's end;
        // a 32-byte load there would carry the bytes after the slice into the spare output room.
        const byte Beyond = 0xA5;
        var plain = Plain(sample);
        var stream = LibLzf.Compress(plain);
        for (var cut = 1; cut <= stream.Length; cut++)
        {
            if (LibLzf.TryDecompress(stream[..cut], plain.Length + Guard) is not { } reference)
                continue;
            var guarded = Guarded(stream[..cut], Beyond);
            var output = new byte[reference.Length + Guard];
            Assert.True(Lzf.TryDecompress(guarded.AsSpan(Guard, cut), output, out var written));
            Assert.Equal(reference, output[..written]);
            var spare = output.AsSpan(written);
            Assert.False(spare.IndexOf([Beyond, Beyond, Beyond, Beyond, Beyond, Beyond, Beyond, Beyond]) >= 0,
                $"the decoder copied bytes from past the end of a {cut}-byte input");
        }
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Compressing_into_too_small_a_buffer_reports_no_bytes_written(string sample)
    {
        var plain = Plain(sample);
        var needed = Lzf.Compress(plain).Length;
        for (var size = 0; size < needed; size++)
        {
            var output = Guarded(new byte[size], OutputGuard);
            Assert.Equal(-1, Lzf.Compress(plain, output.AsSpan(Guard, size)));
            AssertGuards(output, size, $"a {size}-byte buffer");
        }

        var exact = new byte[needed];
        Assert.Equal(needed, Lzf.Compress(plain, exact));
        Assert.Equal(plain, Lzf.Decompress(exact));
        Assert.Equal(0, Lzf.Compress([], []));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    [InlineData(1000)]
    [InlineData(65536)]
    public void Incompressible_input_fits_the_documented_worst_case(int length)
    {
        var random = new Random(length);
        var plain = new byte[length];
        random.NextBytes(plain);

        var bound = Lzf.MaxCompressedLength(length);
        var output = new byte[bound];
        var written = Lzf.Compress(plain, output);

        Assert.InRange(written, length, bound);
        Assert.Equal(plain, Lzf.Decompress(output.AsSpan(0, written)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Lzf.MaxCompressedLength(-1));
    }

    private static byte[] Guarded(byte[] content, byte guard)
    {
        var buffer = new byte[Guard + content.Length + Guard];
        buffer.AsSpan().Fill(guard);
        content.CopyTo(buffer, Guard);
        return buffer;
    }

    private static void AssertGuards(byte[] buffer, int contentLength, string what)
    {
        Assert.True(buffer.AsSpan(0, Guard).IndexOfAnyExcept(OutputGuard) < 0, $"{what}: a byte before the output changed");
        Assert.True(buffer.AsSpan(Guard + contentLength).IndexOfAnyExcept(OutputGuard) < 0, $"{what}: a byte after the output changed");
    }
}
