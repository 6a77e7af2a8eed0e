using System.Buffers;
using BenchmarkDotNet.Attributes;
using PlumHarvest.Engine.Content;
using EngineLzf = PlumHarvest.Engine.Content.Lzf;

namespace PlumHarvest.Benchmarks.Lzf;

/// <summary>Our LZF decoder against liblzf's C decoder on the same streams (written by liblzf).</summary>
[MemoryDiagnoser]
public unsafe class LzfDecodeBenchmarks
{
    private byte[] _stream = [];
    private byte[] _sized = [];
    private byte[] _output = [];

    [Params("LanguageTable", "Atlas")]
    public string Data { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var plain = Data == "Atlas" ? LzfSamples.AtlasArchive() : LzfSamples.LanguageTable();
        var compressed = new byte[plain.Length * 2];
        uint written;
        fixed (byte* input = plain)
        fixed (byte* output = compressed)
            written = LibLzfNative.Compress(input, (uint)plain.Length, output, (uint)compressed.Length);
        _stream = compressed[..(int)written];
        _output = new byte[plain.Length];
        // The same liblzf stream behind the header that says its length, as the shipped assets are written.
        _sized = [.. PlumHarvest.Engine.Content.Lzf.SizedMagic, .. BitConverter.GetBytes((uint)plain.Length), .. _stream];
        var ours = EngineLzf.Compress(plain).Length;
        Console.WriteLine($"// {Data}: {plain.Length} bytes; liblzf writes {written}, ours writes {ours}");
        if (!EngineLzf.Decompress(_stream).AsSpan().SequenceEqual(plain))
            throw new InvalidOperationException("decoder mismatch");
    }

    [Benchmark(Baseline = true)]
    public uint LibLzf()
    {
        fixed (byte* input = _stream)
        fixed (byte* output = _output)
            return LibLzfNative.Decompress(input, (uint)_stream.Length, output, (uint)_output.Length);
    }

    /// <summary>Into a buffer of the right size, as liblzf is called.</summary>
    [Benchmark]
    public int OursIntoBuffer()
    {
        EngineLzf.TryDecompress(_stream, _output, out var written);
        return written;
    }

    /// <summary>The walk over the control bytes that finds the decoded length, alone.</summary>
    [Benchmark]
    public int OursLengthOnly() => EngineLzf.DecompressedLength(_stream);

    /// <summary>The game's call on a bare stream (older tables): the length measured first, then one decode into an array of that size.</summary>
    [Benchmark]
    public int OursWholeStream() => EngineLzf.Decompress(_stream).Length;

    /// <summary>The game's call on the shipped assets: the stream says its length, one decode into an array of that size.</summary>
    [Benchmark]
    public int OursSizedStream() => EngineLzf.Decompress(_sized).Length;

    /// <summary>
    /// How the game called it before: a buffer from twice the input length, doubled (and the bytes so
    /// far copied over) until the output fits, then copied once more into an array of the exact length.
    /// </summary>
    [Benchmark]
    public int DoublingBefore() => DoublingDecompress(_stream).Length;

    internal static byte[] DoublingDecompress(ReadOnlySpan<byte> input)
    {
        var capacity = input.Length * 2;
        var buffer = ArrayPool<byte>.Shared.Rent(capacity);
        int inPos = 0, outPos = 0;
        try
        {
            while (!LzfDecoder.Decode(input, ref inPos, buffer.AsSpan(0, capacity), ref outPos))
            {
                capacity *= 2;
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
}
