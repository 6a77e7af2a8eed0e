using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Ui;

/// <summary>Clips the graphics below (not its own) to its rect's window rectangle, for drawing and for pointers.</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => GameObject.GetRectTransform();
}
