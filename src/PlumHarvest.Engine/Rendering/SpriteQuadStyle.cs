namespace PlumHarvest.Engine.Rendering;

/// <summary>How the quads of one graphic are cut and coloured.</summary>
internal readonly record struct SpriteQuadStyle(
    SpriteDrawMode Mode,
    Color Color,
    GraphicGradient? Gradient,
    float UnitsPerSpritePixel,
    FillMethod FillMethod = FillMethod.Horizontal,
    float FillAmount = 1f,
    bool FillFromEnd = false);
