namespace PlumHarvest.Desktop;

/// <summary>Converts the engine's 0..1 float colours to raylib's bytes.</summary>
internal static class RaylibColors
{
    private const float ByteMax = 255f;

    public static Raylib_cs.Color ToRaylib(this Engine.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * ByteMax);
}
