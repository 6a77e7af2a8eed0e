using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Ui;

/// <summary>Where one pointer is in its press: the objects it went down on and whether it is dragging.</summary>
internal sealed class PointerState(int id)
{
    public PointerEvent Event { get; } = new() { PointerId = id };

    public GameObject? Hover { get; set; }

    public GameObject? PressTarget { get; set; }

    public GameObject? ClickTarget { get; set; }

    public GameObject? DragTarget { get; set; }

    public bool EligibleForClick { get; set; }
}
