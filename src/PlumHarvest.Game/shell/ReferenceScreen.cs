using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Shell;

/// <summary>The portrait screen the scene is laid out for, and the measures of the actual one against it.</summary>
public static class ReferenceScreen
{
    /// <summary>Reference width in pixels.</summary>
    public const float Width = 1080f;

    /// <summary>Reference height in pixels.</summary>
    public const float Height = 1920f;

    /// <summary>Height over width of the reference screen (16:9).</summary>
    public const float AspectRatio = Height / Width;

    /// <summary>Height over width of the window, in single precision.</summary>
    public static float Ratio(Scene scene)
    {
        var display = Display.Of(scene);
        return (float)display.Height / display.Width;
    }

    /// <summary>The window height in reference units (the width scaled to 1080) minus <paramref name="referenceHeight"/>.</summary>
    public static float ExtraHeight(Scene scene, float referenceHeight)
    {
        var display = Display.Of(scene);
        return (display.Height / (display.Width / Width)) - referenceHeight;
    }
}
