using System.Runtime.InteropServices;

namespace PlumHarvest.Engine.Tests.Content;

/// <summary>Debian's liblzf, the independent reference our LZF streams are checked against.</summary>
internal static class LibLzf
{
    private const string Library = "liblzf.so.1";
    private const int Slack = 64;

    [DllImport(Library, EntryPoint = "lzf_compress")]
    private static extern uint NativeCompress(byte[] input, uint inputLength, byte[] output, uint outputLength);

    [DllImport(Library, EntryPoint = "lzf_decompress")]
    private static extern uint NativeDecompress(byte[] input, uint inputLength, byte[] output, uint outputLength);

    public static byte[] Compress(byte[] data)
    {
        if (data.Length == 0)
            return [];
        var output = new byte[data.Length + (data.Length / 16) + Slack];
        var written = NativeCompress(data, (uint)data.Length, output, (uint)output.Length);
        Assert.True(written > 0, "liblzf could not compress");
        return output[..(int)written];
    }

    /// <summary>
    /// What liblzf makes of <paramref name="stream"/> with room for <paramref name="room"/> bytes:
    /// the decoded bytes, or null when it refuses the stream (it checks every item against the input's end).
    /// </summary>
    public static byte[]? TryDecompress(byte[] stream, int room)
    {
        var output = new byte[room];
        var written = NativeDecompress(stream, (uint)stream.Length, output, (uint)output.Length);
        return written == 0 ? null : output[..(int)written];
    }

    /// <summary>liblzf's decoding of <paramref name="stream"/>, which must produce exactly <paramref name="length"/> bytes.</summary>
    public static byte[] Decompress(byte[] stream, int length)
    {
        if (length == 0)
            return [];
        var output = new byte[length];
        var written = NativeDecompress(stream, (uint)stream.Length, output, (uint)output.Length);
        Assert.True(written == length, $"liblzf decoded {written} of {length} bytes (errno {Marshal.GetLastPInvokeError()})");
        return output;
    }
}
