using System.Text;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop;

/// <summary>
/// The fonts text is drawn with. A font id names a style (0 regular, 1 bold) and maps to a chain of
/// faces of that style: a glyph comes from the first face that has it, so the Latin face and the CJK
/// faces together cover every language table, and a CJK face only bakes the glyphs the Latin one lacks.
/// Measuring and drawing share one walk, so layout widths match the pixels drawn.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int RegularFontId = 0;
    public const int BoldFontId = 1;
    private const string BoldStyle = "Bold";
    private const string CjkMarker = "CJK";
    private static readonly string[] FontExtensions = [".ttf", ".otf"];

    private readonly List<FontFace> _regular = [];
    private readonly List<FontFace> _bold = [];
    private readonly StringBuilder _missing = new();

    /// <summary>Loads the font files of <paramref name="folder"/> by style; raylib's built-in font when there are none.</summary>
    public FontCache(string folder)
    {
        var files = Directory.Exists(folder)
            ? Directory.GetFiles(folder).Where(f => FontExtensions.Contains(Path.GetExtension(f).ToLowerInvariant())).ToList()
            : [];
        // Latin faces first, then CJK; within each, by name (simplified before traditional Chinese).
        foreach (var file in files.OrderBy(f => Path.GetFileName(f).Contains(CjkMarker, StringComparison.Ordinal)).ThenBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var bold = name.EndsWith("-" + BoldStyle, StringComparison.OrdinalIgnoreCase);
            (bold ? _bold : _regular).Add(new FontFace(file));
        }

        if (_regular.Count == 0)
        {
            if (_bold.Count == 0)
                Log.Warning($"no fonts in {folder}; text uses raylib's built-in font");
            _regular.AddRange(_bold.Count > 0 ? _bold : [new FontFace(null)]);
        }
    }

    /// <summary>The folder the game's fonts are shipped in.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The faces of a font id, first choice first; an unknown id is the regular style.</summary>
    public List<FontFace> ChainOf(int fontId) => fontId == BoldFontId && _bold.Count > 0 ? _bold : _regular;

    /// <summary>Bakes the glyphs of <paramref name="texts"/> in every style now (a language table at start) rather than on first draw.</summary>
    public void Preload(IEnumerable<string> texts)
    {
        var all = string.Concat(texts);
        Require(_regular, all);
        Require(_bold, all);
    }

    /// <summary>Lays out one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels into <paramref name="glyphs"/>; returns its width in pixels.</summary>
    public float Layout(ReadOnlySpan<char> text, int fontId, float fontSize, List<PlacedGlyph> glyphs)
    {
        glyphs.Clear();
        return Walk(text, fontId, fontSize, glyphs);
    }

    /// <summary>The advance width of one line of <paramref name="text"/> at <paramref name="fontSize"/>, in the units of the size.</summary>
    public float Measure(ReadOnlySpan<char> text, int fontId, float fontSize) => Walk(text, fontId, fontSize, null);

    public void Dispose()
    {
        foreach (var face in _regular.Concat(_bold).Distinct())
            face.Dispose();
        _regular.Clear();
        _bold.Clear();
    }

    private float Walk(ReadOnlySpan<char> text, int fontId, float fontSize, List<PlacedGlyph>? glyphs)
    {
        var chain = ChainOf(fontId);
        Require(chain, text);
        var x = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < ' ')
                continue;
            var (face, index) = Find(chain, rune.Value);
            if (index < 0)
                continue;
            var advance = face.AdvanceOf(index) * fontSize / face.BaseSize;
            glyphs?.Add(new PlacedGlyph(face, index, face.CodepointAt(index), x, advance));
            x += advance;
        }

        return x;
    }

    /// <summary>Each face bakes what the faces before it lack, at most one bake per face.</summary>
    private void Require(List<FontFace> chain, ReadOnlySpan<char> text)
    {
        if (chain.Count == 0)
            return;
        chain[0].Require(text);
        for (var i = 1; i < chain.Count; i++)
        {
            _missing.Clear();
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value >= ' ' && Find(chain, rune.Value, i).Index < 0)
                    _missing.Append(rune.ToString());
            }

            if (_missing.Length == 0)
                return;
            chain[i].Require(_missing.ToString());
        }
    }

    private static (FontFace Face, int Index) Find(List<FontFace> chain, int codepoint, int faces = int.MaxValue)
    {
        for (var i = 0; i < chain.Count && i < faces; i++)
        {
            var index = chain[i].GlyphOf(codepoint);
            if (index >= 0)
                return (chain[i], index);
        }

        if (faces != int.MaxValue)
            return (chain[0], -1);
        // No face has it: draw the first face's replacement mark so the gap is visible.
        return (chain[0], chain[0].GlyphOf('?'));
    }
}
