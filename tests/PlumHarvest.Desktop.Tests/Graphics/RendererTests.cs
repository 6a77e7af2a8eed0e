/*
 * Draws short command lists through a real RaylibRenderer into an off-screen texture and checks
 * single pixels, with (0, 0) at the top left. Single-frame tests build commands with Solid or
 * Sprite and pass them to Render, which does the GL work inside gl.Run with fresh caches and
 * returns a reader over copied pixels, so the asserts can run outside that call. The two tests
 * about state kept between frames call gl.Run themselves, because both draws must share one
 * renderer and its caches.
 */
using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Rendering;
using Raylib_cs;
using EngineColor = PlumHarvest.Engine.Color;

namespace PlumHarvest.Desktop.Tests.Graphics;

/// <summary>Draw commands turned into pixels: placement, rotation, flipping, clipping, gradients and unknown pages.</summary>
[Collection(GlCollection.Name)]
public sealed class RendererTests(GlContext gl)
{
    /// <summary>
    /// The page is 2 x 8 = 16 pixels a side, so a 64-pixel quad enlarges each cell to 32 pixels and
    /// samples such as (8, 8) and (56, 8) fall well inside one colour.
    /// </summary>
    private const int Cell = 8;
    private const string PageName = "quadrants";
    /// <summary>
    /// Names its page by PageName, so a test has to supply a page under that same name to see the
    /// texture.
    /// </summary>
    private static readonly Sprite Quadrants = new("quadrants", PageName, 0, 0, 2 * Cell, 2 * Cell);

    [Fact]
    public void A_solid_quad_covers_its_rectangle_and_nothing_else()
    {
        var at = Render(null, Solid(new Vector2(10, 20), new Vector2(30, 10), EngineColor.White));

        // The quad covers x 10 to 39 and y 20 to 29: the first two samples sit just inside
        // opposite corners, the other two just left of it and just below it.
        Assert.Equal(Color.White, at(11, 21));
        Assert.Equal(Color.White, at(38, 28));
        Assert.Equal(OffscreenFrame.Background, at(9, 21));
        Assert.Equal(OffscreenFrame.Background, at(11, 31));
    }

    [Fact]
    public void Rotation_turns_clockwise_about_the_origin_point()
    {
        // A 40 x 4 bar pivoting on its left end at (64, 64), turned a quarter clockwise: it now points down.
        var bar = Solid(new Vector2(64, 64), new Vector2(40, 4), EngineColor.White) with { Origin = new Vector2(0, 2), Rotation = 90f };
        var at = Render(null, bar);

        // The origin (0, 2) lands on (64, 64), so the turned bar covers about x 62 to 66 and y 64
        // to 104. An unturned bar would light (100, 64), and a counter-clockwise turn would light
        // (64, 30).
        Assert.Equal(Color.White, at(64, 100));
        Assert.Equal(OffscreenFrame.Background, at(100, 64));
        Assert.Equal(OffscreenFrame.Background, at(64, 30));
    }

    [Fact]
    public void A_sprite_quad_samples_its_source_region_and_flip_mirrors_it()
    {
        var whole = Sprite(new Vector2(0, 0), new Vector2(64, 64), new Rect(0, 0, 2 * Cell, 2 * Cell));
        var at = Render(OffscreenFrame.QuadrantPage(PageName, Cell), whole, whole with { Position = new Vector2(64, 64), FlipX = true });

        Assert.Equal((Color.Red, Color.Green, Color.Blue, Color.White), (at(8, 8), at(56, 8), at(8, 56), at(56, 56)));
        // The mirrored copy starts at (64, 64), so (72, 72) is its local (8, 8): green there,
        // where the unflipped quad shows red.
        Assert.Equal((Color.Green, Color.Red), (at(72, 72), at(120, 72)));
    }

    [Fact]
    public void A_part_of_the_page_can_be_the_source()
    {
        var bottomRight = Sprite(new Vector2(0, 0), new Vector2(32, 32), new Rect(Cell, Cell, Cell, Cell));
        var at = Render(OffscreenFrame.QuadrantPage(PageName, Cell), bottomRight);

        // The source is the white cell at (8, 8). Were its offset ignored, (4, 4) would come out
        // red.
        Assert.Equal(Color.White, at(4, 4));
        Assert.Equal(Color.White, at(28, 28));
    }

    [Fact]
    public void Clipping_keeps_drawing_inside_the_clip_until_cleared()
    {
        // Command order matters: the clip holds for the first quad and is lifted before the
        // second. Both are 128 wide, so x = 96 lies outside the 64-wide clip and shows which of
        // them was cut.
        var at = Render(
            null,
            new DrawCommand { Kind = DrawKind.SetClip, Clip = new Rect(0, 0, 64, 128) },
            Solid(new Vector2(0, 0), new Vector2(128, 60), EngineColor.White),
            new DrawCommand { Kind = DrawKind.ClearClip },
            Solid(new Vector2(0, 64), new Vector2(128, 60), new EngineColor(1f, 0f, 0f)));

        Assert.Equal(Color.White, at(32, 30));
        Assert.Equal(OffscreenFrame.Background, at(96, 30));
        Assert.Equal(new Color(255, 0, 0, 255), at(96, 90));
    }

