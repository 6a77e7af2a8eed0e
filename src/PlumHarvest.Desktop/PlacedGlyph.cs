namespace PlumHarvest.Desktop;

/// <summary>One glyph of a laid-out line: the face that draws it, its glyph index and codepoint, and its pen x and advance in pixels at the line's size.</summary>
internal readonly record struct PlacedGlyph(FontFace Face, int Index, int Codepoint, float X, float Advance);
