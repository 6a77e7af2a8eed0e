namespace PlumHarvest.Engine.Rendering;

/// <summary>How a sprite fills the rectangle it is drawn into.</summary>
public enum SpriteDrawMode : byte
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Repeated at its own size from the bottom-left corner.</summary>
    Tiled,

    /// <summary>Only a fraction is shown, cut along an axis (progress bars); images only.</summary>
    Filled,
}
