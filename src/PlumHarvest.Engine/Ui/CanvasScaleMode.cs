namespace PlumHarvest.Engine.Ui;

/// <summary>How a canvas's reference resolution is fitted into the window.</summary>
public enum CanvasScaleMode : byte
{
    /// <summary>
    /// The whole reference area stays visible at the largest scale that fits; the canvas grows along
    /// the window's longer side, so a taller window gives extra canvas height (anchors spread it).
    /// </summary>
    Expand,

    /// <summary>The same scale as <see cref="Expand"/>, but the canvas is exactly the reference size, centred with bars.</summary>
    Letterbox,

    /// <summary>The scale blends (logarithmically) between matching the width (0) and the height (1).</summary>
    MatchWidthOrHeight,
}
