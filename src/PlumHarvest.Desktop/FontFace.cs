using PlumHarvest.Engine.Logging;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>
/// One TTF/OTF file rasterised for the codepoints seen so far. raylib bakes only the glyphs it is
/// given, so a face grows its set and rebakes when text brings a codepoint it has not baked yet.
/// Measuring never bakes: an unbaked codepoint's advance is read from the file alone, so laying out
/// a new text does not rebake once per character. Without a file it is raylib's built-in font (ASCII only).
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

    private readonly byte[]? _data;
    private readonly string _fileType = "";
    private readonly HashSet<int> _codepoints = [];
    private readonly Dictionary<int, int> _glyphIndex = [];
    private readonly Dictionary<int, float> _probedAdvance = [];
    private readonly HashSet<int> _lacking = [];
    private Font _font;
    private bool _loaded;
    private bool _wanted;

    /// <summary>
    /// A face for <paramref name="file"/>, or raylib's built-in font for null. A face made with
    /// <paramref name="deferBake"/> bakes nothing until text first asks it for a glyph (the large
    /// CJK faces: only a player who shows those languages pays for them).
    /// </summary>
    public FontFace(string? file, bool deferBake = false)
    {
        if (file is not null)
        {
            _data = File.ReadAllBytes(file);
            _fileType = Path.GetExtension(file).ToLowerInvariant();
        }

        Name = file is null ? "raylib default" : Path.GetFileNameWithoutExtension(file);
        // Every face starts with the Latin set: raylib sizes its atlas from the glyphs it gets, and
        // a handful of wide CJK glyphs alone would not fit the small atlas it picks for them.
        for (var c = FirstPrintable; c <= LastAscii; c++)
            _codepoints.Add(c);
        for (var c = FirstLatin1; c <= LastLatin1; c++)
            _codepoints.Add(c);
        foreach (var rune in CommonExtras.EnumerateRunes())
            _codepoints.Add(rune.Value);
        if (!deferBake || _data is null)
            Bake();
    }

    /// <summary>True once the face has baked its glyphs.</summary>
    public bool IsBaked => BakeCount > 0;

    public string Name { get; }

    /// <summary>The baked font as it is now.</summary>
    public Font Font => _font;

    /// <summary>Times the glyphs were baked, for diagnostics.</summary>
    public int BakeCount { get; private set; }

    /// <summary>Pixel height the glyph metrics are measured in.</summary>
    public int BaseSize => IsBaked ? _font.BaseSize : BakeSize;

    /// <summary>Adds the codepoints of <paramref name="text"/>, rebaking once when any is new; true when it rebaked.</summary>
    public bool Require(ReadOnlySpan<char> text)
    {
        Want(text);
        return BakeIfWanted();
    }

    /// <summary>Adds the codepoints of <paramref name="text"/> for the next <see cref="BakeIfWanted"/>.</summary>
    public void Want(ReadOnlySpan<char> text)
    {
        if (_data is null)
            return;
        foreach (var rune in text.EnumerateRunes())
            Want(rune.Value);
    }

    /// <summary>Adds one codepoint for the next <see cref="BakeIfWanted"/>.</summary>
    public void Want(int codepoint)
    {
        if (_data is null || codepoint < FirstPrintable || _codepoints.Contains(codepoint) || _lacking.Contains(codepoint))
            return;
        // A codepoint the file has no glyph for would only cost a rebake that changes nothing.
        if (!TryAdvance(codepoint, out _))
        {
            _lacking.Add(codepoint);
            return;
        }

        _codepoints.Add(codepoint);
        _wanted = true;
    }

    /// <summary>Rebakes when codepoints were added since the last bake; true when it did.</summary>
    public bool BakeIfWanted()
    {
        if (!_wanted)
            return false;
        Bake();
        return true;
    }

    /// <summary>The index of the baked glyph for <paramref name="codepoint"/>, or -1 when it is not baked or this face lacks it.</summary>
    public int GlyphOf(int codepoint) => _glyphIndex.GetValueOrDefault(codepoint, -1);

    /// <summary>The codepoint of the glyph at <paramref name="index"/>.</summary>
    public int CodepointAt(int index) => _font.Glyphs[index].Value;

    /// <summary>How far the pen moves after the glyph at <paramref name="index"/>, in baked pixels.</summary>
    public float AdvanceOf(int index)
    {
        var glyph = _font.Glyphs[index];
        var gap = _data is null ? BuiltInGlyphGap : 0;
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width) + gap;
    }

    /// <summary>The advance of <paramref name="codepoint"/> in baked pixels, baked or not; false when this face lacks it.</summary>
    public bool TryAdvance(int codepoint, out float advance)
    {
        var index = GlyphOf(codepoint);
        if (index >= 0)
        {
            advance = AdvanceOf(index);
            return true;
        }

        if (_data is null || _lacking.Contains(codepoint) || (_codepoints.Contains(codepoint) && _loaded && !_wanted))
        {
            // Baked already and still not there: the file has no such glyph.
            advance = 0f;
            return false;
        }

        if (!_probedAdvance.TryGetValue(codepoint, out advance))
        {
            advance = Probe(codepoint);
            _probedAdvance[codepoint] = advance;
        }

        return advance > 0f;
    }

    public void Dispose() => Unload();

    /// <summary>Rasterises one glyph on the CPU only, for its advance; 0 when the file lacks it.</summary>
    private float Probe(int codepoint)
    {
        var cp = codepoint;
        fixed (byte* data = _data)
        {
            var glyphs = Raylib.LoadFontData(data, _data!.Length, BakeSize, &cp, 1, FontType.Default);
            if (glyphs is null)
                return 0f;
            var glyph = glyphs[0];
            var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : glyph.Image.Width;
            Raylib.UnloadFontData(glyphs, 1);
            return advance;
        }
    }

    private void Bake()
    {
        _wanted = false;
        // Glyphs queued this frame still point at the old atlas texture: draw them before it goes.
        if (_loaded)
            Rlgl.DrawRenderBatchActive();
        Unload();
        if (_data is null)
        {
            _font = Raylib.GetFontDefault();
        }
        else
        {
            var codepoints = _codepoints.Order().ToArray();
            _font = Raylib.LoadFontFromMemory(_fileType, _data, BakeSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(_font) || _font.GlyphCount == 0)
            {
                Log.Error($"font \"{Name}\" could not be loaded; using raylib's default font");
                _font = Raylib.GetFontDefault();
            }
            else
            {
                _loaded = true;
                Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            }
        }

        IndexGlyphs();
        _probedAdvance.Clear();
        BakeCount++;
        Log.Debug($"font {Name}: {_glyphIndex.Count} glyphs baked (bake {BakeCount})");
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
