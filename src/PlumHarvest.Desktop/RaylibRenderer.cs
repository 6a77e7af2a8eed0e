using System.Numerics;
using PlumHarvest.Engine.Rendering;
using Raylib_cs;
using EngineColor = PlumHarvest.Engine.Color;

namespace PlumHarvest.Desktop;

/// <summary>
/// Draws a frame's flat draw list with raylib. Commands are already in window pixels; quads and glyphs
/// go to rlgl as textured quads with a colour per corner, so tints, gradients and rotation share one path.
/// </summary>
internal sealed unsafe class RaylibRenderer(TextureCache textures, FontCache fonts)
{
    private const int VerticesPerQuad = 4;
    private const uint NoRun = uint.MaxValue;

    private readonly List<PlacedGlyph> _glyphs = [];
    private readonly List<(int FontId, string Text)> _texts = [];
    private Dictionary<LineKey, PlacedGlyph[]> _layouts = [];
    private Dictionary<LineKey, PlacedGlyph[]> _lastLayouts = [];
    private int _layoutBakes = -1;
    private bool _clipping;
    private string? _lastPage;
    private Texture2D? _lastPageTexture;
    private uint _runTexture = NoRun;

    /// <summary>Quads drawn in the last frame (glyphs included).</summary>
    public int QuadCount { get; private set; }

