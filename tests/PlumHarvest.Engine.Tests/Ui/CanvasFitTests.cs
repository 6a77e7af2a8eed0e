/*
 * Checks how a canvas with a 1080 x 1920 reference size is fitted into windows of other shapes.
 * The first test feeds CanvasFit.Compute directly from a table, the second confirms through a live
 * UiFixture that canvas corners land on the computed window rectangle, and the third ties
 * reference units to world units across a resize. The live tests run a frame after changing the
 * mode or window, before they read positions.
 */
using System.Numerics;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Engine.Tests.Ui;

public sealed class CanvasFitTests
{
    /// <summary>
    /// Wide enough for the table's expected values, which are rounded to three or four decimals.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Expand takes the smaller of width / 1080 and height / 1920: 1536 x 2048 gives min(1.422,
    /// 1.067), and the spare width makes the canvas 1536 / 1.067 = 1440 units wide. Letterbox uses
    /// the same scale but keeps 1080 x 1920 and centres it: (1920 - 607.5) / 2 = 656.25. Match
    /// blends the two ratios geometrically, so 0.5 between 1 and 1.25 gives sqrt(1.25) = 1.118.
    /// </summary>
    public static TheoryData<CanvasScaleMode, float, int, int, float, float, float, float, float> Fits => new()
    {
        // mode, match, window w, h, expected scale, canvas w, canvas h, screen rect x, y
        { CanvasScaleMode.Expand, 0f, 540, 960, 0.5f, 1080f, 1920f, 0f, 0f },
        { CanvasScaleMode.Expand, 0f, 1080, 1920, 1f, 1080f, 1920f, 0f, 0f },
        { CanvasScaleMode.Expand, 0f, 1080, 2400, 1f, 1080f, 2400f, 0f, 0f },
        { CanvasScaleMode.Expand, 0f, 1536, 2048, 2048f / 1920f, 1440f, 1920f, 0f, 0f },
        { CanvasScaleMode.Expand, 0f, 1920, 1080, 0.5625f, 3413.333f, 1920f, 0f, 0f },
        { CanvasScaleMode.Letterbox, 0f, 1920, 1080, 0.5625f, 1080f, 1920f, 656.25f, 0f },
        { CanvasScaleMode.Letterbox, 0f, 1080, 2400, 1f, 1080f, 1920f, 0f, 240f },
        { CanvasScaleMode.MatchWidthOrHeight, 0f, 1536, 2048, 1536f / 1080f, 1080f, 1440f, 0f, 0f },
        { CanvasScaleMode.MatchWidthOrHeight, 1f, 1080, 2400, 1.25f, 864f, 1920f, 0f, 0f },
        { CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1080, 2400, 1.118034f, 965.9813f, 2146.6252f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Fits_the_reference_screen_into_the_window(
        CanvasScaleMode mode, float match, int width, int height, float scale, float canvasW, float canvasH, float x, float y)
    {
        var fit = CanvasFit.Compute(mode, UiCanvas.DefaultReferenceResolution, match, width, height);

        Assert.Equal(scale, fit.ScaleFactor, Tolerance);
        Assert.Equal(canvasW, fit.Size.X, Tolerance);
        Assert.Equal(canvasH, fit.Size.Y, Tolerance);
        Assert.Equal(x, fit.ScreenRect.X, Tolerance);
        Assert.Equal(y, fit.ScreenRect.Y, Tolerance);
        // ScreenRect is in window pixels and Size in canvas units, so the scale must link them:
        // letterboxed, 1080 * 0.5625 = 607.5 pixels.
        Assert.Equal(canvasW * scale, fit.ScreenRect.Width, Tolerance);
    }

    [Theory]
    [InlineData(540, 960, CanvasScaleMode.Expand)]
    [InlineData(1080, 2400, CanvasScaleMode.Expand)]
    [InlineData(1920, 1080, CanvasScaleMode.Letterbox)]
    [InlineData(1536, 2048, CanvasScaleMode.MatchWidthOrHeight)]
    public void Canvas_corners_land_on_the_fitted_window_rectangle(int width, int height, CanvasScaleMode mode)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.ScaleMode = mode;
        // The mode changes after the fixture was built, so the canvas is refitted and laid out
        // before Size and Fit are read.
        ui.Host.Frame();
        ui.Host.Display.Ui.Layout();

        var half = ui.Canvas.Size / 2f;
        // Canvas y grows upwards and window y downwards, so the window's top left corner is the
        // canvas point with negative x and positive y.
        var topLeft = ui.Screen(new Vector2(-half.X, half.Y));
        var bottomRight = ui.Screen(new Vector2(half.X, -half.Y));

        // For the letterboxed 1920 x 1080 window this runs from x = 656.25 to 1263.75 and over the
        // full height, 0 to 1080.
        var expected = ui.Canvas.Fit.ScreenRect;
        Assert.Equal(expected.X, topLeft.X, 0.05f);
        Assert.Equal(expected.Y, topLeft.Y, 0.05f);
        Assert.Equal(expected.XMax, bottomRight.X, 0.05f);
        Assert.Equal(expected.YMax, bottomRight.Y, 0.05f);
    }

    [Fact]
    public void Reference_units_and_world_units_line_up_at_one_hundred_per_unit_on_the_reference_screen()
    {
        var ui = new UiFixture(1080, 1920);
        var icon = ui.Image("icon", new Vector2(300f, -450f), new Vector2(10f, 10f));
        ui.Host.Frame();

        var world = icon.Transform.Position;
        // 300 / 100 = 3 and -450 / 100 = -4.5; both systems have their origin in the centre and y
        // pointing up.
        Assert.Equal(3f, world.X, 1e-4f);
        Assert.Equal(-4.5f, world.Y, 1e-4f);

        // After a resize the canvas is refitted and the icon keeps its place relative to the camera.
        ui.Host.SetWindowSize(540, 960);
        // 540 x 960 has the same 9:16 shape, so the canvas remains 1080 x 1920 units at half the
        // scale and 300 units still make 3 world units.
        ui.Host.Frame();
        Assert.Equal(3f, icon.Transform.Position.X, 1e-4f);
    }
}
