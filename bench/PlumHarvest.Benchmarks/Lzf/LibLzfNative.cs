/*
 * Binds the system liblzf library's compressor and decompressor through P/Invoke on raw pointers,
 * so a caller must pin both buffers and pass each one's real length.
 */
using System.Runtime.InteropServices;

namespace PlumHarvest.Benchmarks.Lzf;

/// <summary>Debian's liblzf (C), the speed reference for our decoder.</summary>
internal static unsafe class LibLzfNative
{
    private const string Library = "liblzf.so.1";

    [DllImport(Library, EntryPoint = "lzf_compress")]
    public static extern uint Compress(byte* input, uint inputLength, byte* output, uint outputLength);

    [DllImport(Library, EntryPoint = "lzf_decompress")]
    public static extern uint Decompress(byte* input, uint inputLength, byte* output, uint outputLength);
}
