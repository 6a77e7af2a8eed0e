namespace PlumHarvest.Engine.Rendering;

/// <summary>The axis a filled image is cut along.</summary>
public enum FillMethod : byte
{
    Horizontal,
    Vertical,
}
