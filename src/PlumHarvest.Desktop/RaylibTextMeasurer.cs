using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Desktop;

/// <summary>Text widths from the same fonts and advances the renderer draws with, so laid-out lines fit their pixels.</summary>
internal sealed class RaylibTextMeasurer(FontCache fonts) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, int fontId, float fontSize) => fonts.Measure(text, fontId, fontSize);
}
