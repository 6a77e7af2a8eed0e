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
            var chain = name.EndsWith("-" + BoldStyle, StringComparison.OrdinalIgnoreCase) ? _bold : _regular;
            chain.Add(new FontFace(file, deferBake: name.Contains(CjkMarker, StringComparison.Ordinal)));
        }

        if (_regular.Count == 0)
        {
            if (_bold.Count == 0)
                Log.Alert($"no fonts in {folder}; text uses raylib's built-in font");
            _regular.AddRange(_bold.Count > 0 ? _bold : [new FontFace(null)]);
        }
    }

    /// <summary>Bakes of every face so far: a glyph's face and index laid out before stay valid while this is unchanged.</summary>
    public int Bakes
    {
        get
        {
            var bakes = 0;
            foreach (var face in _regular)
                bakes += face.BakeCount;
            foreach (var face in _bold)
                bakes += face.BakeCount;
            return bakes;
        }
    }

    /// <summary>The folder the game's fonts are shipped in.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The faces of a font id, first choice first; an unknown id is the regular style.</summary>
    public List<FontFace> ChainOf(int fontId) => fontId == BoldFontId && _bold.Count > 0 ? _bold : _regular;

    /// <summary>Bakes the glyphs of <paramref name="texts"/> in every style now (the language tables at start) rather than on first draw; faces that defer their bake are left for their first draw.</summary>
    public void Preload(IEnumerable<string> texts)
    {
        var all = string.Concat(texts);
        Require(_regular, all, skipUnbaked: true);
        Require(_bold, all, skipUnbaked: true);
    }

    /// <summary>Bakes, at most once per face, every glyph the text commands of a frame will draw.</summary>
    public void Prepare(IReadOnlyList<(int FontId, string Text)> texts)
    {
        Prepare(_regular, texts);
        if (!ReferenceEquals(ChainOf(BoldFontId), _regular))
            Prepare(_bold, texts);
    }

    /// <summary>Lays out one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels into <paramref name="glyphs"/> for drawing; returns its width in pixels.</summary>
    public float Layout(ReadOnlySpan<char> text, int fontId, float fontSize, List<PlacedGlyph> glyphs)
    {
        glyphs.Clear();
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
            glyphs.Add(new PlacedGlyph(face, index, face.CodepointAt(index), x, advance));
            x += advance;
        }

        return x;
    }

    /// <summary>
    /// The advance width of one line of <paramref name="text"/> at <paramref name="fontSize"/>, in the units
    /// of the size: the same faces and advances <see cref="Layout"/> draws with, without baking anything.
    /// </summary>
    public float Measure(ReadOnlySpan<char> text, int fontId, float fontSize)
    {
        var chain = ChainOf(fontId);
        var x = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < ' ')
                continue;
            x += AdvanceIn(chain, rune.Value, fontSize);
        }

        return x;
    }

    public void Dispose()
    {
        foreach (var face in _regular.Concat(_bold).Distinct())
            face.Dispose();
        _regular.Clear();
        _bold.Clear();
    }

    private static float AdvanceIn(List<FontFace> chain, int codepoint, float fontSize)
    {
        foreach (var face in chain)
        {
            if (face.TryAdvance(codepoint, out var advance))
                return advance * fontSize / face.BaseSize;
        }

        return chain[0].TryAdvance('?', out var mark) ? mark * fontSize / chain[0].BaseSize : 0f;
    }

    /// <summary>Each face bakes what the faces before it lack, at most one bake per face.</summary>
    private static void Require(List<FontFace> chain, ReadOnlySpan<char> text, bool skipUnbaked = false)
    {
        for (var i = 0; i < chain.Count; i++)
        {
            // A preload leaves deferred faces alone: they bake when their text is first shown.
            if (skipUnbaked && !chain[i].IsBaked)
                continue;
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value >= ' ' && Find(chain, rune.Value, i).Index < 0)
                    chain[i].Want(rune.Value);
            }

            chain[i].BakeIfWanted();
        }
    }

    private void Prepare(List<FontFace> chain, IReadOnlyList<(int FontId, string Text)> texts)
    {
        for (var i = 0; i < chain.Count; i++)
        {
            foreach (var (id, text) in texts)
            {
                if (ChainOf(id) != chain)
                    continue;
                foreach (var rune in text.EnumerateRunes())
                {
                    if (rune.Value >= ' ' && Find(chain, rune.Value, i).Index < 0)
                        chain[i].Want(rune.Value);
                }
            }

            chain[i].BakeIfWanted();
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
