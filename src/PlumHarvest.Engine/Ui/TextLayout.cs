namespace PlumHarvest.Engine.Ui;

/// <summary>
/// Breaks a text into lines: at line feeds always, and when wrapping at spaces and around CJK
/// characters (which need no spaces); a word wider than the line is broken between characters.
/// </summary>
internal sealed class TextLayout
{
    public List<TextLine> Lines { get; } = [];

    /// <summary>The font size the lines were made for (after best fit).</summary>
    public int FontSize { get; private set; }

    /// <summary>The widest line in reference units.</summary>
    public float Width { get; private set; }

    /// <summary>The block height in reference units: one font size for the first line, line pitch for each further one.</summary>
    public float Height { get; private set; }

    public static float BlockHeight(int lineCount, float fontSize, float lineSpacing) =>
        lineCount == 0 ? 0f : fontSize + ((lineCount - 1) * fontSize * lineSpacing);

    public static bool IsCjk(char c) =>
        c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');

    public void Build(string text, ITextMeasurer measurer, int fontId, int fontSize, float lineSpacing, float maxWidth)
    {
        Lines.Clear();
        FontSize = fontSize;
        var start = 0;
        while (text.Length > 0)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            BreakParagraph(text, start, paragraphEnd, measurer, fontId, fontSize, maxWidth);
            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }

        Width = 0f;
        foreach (var line in Lines)
        {
            Width = Math.Max(Width, line.Width);
        }

        Height = BlockHeight(Lines.Count, fontSize, lineSpacing);
    }

    private void BreakParagraph(string text, int start, int end, ITextMeasurer measurer, int fontId, int fontSize, float maxWidth)
    {
        var lineStart = start;
        var accepted = start;
        var pos = start;
        while (pos < end)
        {
            var tokenEnd = TokenEnd(text, pos, end);
            var candidateEnd = TrimEnd(text, lineStart, tokenEnd);
            var width = measurer.MeasureWidth(text.AsSpan(lineStart, candidateEnd - lineStart), fontId, fontSize);
            if (width <= maxWidth)
            {
                accepted = tokenEnd;
                pos = tokenEnd;
                continue;
            }

            if (accepted == lineStart)
            {
                // Nothing fits yet: cut the word itself, keeping at least one character per line.
                accepted = FitCharacters(text, lineStart, tokenEnd, measurer, fontId, fontSize, maxWidth);
            }

            AddLine(text, lineStart, accepted, measurer, fontId, fontSize);
            lineStart = SkipSpaces(text, accepted, end);
            accepted = lineStart;
            pos = lineStart;
        }

        AddLine(text, lineStart, end, measurer, fontId, fontSize);
    }

    private void AddLine(string text, int start, int end, ITextMeasurer measurer, int fontId, int fontSize)
    {
        var trimmed = TrimEnd(text, start, end);
        var value = text.Substring(start, trimmed - start);
        Lines.Add(new TextLine(value, start, measurer.MeasureWidth(value, fontId, fontSize)));
    }

    private static int FitCharacters(string text, int start, int end, ITextMeasurer measurer, int fontId, int fontSize, float maxWidth)
    {
        var fit = start + 1;
        if (fit < end && char.IsHighSurrogate(text[start]))
        {
            fit++;
        }

        for (var i = fit + 1; i <= end; i++)
        {
            if (i < end && char.IsLowSurrogate(text[i]))
            {
                continue;
            }

            if (measurer.MeasureWidth(text.AsSpan(start, i - start), fontId, fontSize) > maxWidth)
            {
                break;
            }

            fit = i;
        }

        return fit;
    }

    /// <summary>The end of the token at <paramref name="pos"/>: a run of spaces, one CJK character, or a word.</summary>
    private static int TokenEnd(string text, int pos, int end)
    {
        var c = text[pos];
        if (c == ' ')
        {
            while (pos < end && text[pos] == ' ')
            {
                pos++;
            }

            return pos;
        }

        if (IsCjk(c))
        {
            return pos + 1;
        }

        while (pos < end && text[pos] != ' ' && !IsCjk(text[pos]))
        {
            pos++;
        }

        return pos;
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r'))
        {
            end--;
        }

        return end;
    }

    private static int SkipSpaces(string text, int pos, int end)
    {
        while (pos < end && text[pos] == ' ')
        {
            pos++;
        }

        return pos;
    }
}
