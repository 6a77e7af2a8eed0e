using System.Numerics;
using System.Runtime.CompilerServices;
using PlumHarvest.Engine.Ui;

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

    /// <summary>Where the view sits when the scene has no camera: the origin, seen from 10 units in front.</summary>
    private const float DefaultCameraZ = -10f;

    private static readonly ConditionalWeakTable<Scene.Scene, Display> Displays = [];

    private readonly List<Camera> _cameras = [];
    private long _sequence;

    private Display(Scene.Scene scene)
    {
        Scene = scene;
        World = new WorldRenderer(this);
        Ui = new UiSystem(this);
    }

    public Scene.Scene Scene { get; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>Bumped whenever the size changes.</summary>
    public int SizeVersion { get; private set; }

    /// <summary>The sprite renderers of the world.</summary>
    public WorldRenderer World { get; }

    /// <summary>The canvases, their layout, raycasts and pointer routing.</summary>
    public UiSystem Ui { get; }

    /// <summary>Font metrics for laying out texts; the host sets its own, headless runs use fixed advances.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = FixedAdvanceTextMeasurer.Shared;

    /// <summary>The first enabled camera, or null.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>The main camera's view of the window; without a camera, the default view of the origin.</summary>
    public CameraView View => MainCamera?.GetView(Width, Height)
        ?? new CameraView(Vector2.Zero, DefaultCameraZ, Camera.DefaultOrthographicSize, Width, Height);

    /// <summary>The colour to clear the window to (the main camera's background).</summary>
    public Color BackgroundColor => MainCamera?.BackgroundColor ?? Color.Black;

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
        World.Collect(list);
        Ui.Collect(list);
    }

    internal long NextSequence() => ++_sequence;

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);
}
