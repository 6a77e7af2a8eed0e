namespace PlumHarvest.Engine.Rendering;

/// <summary>What a <see cref="DrawCommand"/> asks the window host to do.</summary>
public enum DrawKind : byte
{
    /// <summary>A textured (or, without a sprite, solid) quad.</summary>
    Quad,

    /// <summary>One line of text.</summary>
    Text,

    /// <summary>From now on draw only inside <see cref="DrawCommand.Clip"/> (already intersected with any outer clip).</summary>
    SetClip,

    /// <summary>Stop clipping.</summary>
    ClearClip,
}
