using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop;

/// <summary>
/// The fonts text is drawn with. Every font id maps to a chain of faces: a glyph comes from the first
/// face that has it, so a Latin face and a CJK face together cover every language table. Measuring and
/// drawing share <see cref="Layout"/>, so layout widths match the pixels drawn.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int DefaultFontId = 0;
    private static readonly string[] FontExtensions = [".ttf", ".otf"];

    private readonly List<FontFace> _chain = [];

    /// <summary>Loads every font file in <paramref name="folder"/> (sorted by name); raylib's built-in font when there is none.</summary>
    public FontCache(string folder)
    {
        var files = Directory.Exists(folder)
            ? Directory.GetFiles(folder).Where(f => FontExtensions.Contains(Path.GetExtension(f).ToLowerInvariant())).Order(StringComparer.Ordinal).ToList()
            : [];
        foreach (var file in files)
            _chain.Add(new FontFace(file));
        if (_chain.Count == 0)
        {
            Log.Warning($"no fonts in {folder}; text uses raylib's built-in font");
            _chain.Add(new FontFace(null));
        }
    }

    /// <summary>The folder the game's fonts are shipped in.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public IReadOnlyList<FontFace> Faces => _chain;

    /// <summary>Bakes the glyphs of <paramref name="texts"/> now (a language table at start) rather than on first draw.</summary>
    public void Preload(IEnumerable<string> texts)
    {
        var all = string.Concat(texts);
        foreach (var face in _chain)
            face.Require(all);
    }

    /// <summary>Lays out one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels into <paramref name="glyphs"/>; returns its width in pixels.</summary>
    public float Layout(ReadOnlySpan<char> text, int fontId, float fontSize, List<PlacedGlyph> glyphs)
    {
        glyphs.Clear();
        return Walk(text, fontId, fontSize, glyphs);
    }

    /// <summary>The advance width of one line of <paramref name="text"/> at <paramref name="fontSize"/>, in the units of the size.</summary>
    public float Measure(ReadOnlySpan<char> text, int fontId, float fontSize) => Walk(text, fontId, fontSize, null);

    private float Walk(ReadOnlySpan<char> text, int fontId, float fontSize, List<PlacedGlyph>? glyphs)
    {
        _ = fontId; // one chain serves every id until the game ships faces per style
        foreach (var face in _chain)
            face.Require(text);
        var x = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < ' ')
                continue;
            var (face, index) = Find(rune.Value);
            if (index < 0)
                continue;
            var advance = face.AdvanceOf(index) * fontSize / face.BaseSize;
            glyphs?.Add(new PlacedGlyph(face, index, face.CodepointAt(index), x, advance));
            x += advance;
        }

        return x;
    }

    public void Dispose()
    {
        foreach (var face in _chain)
            face.Dispose();
        _chain.Clear();
    }

    private (FontFace Face, int Index) Find(int codepoint)
    {
        foreach (var face in _chain)
        {
            var index = face.GlyphOf(codepoint);
            if (index >= 0)
                return (face, index);
        }

        // No face has it: draw the first face's replacement mark so the gap is visible.
        var first = _chain[0];
        return (first, first.GlyphOf('?'));
    }
}
