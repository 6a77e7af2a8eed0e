using System.Numerics;
using PlumHarvest.Engine.Rendering;

namespace PlumHarvest.Engine.Input;

/// <summary>
/// One finger (or the mouse) from press to release. Screen positions are window pixels (top-left
/// origin, y down); world positions come from the display's main camera.
/// </summary>
public sealed class Finger
{
    /// <summary>The mouse's finger index; touches are 0 and up.</summary>
    public const int MouseIndex = -1;

    private readonly Display _display;

    internal Finger(Display display, int index, Vector2 screen, double time, bool overGui)
    {
        _display = display;
        Index = index;
        ScreenPosition = screen;
        StartScreenPosition = screen;
        LastScreenPosition = screen;
        StartTime = time;
        StartedOverGui = overGui;
        IsOverGui = overGui;
    }

    /// <summary>Touches 0 and up, the mouse −1.</summary>
    public int Index { get; }

    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 StartScreenPosition { get; }

    /// <summary>Where the finger was at the previous frame.</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Real time (seconds since start) of the press.</summary>
    public double StartTime { get; }

    /// <summary>Real seconds since the press, as of this frame.</summary>
    public float Age { get; internal set; }

    /// <summary>Over a raycast-target interface graphic (a control) now.</summary>
    public bool IsOverGui { get; internal set; }

    /// <summary>Went down over a control.</summary>
    public bool StartedOverGui { get; }

    /// <summary>Went down this frame.</summary>
    public bool Down { get; internal set; }

    /// <summary>Was released this frame.</summary>
    public bool Up { get; internal set; }

    /// <summary>Released quickly without moving far (set on the release).</summary>
    public bool Tap { get; internal set; }

    /// <summary>The world point under the finger, <see cref="Camera.FingerDistance"/> in front of the main camera.</summary>
    public Vector3 WorldPosition => GetWorldPosition(Camera.FingerDistance);

    /// <summary>The ray from the main camera through the finger.</summary>
    public Ray Ray => _display.View.ScreenPointToRay(ScreenPosition);

    /// <summary>The world point under the finger, <paramref name="distance"/> world units in front of the main camera.</summary>
    public Vector3 GetWorldPosition(float distance) => _display.View.ScreenToWorld(ScreenPosition, distance);

    /// <summary>The world point where the finger went down.</summary>
    public Vector3 GetStartWorldPosition(float distance = Camera.FingerDistance) => _display.View.ScreenToWorld(StartScreenPosition, distance);
}
