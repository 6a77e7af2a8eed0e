using System.Numerics;

namespace PlumHarvest.Engine.Ui;

/// <summary>What an interface handler is told about a pointer; positions in window pixels (y down).</summary>
public sealed class PointerEvent
{
    /// <summary>The finger index: touches 0 and up, the mouse −1.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this pointer, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement in notches, positive away from the user (scroll events).</summary>
    public float ScrollDelta { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }
}
