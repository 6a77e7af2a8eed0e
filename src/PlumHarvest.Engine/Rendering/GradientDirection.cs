namespace PlumHarvest.Engine.Rendering;

/// <summary>The axis a <see cref="GraphicGradient"/> runs along.</summary>
public enum GradientDirection : byte
{
    /// <summary>From the lowest vertex (start colour) to the highest (end colour).</summary>
    Vertical,

    /// <summary>From the leftmost vertex (start colour) to the rightmost (end colour).</summary>
    Horizontal,
}