    /// <summary>Draws <paramref name="commands"/> in order.</summary>
    public void Draw(IReadOnlyList<DrawCommand> commands)
    {
        // Pages may be registered again between frames: the page memo lives for one frame.
        _lastPage = null;
        _lastPageTexture = null;
        QuadCount = 0;
        PrepareGlyphs(commands);
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(c);
                    break;
                case DrawKind.Text:
                    DrawText(c);
                    break;
                case DrawKind.SetClip:
                    SetClip(c.Clip);
                    break;
                case DrawKind.ClearClip:
                    ClearClip();
                    break;
            }
        }

        EndRun();
        ClearClip();
    }

    /// <summary>
    /// New glyphs of the whole frame are baked together, so a frame rebakes each face at most once.
    /// Lines laid out in the last frame need no look: their glyphs are baked, unless a face was
    /// baked again since, which forgets every layout kept.
    /// </summary>
    private void PrepareGlyphs(IReadOnlyList<DrawCommand> commands)
    {
        _texts.Clear();
        ForgetLayoutsIfBaked();
        // Kept for one frame more: the lines of this frame and the last, not every line ever drawn.
        (_layouts, _lastLayouts) = (_lastLayouts, _layouts);
        _layouts.Clear();
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i] is { Kind: DrawKind.Text, Text: { Length: > 0 } text } c && !_lastLayouts.ContainsKey(new LineKey(text, c.FontId, c.FontSize)))
                _texts.Add((c.FontId, text));
        }

        if (_texts.Count > 0)
        {
            fonts.Prepare(_texts);
            ForgetLayoutsIfBaked();
        }
    }

    /// <summary>A face baked again orders its glyphs anew: layouts made before it point at other glyphs.</summary>
    private bool ForgetLayoutsIfBaked()
    {
        var bakes = fonts.Bakes;
        if (bakes == _layoutBakes)
            return false;
        _layouts.Clear();
        _lastLayouts.Clear();
        _layoutBakes = bakes;
        return true;
    }

    private void DrawQuad(in DrawCommand c)
    {
        var corners = QuadCorners.Place(c.Position, c.Size, c.Origin, c.Rotation);
        // A sprite whose page is unknown (a stand-in while assets are missing) still shows its place.
        if (c.Sprite is null || PageTexture(c.Sprite.Page) is not { } texture)
        {
            var shapes = Raylib.GetShapesTexture();
            Emit(shapes, Raylib.GetShapesTextureRectangle(), flipX: false, corners, Colours(c));
            return;
        }

        var s = c.Source;
        Emit(texture, new Rectangle(s.X, s.Y, s.Width, s.Height), c.FlipX, corners, Colours(c));
    }

    /// <summary>
    /// The texture of an atlas page: runs of sprites from one page (nearly every quad of a frame)
    /// reuse the last page's texture instead of looking its name up again for each quad.
    /// </summary>
    private Texture2D? PageTexture(string page)
    {
        if (!ReferenceEquals(page, _lastPage) || _lastPageTexture is null)
        {
            _lastPageTexture = textures.Get(page);
            _lastPage = page;
        }

        return _lastPageTexture;
    }

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f)
            return;
        var box = c.Size;
        foreach (var g in LineOf(c.Text, c.FontId, c.FontSize))
        {
            var font = g.Face.Font;
            var index = g.Index;
            var rec = font.Recs[index];
            if (rec.Width <= 0f || rec.Height <= 0f)
                continue;
            // Same placement as raylib's DrawTextCodepoint, padding included.
            var scale = c.FontSize / g.Face.BaseSize;
            var glyph = font.Glyphs[index];
            var pad = font.GlyphPadding;
            var min = new Vector2(g.X + ((glyph.OffsetX - pad) * scale), (glyph.OffsetY - pad) * scale);
            var size = new Vector2(rec.Width + (2 * pad), rec.Height + (2 * pad)) * scale;
            var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
            var corners = QuadCorners.PlaceInBox(c.Position, c.Origin, c.Rotation, min, size);
            var colours = c.HasGradient ? GradientAt(c, box, min, size) : Same(c.Color);
            Emit(font.Texture, source, flipX: false, corners, colours);
        }
    }

    /// <summary>The glyphs of one line, laid out once while the line is drawn frame after frame.</summary>
    private PlacedGlyph[] LineOf(string text, int fontId, float fontSize)
    {
        var key = new LineKey(text, fontId, fontSize);
        if (_layouts.TryGetValue(key, out var line))
            return line;
        if (!_lastLayouts.TryGetValue(key, out line))
        {
            fonts.Layout(text, fontId, fontSize, _glyphs);
            line = [.. _glyphs];
            // A face baked for this line (the frame's prepare left it nothing to bake, but a face may
            // still): the bake drew the batch, so the next quad binds its texture again.
            if (ForgetLayoutsIfBaked())
                EndRun();
        }

        _layouts[key] = line;
        return line;
    }

    private void Emit(Texture2D texture, Rectangle source, bool flipX, in QuadCorners at, in CornerColours colours)
    {
        var u0 = source.X / texture.Width;
        var u1 = (source.X + source.Width) / texture.Width;
        var v0 = source.Y / texture.Height;
        var v1 = (source.Y + source.Height) / texture.Height;
        if (flipX)
            (u0, u1) = (u1, u0);

        // A full batch is drawn between two quads, never inside one; rlgl keeps the run's mode and texture.
        Rlgl.CheckRenderBatchLimit(VerticesPerQuad);
        if (texture.Id != _runTexture)
        {
            EndRun();
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            RlglVertices.Normal3f(0f, 0f, 1f);
            _runTexture = texture.Id;
        }

        Vertex(at.TopLeft, u0, v0, colours.TopLeft);
        Vertex(at.BottomLeft, u0, v1, colours.BottomLeft);
        Vertex(at.BottomRight, u1, v1, colours.BottomRight);
        Vertex(at.TopRight, u1, v0, colours.TopRight);
        QuadCount++;
    }

    /// <summary>
    /// Ends the run of quads on one texture: consecutive quads of one atlas page or font (nearly a
    /// whole frame's) share one rlgl primitive and texture bind instead of opening one per quad.
    /// </summary>
    private void EndRun()
    {
        if (_runTexture == NoRun)
            return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        _runTexture = NoRun;
    }

    private static void Vertex(Vector2 p, float u, float v, Color colour)
    {
        RlglVertices.Color4ub(colour.R, colour.G, colour.B, colour.A);
        RlglVertices.TexCoord2f(u, v);
        RlglVertices.Vertex2f(p.X, p.Y);
    }

    private void SetClip(Rect clip)
    {
        EndRun();
        ClearClip();
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        _clipping = true;
    }

    private void ClearClip()
    {
        if (!_clipping)
            return;
        EndRun();
        Raylib.EndScissorMode();
        _clipping = false;
    }

    private static CornerColours Colours(in DrawCommand c) =>
        c.HasGradient
            ? new CornerColours(c.TopLeft.ToRaylib(), c.TopRight.ToRaylib(), c.BottomRight.ToRaylib(), c.BottomLeft.ToRaylib())
            : Same(c.Color);

    private static CornerColours Same(EngineColor colour)
    {
        var c = colour.ToRaylib();
        return new CornerColours(c, c, c, c);
    }

    /// <summary>The line box's corner colours sampled at a glyph's corners, so a gradient runs across the whole line.</summary>
    private static CornerColours GradientAt(in DrawCommand c, Vector2 box, Vector2 min, Vector2 size)
    {
        var max = min + size;
        return new CornerColours(
            Sample(c, box, min.X, min.Y).ToRaylib(),
            Sample(c, box, max.X, min.Y).ToRaylib(),
            Sample(c, box, max.X, max.Y).ToRaylib(),
            Sample(c, box, min.X, max.Y).ToRaylib());
    }

    private static EngineColor Sample(in DrawCommand c, Vector2 box, float x, float y)
    {
        var u = box.X > 0f ? Math.Clamp(x / box.X, 0f, 1f) : 0f;
        var v = box.Y > 0f ? Math.Clamp(y / box.Y, 0f, 1f) : 0f;
        return EngineColor.Lerp(EngineColor.Lerp(c.TopLeft, c.TopRight, u), EngineColor.Lerp(c.BottomLeft, c.BottomRight, u), v);
    }

    private readonly record struct LineKey(string Text, int FontId, float FontSize);

    private readonly record struct CornerColours(Color TopLeft, Color TopRight, Color BottomRight, Color BottomLeft);
}
