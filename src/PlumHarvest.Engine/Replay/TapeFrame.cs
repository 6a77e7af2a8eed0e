using System.Numerics;
using PlumHarvest.Engine.Input;

namespace PlumHarvest.Engine.Replay;

/// <summary>One recorded frame: its length, the window size when it changed, its input events and the answers delivered at its start.</summary>
public sealed class TapeFrame
{
    public float Delta { get; set; }

    public (int Width, int Height)? Size { get; set; }

    internal List<RawInputEvent> Input { get; } = [];

    public List<(string Channel, int Seq, string Payload)> Arrivals { get; } = [];

    // Floats travel as their bits, so a replay sees exactly the numbers the recording saw.
    internal static int[] Pack(RawInputEvent e) =>
        [(int)e.Kind, e.Finger, Bits(e.Position.X), Bits(e.Position.Y), (int)e.Key, (int)e.Modifiers, e.Char, Bits(e.Amount)];

    internal static RawInputEvent Unpack(IReadOnlyList<int> v) => v.Count != PackedLength
        ? throw new InvalidDataException($"an input event of {v.Count} numbers, not {PackedLength}")
        : new((RawInputKind)v[0], v[1], new Vector2(Float(v[2]), Float(v[3])), (Key)v[4], (KeyModifiers)v[5], (char)v[6], Float(v[7]));

    internal const int PackedLength = 8;

    internal static int Bits(float x) => BitConverter.SingleToInt32Bits(x);

    internal static float Float(int bits) => BitConverter.Int32BitsToSingle(bits);
}
