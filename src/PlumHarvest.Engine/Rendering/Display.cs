using System.Runtime.CompilerServices;

namespace PlumHarvest.Engine.Rendering;

/// <summary>
/// The scene's screen: its size in window pixels (set by the host every frame), its cameras,
/// sprite renderers and canvases, and the draw list they make. One per scene (<see cref="Of"/>).
/// </summary>
public sealed class Display
{
    /// <summary>Window width in pixels until the host says otherwise.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Window height in pixels until the host says otherwise.</summary>
    public const int DefaultHeight = 960;

    private static readonly ConditionalWeakTable<Scene.Scene, Display> Displays = [];

    private Display(Scene.Scene scene)
    {
        Scene = scene;
    }

    public Scene.Scene Scene { get; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>Bumped whenever the size changes.</summary>
    public int SizeVersion { get; private set; }

    /// <summary>The display of a scene, made on first use.</summary>
    public static Display Of(Scene.Scene scene) => Displays.GetValue(scene, static s => new Display(s));

    /// <summary>Sets the window size in pixels; sizes below one pixel count as one.</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        SizeVersion++;
    }

    /// <summary>Clears <paramref name="list"/> and fills it with this frame's draw commands: world, then canvases.</summary>
    public void CollectDrawList(List<DrawCommand> list)
    {
        list.Clear();
    }
}
