using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace PlumHarvest.Engine.Content;

/// <summary>
/// Greedy LZF compressor: a hash table of the last position of every 3-byte sequence finds the
/// candidate; every position inside a match is hashed too, which finds noticeably more matches in
/// text than hashing only where the search stops.
/// </summary>
internal static class LzfEncoder
{
    private const int MaxHashBits = 16;
    private const int MinHashBits = 8;
    private const uint HashMultiplier = 2654435761u;
    private const int TripleMask = 0xFFFFFF;
    private const int BitsPerByte = 8;

    public static int Compress(ReadOnlySpan<byte> input, Span<byte> output)
    {
        var hashBits = Math.Clamp(BitOperations.Log2((uint)Math.Max(input.Length, 1)) + 1, MinHashBits, MaxHashBits);
        var table = ArrayPool<int>.Shared.Rent(1 << hashBits);
        try
        {
            // Positions are stored plus one so that a cleared table means "no candidate".
            Array.Clear(table, 0, 1 << hashBits);
            return Run(input, output, table, hashBits);
        }
        finally
        {
            ArrayPool<int>.Shared.Return(table);
        }
    }

    private static int Run(ReadOnlySpan<byte> input, Span<byte> output, int[] table, int hashBits)
    {
        var n = input.Length;
        int ip = 0, op = 0, literalStart = 0;
        var lastHashable = n - Lzf.MinMatch;
        while (ip <= lastHashable)
        {
            var triple = ReadTriple(input, ip);
            var slot = Hash(triple, hashBits);
            var candidate = table[slot] - 1;
            table[slot] = ip + 1;
            if (candidate < 0 || ip - candidate > Lzf.MaxDistance || ReadTriple(input, candidate) != triple)
            {
                ip++;
                continue;
            }
            var length = MatchLength(input, candidate, ip, Math.Min(Lzf.MaxMatch, n - ip));
            op = WriteLiterals(input[literalStart..ip], output, op);
            op = WriteReference(output, op, ip - candidate, length);
            if (op < 0)
                return -1;
            var matchEnd = ip + length;
            for (var p = ip + 1; p < matchEnd && p <= lastHashable; p++)
                table[Hash(ReadTriple(input, p), hashBits)] = p + 1;
            ip = matchEnd;
            literalStart = ip;
        }
        return WriteLiterals(input[literalStart..], output, op);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ReadTriple(ReadOnlySpan<byte> input, int at) => input[at] | (input[at + 1] << BitsPerByte) | (input[at + 2] << (2 * BitsPerByte));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(int triple, int hashBits) => (int)(((uint)(triple & TripleMask) * HashMultiplier) >> (32 - hashBits));

    private static int MatchLength(ReadOnlySpan<byte> input, int from, int at, int limit)
    {
        var length = Lzf.MinMatch;
        while (length + sizeof(ulong) <= limit)
        {
            var diff = BinaryPrimitives.ReadUInt64LittleEndian(input[(from + length)..]) ^ BinaryPrimitives.ReadUInt64LittleEndian(input[(at + length)..]);
            if (diff != 0)
                return length + (BitOperations.TrailingZeroCount(diff) / BitsPerByte);
            length += sizeof(ulong);
        }
        while (length < limit && input[from + length] == input[at + length])
            length++;
        return length;
    }

    /// <summary>Writes literal runs of at most 32 bytes; the new output position, or -1 when out of room (also passed through).</summary>
    private static int WriteLiterals(ReadOnlySpan<byte> literals, Span<byte> output, int op)
    {
        while (op >= 0 && !literals.IsEmpty)
        {
            var run = Math.Min(literals.Length, Lzf.MaxLiteralRun);
            if (output.Length - op < run + 1)
                return -1;
            output[op++] = (byte)(run - 1);
            literals[..run].CopyTo(output[op..]);
            op += run;
            literals = literals[run..];
        }
        return op;
    }

    private static int WriteReference(Span<byte> output, int op, int distance, int length)
    {
        var offset = distance - 1;
        var lengthField = length - Lzf.LengthBias;
        // Two bytes, three with the extra length byte: a buffer exactly as large as the stream must do.
        var bytes = lengthField < Lzf.ExtendedLength ? 2 : 3;
        if (op < 0 || output.Length - op < bytes)
            return -1;
        var high = offset >> BitsPerByte;
        if (lengthField < Lzf.ExtendedLength)
        {
            output[op++] = (byte)((lengthField << Lzf.LengthShift) | high);
        }
        else
        {
            output[op++] = (byte)((Lzf.ExtendedLength << Lzf.LengthShift) | high);
            output[op++] = (byte)(lengthField - Lzf.ExtendedLength);
        }
        output[op++] = (byte)offset;
        return op;
    }
}