    [Fact]
    public void A_gradient_runs_between_its_corner_colours()
    {
        var black = new EngineColor(0f, 0f, 0f);
        var white = EngineColor.White;
        var quad = Solid(new Vector2(0, 0), new Vector2(128, 128), white) with
        {
            HasGradient = true,
            TopLeft = black,
            BottomLeft = black,
            TopRight = white,
            BottomRight = white,
        };
        var at = Render(null, quad);

        // Brightness at a pixel's centre is about 255 * (x + 0.5) / 128, which gives 9 at x = 4,
        // 128 at x = 64 and 246 at x = 123; the bounds leave room for rounding.
        Assert.True(at(4, 64).R < 20, $"left edge {at(4, 64)}");
        Assert.True(at(123, 64).R > 235, $"right edge {at(123, 64)}");
        Assert.InRange(at(64, 64).R, 110, 145);
    }

    [Fact]
    public void A_page_that_is_not_known_yet_is_drawn_plain_and_looked_up_again_later()
    {
        var lookups = 0;
        AtlasPage? available = null;
        var (first, second) = gl.Run(() =>
        {
            var page = OffscreenFrame.QuadrantPage(PageName, Cell);
            // The lambda reads the captured variable at each lookup, so it answers null until the
            // page is assigned between the two draws.
            using var textures = new TextureCache(name =>
            {
                lookups++;
                return name == PageName ? available : null;
            });
            using var fonts = new FontCache(FontCache.DefaultFolder);
            var renderer = new RaylibRenderer(textures, fonts);
            var quad = Sprite(new Vector2(0, 0), new Vector2(64, 64), new Rect(0, 0, 2 * Cell, 2 * Cell)) with { Color = new EngineColor(0f, 0f, 1f) };
            var before = OffscreenFrame.Draw(renderer, [quad])(8, 8);
            available = page;
            return (before, OffscreenFrame.Draw(renderer, [quad])(8, 8));
        });

        // First a plain quad in its tint; then the page's red cell (raylib red, blue part 55) under the same tint.
        Assert.Equal(new Color(0, 0, 255, 255), first);
        // The tint multiplies each channel: (0, 0, 1) removes red and green and leaves the cell's
        // own blue of 55.
        Assert.Equal(new Color(0, 0, (int)Color.Red.B, 255), second);
        // Two lookups show that the first miss was not remembered as final.
        Assert.Equal(2, lookups);
    }

    [Fact]
    public void A_line_drawn_again_after_its_face_baked_more_glyphs_keeps_its_own_glyphs()
    {
        // A face orders its glyphs by codepoint: baking "大" (U+5927) for a new line moves "瓜"
        // (U+74DC), so a layout of "瓜" kept from the frame before would now draw another glyph.
        var (first, again) = gl.Run(() =>
        {
            using var textures = new TextureCache();
            using var fonts = new FontCache(FontCache.DefaultFolder);
            var renderer = new RaylibRenderer(textures, fonts);
            var line = Line("瓜", new Vector2(8, 8));
            var before = Region(OffscreenFrame.Draw(renderer, [line]));
            // The same line is drawn again beside a new one that starts at y = 72, below the 64 x
            // 64 region compared, so a difference can come only from the first line's own glyph.
            return (before, Region(OffscreenFrame.Draw(renderer, [line, Line("大", new Vector2(8, 72))])));
        });

        // Guards the comparison below: two blank regions would be equal as well.
        Assert.Contains(first, c => c.R > 200);
        Assert.Equal(first, again);

        static DrawCommand Line(string text, Vector2 at) =>
            new() { Kind = DrawKind.Text, Text = text, FontId = FontCache.RegularFontId, FontSize = 48f, Position = at, Size = new Vector2(64, 56), Color = EngineColor.White };

        // Copies the top-left 64 x 64 pixels row by row; index 65, for example, is (1, 1).
        static Color[] Region(Func<int, int, Color> at) =>
            [.. Enumerable.Range(0, 64 * 64).Select(i => at(i % 64, i / 64))];
    }

    /// <summary>
    /// Draws one frame with its own caches, registering the page first if there is one. The caches
    /// are disposed before gl.Run returns, which the returned reader survives because it holds a
    /// managed pixel array.
    /// </summary>
    private Func<int, int, Color> Render(AtlasPage? page, params DrawCommand[] commands) => gl.Run(() =>
    {
        using var textures = new TextureCache();
        if (page is not null)
            textures.Register(page);
        using var fonts = new FontCache(FontCache.DefaultFolder);
        return OffscreenFrame.Draw(new RaylibRenderer(textures, fonts), commands);
    });

    private static DrawCommand Solid(Vector2 position, Vector2 size, EngineColor colour) =>
        new() { Kind = DrawKind.Quad, Position = position, Size = size, Color = colour };

    /// <summary>
    /// The white tint leaves the page's colours unchanged, so tests can compare with the raw cell
    /// colours.
    /// </summary>
    private static DrawCommand Sprite(Vector2 position, Vector2 size, Rect source) =>
        new() { Kind = DrawKind.Quad, Sprite = Quadrants, Source = source, Position = position, Size = size, Color = EngineColor.White };
}
