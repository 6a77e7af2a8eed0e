/*
 * Tests FontCache with the shipped fonts on the shared GL thread: widths from Measure against
 * those from Layout, the choice of a face for each character, and how often glyphs are baked. Each
 * test builds a new cache inside gl.Run and disposes it there, so no glyph baked by another test
 * can affect the result. Only plain values such as widths, names and counts leave the GL thread,
 * and the assertions run on them afterwards.
 */
namespace PlumHarvest.Desktop.Tests.Graphics;

/// <summary>The shipped fonts: what layout measures is what the renderer draws, and new glyphs bake sparingly.</summary>
[Collection(GlCollection.Name)]
public sealed class FontCacheTests(GlContext gl)
{
    private const float Tolerance = 1e-3f;
    /// <summary>
    /// One code point stored as two chars, so code that walked the text char by char would place
    /// two glyphs and not one.
    /// </summary>
    private const string NoFaceHasIt = "😀";

    public static TheoryData<string, int, float> Lines => new()
    {
        { "Plum Harvest", FontCache.RegularFontId, 40f },
        { "合成大西瓜", FontCache.RegularFontId, 40f },
        { "提現 $1.50 · Bold", FontCache.BoldFontId, 57.5f },
        { "繁體 and 简体 mixed", FontCache.BoldFontId, 12f },
        { "x" + NoFaceHasIt + "y", FontCache.RegularFontId, 30f },
        { "", FontCache.RegularFontId, 30f },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_measured_line_is_as_wide_as_its_drawn_glyphs_even_before_they_are_baked(string text, int fontId, float size)
    {
        var (measuredFirst, drawn, advances, measuredAfter) = gl.Run(() =>
        {
            using var fonts = new FontCache(FontCache.DefaultFolder);
            // Measured on a fresh cache before Layout has run, and again after it: the width must
            // not depend on whether the glyphs are baked yet.
            var before = fonts.Measure(text, fontId, size);
            var glyphs = new List<PlacedGlyph>();
            var width = fonts.Layout(text, fontId, size, glyphs);
            return (before, width, glyphs.Sum(g => g.Advance), fonts.Measure(text, fontId, size));
        });

        Assert.Equal(drawn, measuredFirst, Tolerance);
        Assert.Equal(drawn, measuredAfter, Tolerance);
        Assert.Equal(drawn, advances, Tolerance);
        // The width is zero for the empty line and for no other, so a cache that measured
        // everything as zero would fail here.
        Assert.Equal(text.Length == 0, drawn == 0f);
    }

    [Fact]
    public void Cjk_comes_from_the_cjk_face_and_a_glyph_no_face_has_is_drawn_as_a_question_mark()
    {
        var (cjkFace, missing, mark) = gl.Run(() =>
        {
            using var fonts = new FontCache(FontCache.DefaultFolder);
            var glyphs = new List<PlacedGlyph>();
            fonts.Layout("瓜", FontCache.RegularFontId, 40f, glyphs);
            var face = glyphs.Single().Face.Name;
            // The same list is passed again and Single must still hold, so Layout has to clear
            // what the list held before.
            fonts.Layout(NoFaceHasIt, FontCache.RegularFontId, 40f, glyphs);
            var drawn = glyphs.Single().Codepoint;
            // The difference is zero only if the missing glyph is as wide as a real question mark.
            return (face, drawn, fonts.Measure("?", FontCache.RegularFontId, 40f) - fonts.Measure(NoFaceHasIt, FontCache.RegularFontId, 40f));
        });

        Assert.Contains("CJK", cjkFace, StringComparison.Ordinal);
        Assert.Equal('?', missing);
        Assert.Equal(0f, mark, Tolerance);
    }

    [Fact]
    public void A_frame_of_new_glyphs_bakes_each_face_at_most_once_and_leaves_the_latin_face_alone()
    {
        var bakes = gl.Run(() =>
        {
            using var fonts = new FontCache(FontCache.DefaultFolder);
            var faces = fonts.ChainOf(FontCache.RegularFontId).Concat(fonts.ChainOf(FontCache.BoldFontId)).ToList();
            // Counts taken before the work, so bakes done while the cache was being built are not
            // held against it.
            var before = faces.Select(f => f.BakeCount).ToList();
            // Layout measures prefix after prefix; none of that may bake.
            for (var i = 1; i <= 5; i++)
                fonts.Measure("西瓜合成大".AsSpan(0, i), FontCache.RegularFontId, 40f);
            // The regular font gets its new characters in two separate texts, yet its CJK face may
            // bake just once, so Prepare must collect the glyphs of all texts before it bakes.
            fonts.Prepare([(FontCache.RegularFontId, "西瓜"), (FontCache.RegularFontId, "合成大"), (FontCache.BoldFontId, "水果 " + NoFaceHasIt)]);
            return faces.Select((f, i) => (f.Name, Bakes: f.BakeCount - before[i])).ToList();
        });

        Assert.All(bakes, b => Assert.InRange(b.Bakes, 0, 1));
        Assert.All(bakes.Where(b => !b.Name.Contains("CJK", StringComparison.Ordinal)), b => Assert.Equal(0, b.Bakes));
        // Exactly two bakes are expected, and the check above rules out the other faces, so both
        // fall to CJK faces in the regular and bold chains. This also fails a Prepare that baked
        // nothing, which the 0 to 1 range alone would let pass.
        Assert.Equal(2, bakes.Count(b => b.Bakes == 1));
    }
}
