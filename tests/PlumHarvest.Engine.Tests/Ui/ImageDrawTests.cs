/*
 * Checks the draw commands that UI images produce, for filled, sliced, tiled and aspect-preserving
 * sprites as well as for tint and transforms. Each test sets up one image on a UiFixture, calls
 * ui.Draw() and compares the returned quads' source, size, position or colour. Source rectangles
 * are in page pixels, with y growing downwards, and a quad's position less its origin gives its
 * top left corner in the window when it is not rotated.
 */
using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Engine.Tests.Ui;

/// <summary>Images at 1080 x 1920, where one reference unit is one window pixel.</summary>
public sealed class ImageDrawTests
{
    /// <summary>
    /// Starts at x = 100 on its page, so a source that wrongly began at 0 would show up in the
    /// tests.
    /// </summary>
    private static readonly Sprite Bar = new("bar", "page0", 100, 40, 200, 20);
    /// <summary>
    /// The borders are left 10, bottom 20, right 30, top 40. All four differ so that a swapped side
    /// changes an expected number.
    /// </summary>
    private static readonly Sprite Panel = new("panel", "page0", 0, 0, 100, 100) { Border = new SpriteBorder(10, 20, 30, 40) };

    /// <summary>
    /// The sprite is 200 wide, so 0.25 shows 50 of it. From the end the source starts at 100 + 200
    /// - 50 = 250. An amount of 1.5 is held at 1 and shows the full 200.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 100f, 50f)]
    [InlineData(true, 0.25f, 250f, 50f)]
    [InlineData(false, 1.5f, 100f, 200f)]
    public void A_filled_image_shows_its_fraction_from_the_chosen_edge(bool fromEnd, float amount, float sourceX, float sourceWidth)
    {
        var ui = new UiFixture(1080, 1920);
        var image = ui.Image("progress", Vector2.Zero, new Vector2(200f, 20f));
        image.Sprite = Bar;
        image.Type = SpriteDrawMode.Filled;
        image.FillAmount = amount;
        image.FillFromEnd = fromEnd;

        var quad = Assert.Single(ui.Draw());

        Assert.Equal(sourceX, quad.Source.X, 1e-3f);
        Assert.Equal(sourceWidth, quad.Source.Width, 1e-3f);
        Assert.Equal(new Vector2(sourceWidth, 20f), quad.Size);
        var left = quad.Position.X - quad.Origin.X;
        // The rect's left edge is at 540 - 100 = 440. The quad moves by as much as its source
        // does, so filling from the end puts it at 440 + 150 = 590.
        Assert.Equal(440f + (sourceX - 100f), left, 1e-3f);
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_shrinks_them_when_the_rect_is_too_small()
    {
        var ui = new UiFixture(1080, 1920);
        var image = ui.Image("panel", Vector2.Zero, new Vector2(300f, 200f));
        image.Sprite = Panel;
        image.Type = SpriteDrawMode.Sliced;

        var quads = ui.Draw();
        // The nine pieces run row by row from the bottom left: index 0 is the bottom left corner,
        // 4 the centre and 8 the top right corner.
        Assert.Equal(9, quads.Count);
        Assert.Equal(new Vector2(10f, 20f), quads[0].Size);
        // The bottom border is the lowest 20 pixels of a 100-pixel sprite, hence y = 100 - 20 = 80
        // on the page.
        Assert.Equal(new Rect(0f, 80f, 10f, 20f), quads[0].Source);
        // The centre takes what the borders leave: 300 - 10 - 30 = 260 by 200 - 20 - 40 = 140.
        Assert.Equal(new Vector2(260f, 140f), quads[4].Size);
        Assert.Equal(new Vector2(30f, 40f), quads[8].Size);
        Assert.Equal(new Rect(70f, 0f, 30f, 40f), quads[8].Source);

        image.RectTransform.SizeDelta = new Vector2(20f, 200f);
        var narrow = ui.Draw();
        // Left and right borders need 10 + 30 = 40 but only 20 are there, so both shrink by half
        // to 5 and 15. The middle column has no width left and is not drawn, which leaves 3 rows
        // of 2 pieces.
        Assert.Equal(6, narrow.Count);
        Assert.Equal(5f, narrow[0].Size.X, 1e-4f);
        Assert.Equal(15f, narrow[1].Size.X, 1e-4f);
    }

    [Fact]
    public void A_tiled_image_repeats_the_sprite_and_cuts_the_last_tile()
    {
        var ui = new UiFixture(1080, 1920);
        var image = ui.Image("grid", Vector2.Zero, new Vector2(450f, 20f));
        image.Sprite = Bar;
        image.Type = SpriteDrawMode.Tiled;

        var quads = ui.Draw();

        // 450 = 200 + 200 + 50. The last tile is cut, not squeezed: its source narrows to 50 as
        // well and still begins at the sprite's left edge.
        Assert.Equal([200f, 200f, 50f], quads.Select(q => q.Size.X));
        Assert.Equal(50f, quads[2].Source.Width, 1e-3f);
        Assert.Equal(Bar.X, quads[2].Source.X);
    }

    [Fact]
    public void Group_alpha_multiplies_and_a_gradient_colours_the_corners()
    {
        var ui = new UiFixture(1080, 1920);
        var panel = ui.Canvas.RectTransform.CreateChild("panel");
        panel.Add<CanvasGroup>().Alpha = 0.5f;
        var image = ui.Image("glow", Vector2.Zero, new Vector2(100f, 100f), panel);
        image.Alpha = 0.5f;

        var quad = Assert.Single(ui.Draw());
        // The group's 0.5 times the image's own 0.5.
        Assert.Equal(0.25f, quad.Color.A, 1e-5f);
        Assert.False(quad.HasGradient);

        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        image.Gradient = new GraphicGradient(GradientDirection.Vertical, red, blue);
        var graded = Assert.Single(ui.Draw());
        Assert.True(graded.HasGradient);
        // The gradient's first colour belongs to the bottom and the second to the top. The corners
        // are expected at alpha 0.5, not at the 0.25 of the flat tint above.
        Assert.Equal(red with { A = 0.5f }, graded.BottomLeft);
        Assert.Equal(blue with { A = 0.5f }, graded.TopRight);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_in_its_rect()
    {
        var ui = new UiFixture(1080, 1920);
        var image = ui.Image("icon", Vector2.Zero, new Vector2(400f, 400f));
        image.Sprite = Bar;
        image.PreserveAspect = true;

        var quad = Assert.Single(ui.Draw());

        // The sprite is 10:1, so in a 400 square the width is the limit and the height becomes 40.
        // Centred on y = 960, its top edge is at 960 - 20 = 940.
        Assert.Equal(new Vector2(400f, 40f), quad.Size);
        Assert.Equal(940f, quad.Position.Y - quad.Origin.Y, 1e-3f);
    }

    [Fact]
    public void A_scaled_parent_and_a_rotation_reach_the_quad()
    {
        var ui = new UiFixture(1080, 1920);
        var wheel = ui.Canvas.RectTransform.CreateChild("wheel");
        wheel.Transform.LocalRotation = 90f;
        wheel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        ui.Image("prize", new Vector2(100f, 0f), new Vector2(10f, 20f), wheel);

        var quad = Assert.Single(ui.Draw());

        // Turned a quarter anticlockwise in the world: clockwise −90° on screen, pivot at canvas (0, 200).
        Assert.Equal(-90f, quad.Rotation, 1e-3f);
        // The size includes the parent's scale of 2 but is given before rotation, so width and
        // height are not swapped.
        Assert.Equal(new Vector2(20f, 40f), quad.Size);
        // The offset of 100 doubles to 200 and turns from right to up, so from the window centre
        // (540, 960) the pivot lands at (540, 960 - 200).
        Assert.Equal(540f, quad.Position.X, 1e-3f);
        Assert.Equal(760f, quad.Position.Y, 1e-3f);
    }
}
