using PlumHarvest.Engine.Logging;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>
/// One TTF/OTF file rasterised for the codepoints seen so far. raylib bakes only the glyphs it is
/// given, so a face grows its set and rebakes when text brings a codepoint it has not baked yet;
/// without a file it is raylib's built-in font (ASCII only).
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Glyphs are baked at this pixel height and scaled when drawn.</summary>
    public const int BakeSize = 64;

    private const int FirstPrintable = 0x20;
    private const int LastAscii = 0x7E;
    private const int FirstLatin1 = 0xA0;
    private const int LastLatin1 = 0xFF;
    private const string CommonExtras = "€£¥₹₱₫₩—–…“”‘’•·×÷→←↑↓✓★☆♥";

    /// <summary>raylib's built-in font is drawn with one baked pixel between glyphs; its advances leave none.</summary>
    private const int BuiltInGlyphGap = 1;

    private readonly string? _file;
    private readonly HashSet<int> _codepoints = [];
    private readonly Dictionary<int, int> _glyphIndex = [];
    private Font _font;
    private bool _loaded;

    public FontFace(string? file)
    {
        _file = file;
        Name = file is null ? "raylib default" : Path.GetFileNameWithoutExtension(file);
        for (var c = FirstPrintable; c <= LastAscii; c++)
            _codepoints.Add(c);
        for (var c = FirstLatin1; c <= LastLatin1; c++)
            _codepoints.Add(c);
        foreach (var rune in CommonExtras.EnumerateRunes())
            _codepoints.Add(rune.Value);
        Bake();
    }

    public string Name { get; }

    /// <summary>The baked font as it is now.</summary>
    public Font Font => _font;

    /// <summary>Times the glyphs were baked, for diagnostics.</summary>
    public int BakeCount { get; private set; }

    /// <summary>Pixel height the glyph metrics are measured in.</summary>
    public int BaseSize => _font.BaseSize;

    /// <summary>Adds the codepoints of <paramref name="text"/>, rebaking once when any is new; true when it rebaked.</summary>
    public bool Require(ReadOnlySpan<char> text)
    {
        if (_file is null)
            return false;
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= FirstPrintable && _codepoints.Add(rune.Value))
                added = true;
        }

        if (added)
            Bake();
        return added;
    }

    /// <summary>The index of the glyph drawn for <paramref name="codepoint"/>, or -1 when this face has no real glyph for it.</summary>
    public int GlyphOf(int codepoint) => _glyphIndex.GetValueOrDefault(codepoint, -1);

    /// <summary>The codepoint of the glyph at <paramref name="index"/>.</summary>
    public int CodepointAt(int index) => _font.Glyphs[index].Value;

    /// <summary>How far the pen moves after the glyph at <paramref name="index"/>, in baked pixels.</summary>
    public float AdvanceOf(int index)
    {
        var glyph = _font.Glyphs[index];
        var gap = _file is null ? BuiltInGlyphGap : 0;
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width) + gap;
    }

    public void Dispose() => Unload();

    private void Bake()
    {
        // Glyphs queued this frame still point at the old atlas texture: draw them before it goes.
        if (_loaded)
            Rlgl.DrawRenderBatchActive();
        Unload();
        if (_file is null)
        {
            _font = Raylib.GetFontDefault();
        }
        else
        {
            var codepoints = _codepoints.Order().ToArray();
            _font = Raylib.LoadFontEx(_file, BakeSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(_font) || _font.GlyphCount == 0)
            {
                Log.Error($"font \"{_file}\" could not be loaded; using raylib's default font");
                _font = Raylib.GetFontDefault();
            }
            else
            {
                _loaded = true;
                Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            }
        }

        IndexGlyphs();
        BakeCount++;
    }

    private void IndexGlyphs()
    {
        _glyphIndex.Clear();
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var glyph = _font.Glyphs[i];
            // A codepoint the file lacks still gets an entry, with no advance and no pixels.
            var real = glyph.AdvanceX > 0 || _font.Recs[i].Width > 0;
            if (real)
                _glyphIndex.TryAdd(glyph.Value, i);
        }
    }

    private void Unload()
    {
        if (_loaded)
            Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
