using System.Numerics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Rendering;

/// <summary>
/// The orthographic camera: the view is centred on the object's world x, y and looks along +z;
/// its rotation is ignored. The first enabled camera is the display's main camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view height in world units unless the scene sets another.</summary>
    public const float DefaultOrthographicSize = 9.6f;

    /// <summary>How far in front of the camera finger positions are taken, in world units.</summary>
    public const float FingerDistance = 10f;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = DefaultOrthographicSize;

    /// <summary>The colour the window is cleared to.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The view for the display's current window size.</summary>
    public CameraView View => GetView(Display.Of(Scene).Width, Display.Of(Scene).Height);

    /// <summary>The view for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public CameraView GetView(int width, int height)
    {
        var p = Transform.Position;
        return new CameraView(new Vector2(p.X, p.Y), p.Z, OrthographicSize, Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>The world point under a window pixel, <paramref name="distance"/> world units in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float distance = FingerDistance) => View.ScreenToWorld(screen, distance);

    /// <summary>The window pixel of a world point.</summary>
    public Vector2 WorldToScreen(Vector3 world) => View.WorldToScreen(world);

    /// <summary>The ray from the camera through a window pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => View.ScreenPointToRay(screen);

    protected internal override void OnEnable() => Display.Of(Scene).AddCamera(this);

    protected internal override void OnDisable() => Display.Of(Scene).RemoveCamera(this);
}
