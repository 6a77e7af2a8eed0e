using System.Numerics;
using PlumHarvest.Engine.Rendering;

namespace PlumHarvest.Engine.Ui;

/// <summary>
/// A text widget: <see cref="Value"/> laid out in its rect with the host's font metrics
/// (<see cref="Display.TextMeasurer"/>). Sizes are in reference units. Text that does not fit
/// vertically is drawn beyond the rect rather than hidden.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Size used until the scene sets one, in reference units.</summary>
    public const int DefaultFontSize = 40;

    /// <summary>The smallest size best fit shrinks to unless the scene says otherwise.</summary>
    public const int DefaultBestFitMinSize = 10;

    private const float CaretWidthPerEm = 0.08f;
    private const float MinCaretWidth = 2f;

    private readonly TextLayout _layout = new();
    private LayoutKey _key;

    /// <summary>The text shown (line feeds break lines).</summary>
    public string Value { get; set; } = "";

    /// <summary>The host's font; 0 is the default font with the Latin and CJK glyphs.</summary>
    public int FontId { get; set; }

    /// <summary>Line height in reference units.</summary>
    public int FontSize { get; set; } = DefaultFontSize;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines to the rect's width; otherwise lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the size (down to <see cref="BestFitMinSize"/>) until the text fits the rect.</summary>
    public bool BestFit { get; set; }

    public int BestFitMinSize { get; set; } = DefaultBestFitMinSize;

    /// <summary>The largest size best fit uses; <see cref="FontSize"/> when not set.</summary>
    public int? BestFitMaxSize { get; set; }

    /// <summary>Line pitch as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The width the text needs on one line per paragraph at <see cref="FontSize"/>, in reference units.</summary>
    public float PreferredWidth
    {
        get
        {
            var layout = new TextLayout();
            layout.Build(Value, Measurer, FontId, FontSize, LineSpacing, float.PositiveInfinity);
            return layout.Width;
        }
    }

    /// <summary>The height the text needs at <see cref="FontSize"/> wrapped to the current width, in reference units.</summary>
    public float PreferredHeight
    {
        get
        {
            var layout = new TextLayout();
            layout.Build(Value, Measurer, FontId, FontSize, LineSpacing, Wrap ? RectTransform.Size.X : float.PositiveInfinity);
            return layout.Height;
        }
    }

    /// <summary>The size actually drawn after best fit, in reference units.</summary>
    public int ResolvedFontSize => Layout().FontSize;

    /// <summary>The number of lines the text is drawn on.</summary>
    public int LineCount => Layout().Lines.Count;

    /// <summary>Where an input field's caret is drawn (a character index of <see cref="Value"/>), or −1 for none.</summary>
    internal int CaretIndex { get; set; } = -1;

    private ITextMeasurer Measurer => Display.Of(Scene).TextMeasurer;

    /// <summary>The character index nearest to a local x on the first line (for placing a caret).</summary>
    internal int IndexAtLocalX(float x)
    {
        var layout = Layout();
        if (layout.Lines.Count == 0)
        {
            return 0;
        }

        var line = layout.Lines[0];
        var lineX = LineX(RectTransform.Rect, line.Width);
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= line.Value.Length; i++)
        {
            var gx = lineX + Measurer.MeasureWidth(line.Value.AsSpan(0, i), FontId, layout.FontSize);
            var distance = MathF.Abs(gx - x);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return line.Start + best;
    }

    internal override void OnDraw(List<DrawCommand> list, in ScreenFrame frame, Color color, GraphicGradient? gradient)
    {
        var layout = Layout();
        var r = RectTransform.Rect;
        var size = layout.FontSize;
        var pitch = size * LineSpacing;
        var top = BlockTop(r, Math.Max(layout.Height, CaretIndex >= 0 ? size : 0f));
        var bounds = new Rect(r.X, top - layout.Height, r.Width, layout.Height);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var lineRect = new Rect(LineX(r, line.Width), top - (i * pitch) - size, line.Width, size);
            if (line.Value.Length > 0)
            {
                list.Add(LineCommand(frame, lineRect, line.Value, size, color, bounds, gradient));
            }
        }

        if (CaretIndex >= 0)
        {
            DrawCaret(list, frame, layout, r, top, color);
        }
    }

    private DrawCommand LineCommand(in ScreenFrame frame, Rect lineRect, string value, int size, Color color, Rect bounds, GraphicGradient? gradient)
    {
        var placed = frame.Flipped ? lineRect with { X = -lineRect.XMax } : lineRect;
        var command = new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = value,
            FontId = FontId,
            FontSize = size * frame.ScaleY,
            Position = frame.Origin,
            Size = new Vector2(placed.Width * frame.ScaleX, placed.Height * frame.ScaleY),
            Origin = new Vector2(-placed.X * frame.ScaleX, placed.YMax * frame.ScaleY),
            Rotation = frame.Rotation,
            Color = color,
        };
        return SpriteQuads.WithGradient(command, frame with { Flipped = false }, lineRect, bounds, gradient);
    }

    private void DrawCaret(List<DrawCommand> list, in ScreenFrame frame, TextLayout layout, Rect r, float top, Color color)
    {
        var size = layout.FontSize;
        var pitch = size * LineSpacing;
        var lineIndex = 0;
        for (var i = 1; i < layout.Lines.Count && layout.Lines[i].Start <= CaretIndex; i++)
        {
            lineIndex = i;
        }

        var x = LineX(r, 0f);
        if (layout.Lines.Count > 0)
        {
            var line = layout.Lines[lineIndex];
            var count = Math.Clamp(CaretIndex - line.Start, 0, line.Value.Length);
            x = LineX(r, line.Width) + Measurer.MeasureWidth(line.Value.AsSpan(0, count), FontId, size);
        }

        var width = Math.Max(MinCaretWidth, size * CaretWidthPerEm);
        var caret = new Rect(x, top - (lineIndex * pitch) - size, width, size);
        SpriteQuads.Quad(list, frame, caret, null, 0f, 0f, 1f, 1f, caret, new SpriteQuadStyle(SpriteDrawMode.Simple, color, null, 1f));
    }

    private float BlockTop(Rect r, float height) => Alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.YMax,
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.Center.Y + (height * 0.5f),
        _ => r.Y + height,
    };

    private float LineX(Rect r, float width) => Alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.Center.X - (width * 0.5f),
        _ => r.XMax - width,
    };

    private TextLayout Layout()
    {
        var measurer = Measurer;
        var size = RectTransform.Size;
        var key = new LayoutKey(Value, measurer, FontId, FontSize, LineSpacing, size, Wrap, BestFit, BestFitMinSize, BestFitMaxSize);
        if (key == _key && _key.Value is not null)
        {
            return _layout;
        }

        _key = key;
        var maxWidth = Wrap ? size.X : float.PositiveInfinity;
        if (!BestFit)
        {
            _layout.Build(Value, measurer, FontId, FontSize, LineSpacing, maxWidth);
            return _layout;
        }

        var largest = BestFitMaxSize ?? FontSize;
        var smallest = Math.Min(BestFitMinSize, largest);
        for (var s = largest; s >= smallest; s--)
        {
            _layout.Build(Value, measurer, FontId, s, LineSpacing, maxWidth);
            if (s == smallest || (_layout.Height <= size.Y && _layout.Width <= size.X))
            {
                break;
            }
        }

        return _layout;
    }

    private readonly record struct LayoutKey(
        string? Value, ITextMeasurer? Measurer, int FontId, int FontSize, float LineSpacing,
        Vector2 Size, bool Wrap, bool BestFit, int MinSize, int? MaxSize);
}
