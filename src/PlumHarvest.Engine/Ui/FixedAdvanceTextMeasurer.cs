namespace PlumHarvest.Engine.Ui;

/// <summary>A measurer without fonts: every character advances the same fraction of the font size (headless runs, tests).</summary>
public sealed class FixedAdvanceTextMeasurer(float advancePerEm = FixedAdvanceTextMeasurer.DefaultAdvancePerEm) : ITextMeasurer
{
    /// <summary>Half an em per character.</summary>
    public const float DefaultAdvancePerEm = 0.5f;

    public static FixedAdvanceTextMeasurer Shared { get; } = new();

    /// <summary>The advance of one character as a fraction of the font size.</summary>
    public float AdvancePerEm { get; } = advancePerEm;

    public float MeasureWidth(ReadOnlySpan<char> text, int fontId, float fontSize)
    {
        _ = fontId;
        var count = 0;
        foreach (var _ in text.EnumerateRunes())
        {
            count++;
        }

        return count * AdvancePerEm * fontSize;
    }
}
