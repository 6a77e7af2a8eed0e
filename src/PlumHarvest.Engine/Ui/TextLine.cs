namespace PlumHarvest.Engine.Ui;

/// <summary>One laid-out line: its characters, where they start in the whole text, and its width in reference units.</summary>
internal readonly record struct TextLine(string Value, int Start, float Width);
