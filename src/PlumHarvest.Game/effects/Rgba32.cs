using PlumHarvest.Engine;

namespace PlumHarvest.Game.Effects;

/// <summary>An 8-bit-per-channel colour, as mesh vertices carry it.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    private const float Full = 255f;

    public static readonly Rgba32 White = new(255, 255, 255, 255);
    public static readonly Rgba32 Black = new(0, 0, 0, 255);

    /// <summary>Componentwise interpolation on the 8-bit channels; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Rgba32 Lerp(Rgba32 a, Rgba32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    public Color ToColor() => new(R / Full, G / Full, B / Full, A / Full);

    private static byte Mix(byte a, byte b, float t) => (byte)Math.Round(a + ((b - a) * t));
}
