namespace PlumHarvest.Engine.Ui;

/// <summary>Glyph metrics of the fonts the window host draws with; texts lay themselves out with it.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> (one line) at <paramref name="fontSize"/>, in the units of the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, int fontId, float fontSize);
}
