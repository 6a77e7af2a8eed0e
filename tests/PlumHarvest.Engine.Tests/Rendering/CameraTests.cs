/*
 * Checks the mapping between screen pixels and world units, first on CameraView alone for several
 * window shapes, then through the Camera component and the display that picks the main camera. The
 * half-height fixes the scale: the view is twice that tall, and its width follows from the
 * window's aspect ratio.
 */
using System.Numerics;
using PlumHarvest.Engine.Rendering;

namespace PlumHarvest.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// For 540 x 960 with half-height 9.6 the view is 19.2 units tall and 19.2 * 540 / 960 = 10.8
    /// wide.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Views => new()
    {
        // window w, h, camera x, y, half-height
        { 540, 960, 0f, 0f, 9.6f },
        { 1080, 2400, 0.5f, -2f, 10.8f },
        { 1536, 2048, -3f, 4f, 7.2f },
        { 1920, 1080, 0f, 0f, 9.6f },
        { 1, 1, 0f, 0f, 9.6f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_and_world_points_round_trip_and_the_corners_bound_the_view(int width, int height, float x, float y, float size)
    {
        var view = new CameraView(new Vector2(x, y), -10f, size, width, height);
        var rect = view.WorldRect;

        // The third point is off centre by different amounts on each axis, so swapped or mirrored
        // axes would show.
        foreach (var screen in new[] { Vector2.Zero, new Vector2(width, height), new Vector2(width * 0.3f, height * 0.8f) })
        {
            var world = view.ScreenToWorld(screen, Camera.FingerDistance);
            // FingerDistance must carry a point from the camera at z = -10 onto the z = 0 plane.
            Assert.Equal(0f, world.Z, 1e-5f);
            var back = view.WorldToScreen(world);
            Assert.Equal(screen.X, back.X, 1e-2f);
            Assert.Equal(screen.Y, back.Y, 1e-2f);
        }

        // Screen y grows downwards, so pixel (0, 0) maps to the left edge and the largest world y.
        var topLeft = view.ScreenToWorld(Vector2.Zero, 0f);
        Assert.Equal(rect.X, topLeft.X, 1e-4f);
        Assert.Equal(rect.YMax, topLeft.Y, 1e-4f);
        Assert.Equal(2f * size, rect.Height, 1e-4f);
        Assert.Equal(2f * size * width / height, rect.Width, 1e-3f);
    }

    [Fact]
    public void The_camera_component_views_from_its_position_and_the_first_enabled_one_is_main()
    {
        var ui = new Ui.UiFixture(1080, 1920);
        ui.Camera.Transform.LocalPosition = new Vector3(1f, 2f, -10f);
        ui.Camera.BackgroundColor = Color.FromBytes(10, 20, 30);

        Assert.Same(ui.Camera, ui.Host.Display.MainCamera);
        Assert.Equal(ui.Camera.BackgroundColor, ui.Host.Display.BackgroundColor);
        // The camera's own position lands in the middle of the 1080 x 1920 window.
        Assert.Equal(new Vector2(540f, 960f), ui.Camera.WorldToScreen(new Vector3(1f, 2f, 0f)));
        // 1920 pixels over 2 * 9.6 units gives 100 pixels per unit.
        Assert.Equal(100f, ui.Camera.View.PixelsPerUnit, 1e-4f);

        // With no enabled camera the display still offers a view, at the default size.
        ui.Camera.Enabled = false;
        Assert.Null(ui.Host.Display.MainCamera);
        Assert.Equal(Camera.DefaultOrthographicSize, ui.Host.Display.View.OrthographicSize);
    }
}
