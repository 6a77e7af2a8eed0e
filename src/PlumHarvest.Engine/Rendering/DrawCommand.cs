using System.Numerics;
using PlumHarvest.Engine.Content;

namespace PlumHarvest.Engine.Rendering;

/// <summary>
/// One entry of the flat, ordered draw list a frame produces (<see cref="Display.CollectDrawList"/>):
/// draw the entries in list order, the world first, then the canvases. Everything is already in
/// window pixels (origin top-left, y down), so the host needs no camera or layout maths:
/// <list type="bullet">
/// <item><see cref="DrawKind.Quad"/>: texture = the page <see cref="Sprite"/>.Page, source = <see cref="Source"/>
/// (page pixels, top-left origin; sliced, tiled and filled images arrive already cut into plain quads);
/// no sprite means a solid quad of <see cref="Color"/>. Maps to raylib's
/// DrawTexturePro(texture, source (width negated when <see cref="FlipX"/>), dest = (Position, Size), Origin, Rotation, tint).</item>
/// <item><see cref="DrawKind.Text"/>: one laid-out line: DrawTextPro(font <see cref="FontId"/>, <see cref="Text"/>,
/// Position, Origin, Rotation, <see cref="FontSize"/>, spacing 0, tint). The line box is <see cref="Size"/>;
/// the glyph advances are those of the host's <c>ITextMeasurer</c>, so the host must draw with spacing 0.</item>
/// <item><see cref="DrawKind.SetClip"/> / <see cref="DrawKind.ClearClip"/>: scissor to <see cref="Clip"/> / stop.</item>
/// </list>
/// When <see cref="HasGradient"/> is set, the four corner colours replace <see cref="Color"/> (interpolate
/// across the quad, or across the line's glyphs by their x/y).
/// </summary>
public readonly record struct DrawCommand
{
    public DrawKind Kind { get; init; }

    /// <summary>The sprite whose page is the texture; null for a solid quad.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>Source region in page pixels (top-left origin); may be a part of the sprite's region.</summary>
    public Rect Source { get; init; }

    /// <summary>Mirror the source horizontally.</summary>
    public bool FlipX { get; init; }

    /// <summary>Where <see cref="Origin"/> lands, in window pixels.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Size of the quad or line box in window pixels.</summary>
    public Vector2 Size { get; init; }

    /// <summary>The rotation centre, in pixels from the quad's top-left corner.</summary>
    public Vector2 Origin { get; init; }

    /// <summary>Rotation about <see cref="Origin"/> in degrees, clockwise on screen.</summary>
    public float Rotation { get; init; }

    /// <summary>Tint (quads) or text colour, with the final alpha (canvas groups applied).</summary>
    public Color Color { get; init; }

    /// <summary>When set, <see cref="TopLeft"/>..<see cref="BottomLeft"/> replace <see cref="Color"/>.</summary>
    public bool HasGradient { get; init; }

    public Color TopLeft { get; init; }

    public Color TopRight { get; init; }

    public Color BottomRight { get; init; }

    public Color BottomLeft { get; init; }

    /// <summary>The line of text (Text commands).</summary>
    public string? Text { get; init; }

    /// <summary>Font chosen by the game; the host maps ids to loaded fonts (0 is the default font).</summary>
    public int FontId { get; init; }

    /// <summary>Font size (line height) in window pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>The scissor rectangle in window pixels (SetClip commands).</summary>
    public Rect Clip { get; init; }
}
