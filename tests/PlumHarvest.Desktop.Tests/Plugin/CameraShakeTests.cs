/*
 * Checks that a haptic pulse turns into a short camera shake that exists only while a frame is
 * being drawn. The first test pulses through the plug-in's haptics and samples the camera at two
 * points of a frame: in the host's render hook, where the offset must show, and in a probe
 * component's update, where it must not. The second compares preset weights and covers a zero
 * amplitude and a scene without a camera.
 */
using System.Numerics;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Tests.Plugin;

public sealed class CameraShakeTests
{
    private static readonly Vector3 CameraHome = new(0f, 0f, -10f);

    [Fact]
    public void A_pulse_moves_the_view_a_few_pixels_while_drawing_only_and_dies_out_quickly()
    {
        using var f = new PluginFixture();
        var camera = f.Host.Scene.CreateObject("Main Camera");
        camera.Transform.Position = CameraHome;
        camera.AddComponent<Camera>();
        var probe = f.Host.Scene.CreateObject("probe").AddComponent<CameraProbe>();
        var drawn = new List<float>();
        // Samples from inside the draw, the one point where the offset is applied; a read after
        // the step would find the camera back home.
        f.Host.Render = () => drawn.Add(PixelsFromHome(f, camera));
        f.Host.Frame();

        f.Plugin.Haptics.Pulse(AudioManager.PulseAmplitude, AudioManager.PulseFrequency, HapticPreset.Failure);
        f.Host.Step(0.5f);

        Assert.Contains(drawn, px => px > 1f);
        Assert.All(drawn, px => Assert.True(px <= DesktopHaptics.MaxPixels + 0.01f, $"{px} px"));
        var framesShaking = drawn.Count(px => px > 0f);
        // The upper limit is the shake's duration in frames at 60 a second, plus one for rounding
        // at its edges.
        Assert.InRange(framesShaking, 5, (int)(CameraShake.DurationSeconds * 60f) + 1);
        Assert.All(probe.SeenInUpdate, p => Assert.Equal(CameraHome, p)); // game code never sees the offset
        Assert.Equal(CameraHome, camera.Transform.Position);
    }

    [Fact]
    public void Light_presets_shake_less_than_heavy_ones_and_a_zero_amplitude_not_at_all()
    {
        Assert.True(DesktopHaptics.Weight(HapticPreset.Selection) < DesktopHaptics.Weight(HapticPreset.MediumImpact));
        Assert.True(DesktopHaptics.Weight(HapticPreset.MediumImpact) < DesktopHaptics.Weight(HapticPreset.Failure));

        using var f = new PluginFixture();
        f.Plugin.Haptics.Pulse(0f, 0f, HapticPreset.Failure);
        Assert.False(f.Plugin.Shake.IsShaking);
        f.Plugin.Haptics.Pulse(1f, 0f, HapticPreset.Success);
        f.Host.Frames(3); // no camera in the scene: nothing to move, nothing breaks
        Assert.Equal(Vector3.Zero, f.Plugin.Shake.AppliedOffset);
    }

    private static float PixelsFromHome(PluginFixture f, GameObject camera)
    {
        var offset = camera.Transform.Position - CameraHome;
        // World units divided by units per pixel give pixels: 0.02 units at 0.01 per pixel is 2
        // px.
        return new Vector2(offset.X, offset.Y).Length() / Display.Of(f.Host.Scene).View.UnitsPerPixel;
    }

    private sealed class CameraProbe : Component
    {
        public List<Vector3> SeenInUpdate { get; } = [];

        protected override void Update()
        {
            if (Display.Of(Scene).MainCamera is { } camera)
                SeenInUpdate.Add(camera.Transform.Position);
        }
    }
}
