/*
 * Checks text layout by arithmetic instead of by fonts: a character is 20 units wide at size 40,
 * so expected breaks, sizes and positions can be worked out by hand. NewText puts a Text in a box
 * of known size on the fixture's canvas, and Lines draws the scene and returns the text commands,
 * one per laid-out line.
 */
using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Engine.Tests.Ui;

/// <summary>Texts under the headless measurer: every character advances half the font size (20 units at 40).</summary>
public sealed class TextTests
{
    /// <summary>
    /// At 20 units a character "hello world" needs 220, so it breaks at 200 and fits exactly at
    /// 220. Empty text gives no line at all.
    /// </summary>
    [Theory]
    [InlineData("hello world", 200f, new[] { "hello", "world" })]
    [InlineData("hello world", 220f, new[] { "hello world" })]
    [InlineData("abcdefghijkl", 100f, new[] { "abcde", "fghij", "kl" })]
    [InlineData("中文简体字", 60f, new[] { "中文简", "体字" })]
    [InlineData("Hit a fruit 中文", 120f, new[] { "Hit a", "fruit", "中文" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("", 100f, new string[0])]
    public void Wraps_at_spaces_and_around_cjk_and_cuts_words_longer_than_the_line(string value, float width, string[] lines)
    {
        var ui = new UiFixture();
        var text = NewText(ui, value, new Vector2(width, 500f));

        Assert.Equal(lines, Lines(ui));
        Assert.Equal(lines.Length, text.LineCount);
    }

    /// <summary>
    /// Window pixels are half the canvas units here: the 400x200 box covers 170..370 by 430..530,
    /// and the 80x40 line becomes 40x20. LowerRight therefore starts at 370 - 40 = 330 and 530 - 20
    /// = 510.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 170f, 430f)]
    [InlineData(TextAnchor.MiddleCenter, 250f, 470f)]
    [InlineData(TextAnchor.LowerRight, 330f, 510f)]
    [InlineData(TextAnchor.UpperRight, 330f, 430f)]
    public void Alignment_places_the_line_in_window_pixels(TextAnchor alignment, float left, float top)
    {
        var ui = new UiFixture();
        var text = NewText(ui, "abcd", new Vector2(400f, 200f));
        text.Alignment = alignment;

        var line = Assert.Single(ui.Draw());

        Assert.Equal(DrawKind.Text, line.Kind);
        Assert.Equal(20f, line.FontSize, 1e-3f);
        Assert.Equal(left, line.Position.X - line.Origin.X, 1e-2f);
        Assert.Equal(top, line.Position.Y - line.Origin.Y, 1e-2f);
        Assert.Equal(new Vector2(40f, 20f), line.Size);
    }

    /// <summary>
    /// Ten characters are 5 x size wide, so width 100 without wrapping gives 20. Wrapped in 100x50,
    /// size 25 makes two lines, exactly 50 high.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 40f, 20)]
    [InlineData(true, 100f, 50f, 25)]
    [InlineData(true, 100f, 100f, 40)]
    [InlineData(true, 10f, 10f, Text.DefaultBestFitMinSize)]
    public void Best_fit_takes_the_largest_size_that_fits(bool wrap, float width, float height, int expected)
    {
        var ui = new UiFixture();
        var text = NewText(ui, "abcdefghij", new Vector2(width, height));
        text.Wrap = wrap;
        text.BestFit = true;

        Assert.Equal(expected, text.ResolvedFontSize);
        text.BestFit = false;
        Assert.Equal(Text.DefaultFontSize, text.ResolvedFontSize);
    }

    [Fact]
    public void Preferred_sizes_follow_the_unwrapped_width_and_the_wrapped_height()
    {
        var ui = new UiFixture();
        var text = NewText(ui, "abc\nabcdef", new Vector2(60f, 10f));

        Assert.Equal(120f, text.PreferredWidth);
        Assert.Equal(120f, text.PreferredHeight);
        // Spacing stretches the steps between lines, not the first line: 40 + 2 x 60 = 160.
        text.LineSpacing = 1.5f;
        Assert.Equal(160f, text.PreferredHeight);
    }

    [Fact]
    public void The_host_measurer_decides_the_layout()
    {
        var ui = new UiFixture();
        var text = NewText(ui, "ab cd", new Vector2(130f, 500f));
        // Drawing before the swap means a layout already exists, so the new measurer has to
        // replace it.
        Assert.Single(Lines(ui));

        ui.Host.Display.TextMeasurer = new FixedAdvanceTextMeasurer(1.5f);

        Assert.Equal(["ab", "cd"], Lines(ui));
        Assert.Equal(2, text.LineCount);
    }

    private static Text NewText(UiFixture ui, string value, Vector2 size)
    {
        var rect = ui.Canvas.RectTransform.CreateChild("text");
        rect.SizeDelta = size;
        var text = rect.Add<Text>();
        text.Value = value;
        return text;
    }

    private static List<string> Lines(UiFixture ui) =>
        ui.Draw().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToList();
}
