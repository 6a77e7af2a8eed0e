using BenchmarkDotNet.Attributes;
using EngineLzf = PlumHarvest.Engine.Content.Lzf;

namespace PlumHarvest.Benchmarks.Lzf;

/// <summary>Our LZF decoder against liblzf's C decoder on the same streams (written by liblzf).</summary>
[MemoryDiagnoser]
public unsafe class LzfDecodeBenchmarks
{
    private byte[] _stream = [];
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

    /// <summary>The game's call: buffer from twice the input length, doubling until it fits, exact-length result.</summary>
    [Benchmark]
    public int OursWholeStream() => EngineLzf.Decompress(_stream).Length;
}
