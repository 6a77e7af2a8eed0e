using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace PlumHarvest.Engine.Content;

/// <summary>The LZF decoding loop, on raw pointers with wide copies where the buffers leave room.</summary>
internal static unsafe class LzfDecoder
{
    private const int Chunk = 16;
    private const int WordSize = sizeof(ulong);
    private const int WideCopy = 2 * Chunk;

    /// <summary>
    /// Decodes from <paramref name="inPos"/> until the input ends (true) or the next item does not
    /// fit the output (false; both positions then point at that item, so a caller can resume with
    /// a larger buffer holding the bytes written so far).
    /// </summary>
    public static bool Decode(ReadOnlySpan<byte> input, ref int inPos, Span<byte> output, ref int outPos)
    {
        fixed (byte* inBase = input)
        fixed (byte* outBase = output)
        {
            byte* ip = inBase + inPos;
            byte* inEnd = inBase + input.Length;
            byte* op = outBase + outPos;
            byte* outEnd = outBase + output.Length;
            var done = true;
            while (ip < inEnd)
            {
                nuint control = *ip;
                if (control < Lzf.LiteralControlLimit)
                {
                    var length = control + 1;
                    if ((nuint)(inEnd - ip - 1) < length)
                        throw Truncated(ip, inBase);
                    if ((nuint)(outEnd - op) < length)
                    {
                        done = false;
                        break;
                    }
                    ip++;
                    if (inEnd - ip >= WideCopy && outEnd - op >= WideCopy)
                    {
                        // Every run fits in 32 bytes: copy them all and let the next item overwrite the excess.
                        Vector128.Store(Vector128.Load(ip), op);
                        Vector128.Store(Vector128.Load(ip + Chunk), op + Chunk);
                    }
                    else
                    {
                        Unsafe.CopyBlockUnaligned(op, ip, (uint)length);
                    }
                    ip += length;
                    op += length;
                }
                else
                {
                    var length = control >> Lzf.LengthShift;
                    byte* next = ip + 1;
                    if (length == Lzf.ExtendedLength)
                    {
                        if (next >= inEnd)
                            throw Truncated(ip, inBase);
                        length += *next++;
                    }
                    if (next >= inEnd)
                        throw Truncated(ip, inBase);
                    var distance = ((control & Lzf.DistanceHighMask) << 8) + *next++ + 1;
                    length += Lzf.LengthBias;
                    if (distance > (nuint)(op - outBase))
                        throw BeforeStart(ip, inBase);
                    if ((nuint)(outEnd - op) < length)
                    {
                        done = false;
                        break;
                    }
                    ip = next;
                    CopyMatch(op, distance, length, outEnd);
                    op += length;
                }
            }
            inPos = (int)(ip - inBase);
            outPos = (int)(op - outBase);
            return done;
        }
    }

    /// <summary>
    /// The number of bytes the whole stream decodes to, found by walking its control bytes without
    /// copying anything (literal runs are skipped over), so a caller can decode once into a buffer of
    /// exactly that size. Throws <see cref="InvalidDataException"/> for what <see cref="Decode"/>
    /// would refuse: an item cut off by the end of the input, a reference before the start of the output.
    /// </summary>
    public static long DecodedLength(ReadOnlySpan<byte> input)
    {
        fixed (byte* inBase = input)
        {
            byte* ip = inBase;
            byte* inEnd = inBase + input.Length;
            long length = 0;
            while (ip < inEnd)
            {
                nuint control = *ip;
                if (control < Lzf.LiteralControlLimit)
                {
                    var run = control + 1;
                    if ((nuint)(inEnd - ip - 1) < run)
                        throw Truncated(ip, inBase);
                    ip += run + 1;
                    length += (long)run;
                }
                else
                {
                    var copy = control >> Lzf.LengthShift;
                    byte* next = ip + 1;
                    if (copy == Lzf.ExtendedLength)
                    {
                        if (next >= inEnd)
                            throw Truncated(ip, inBase);
                        copy += *next++;
                    }
                    if (next >= inEnd)
                        throw Truncated(ip, inBase);
                    var distance = ((control & Lzf.DistanceHighMask) << 8) + *next++ + 1;
                    if ((long)distance > length)
                        throw BeforeStart(ip, inBase);
                    length += (long)(copy + Lzf.LengthBias);
                    ip = next;
                }
            }
            return length;
        }
    }

    /// <summary>Copies <paramref name="length"/> bytes from <paramref name="distance"/> back; the source may overlap the target.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyMatch(byte* op, nuint distance, nuint length, byte* outEnd)
    {
        byte* source = op - distance;
        var room = (nuint)(outEnd - op);
        // A chunk never reads bytes it has not yet written when the distance is at least the chunk size.
        if (distance >= Chunk && room >= length + Chunk)
        {
            byte* end = op + length;
            do
            {
                Vector128.Store(Vector128.Load(source), op);
                source += Chunk;
                op += Chunk;
            }
            while (op < end);
        }
        else if (distance >= WordSize && room >= length + WordSize)
        {
            byte* end = op + length;
            do
            {
                Unsafe.WriteUnaligned(op, Unsafe.ReadUnaligned<ulong>(source));
                source += WordSize;
                op += WordSize;
            }
            while (op < end);
        }
        else if (distance == 1)
        {
            Unsafe.InitBlockUnaligned(op, *source, (uint)length);
        }
        else
        {
            for (nuint i = 0; i < length; i++)
                op[i] = source[i];
        }
    }

    private static InvalidDataException BeforeStart(byte* ip, byte* inBase) =>
        new($"LZF reference before the start of the output at input offset {ip - inBase}");

    private static InvalidDataException Truncated(byte* ip, byte* inBase) =>
        new($"LZF stream truncated: the item at input offset {ip - inBase} runs past the end");
}
