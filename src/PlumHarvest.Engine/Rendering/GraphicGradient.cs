namespace PlumHarvest.Engine.Rendering;

/// <summary>Vertex colours that replace a graphic's colour, interpolated across its local bounds.</summary>
public readonly record struct GraphicGradient(GradientDirection Direction, Color Start, Color End)
{
    /// <summary>The colour at a local point of <paramref name="bounds"/>.</summary>
    public Color At(Rect bounds, float x, float y)
    {
        var t = Direction == GradientDirection.Vertical
            ? Fraction(y, bounds.Y, bounds.Height)
            : Fraction(x, bounds.X, bounds.Width);
        return Color.Lerp(Start, End, t);
    }

    private static float Fraction(float v, float min, float size) =>
        size <= 0f ? 0f : Math.Clamp((v - min) / size, 0f, 1f);
}
