using PlumHarvest.Engine.Rendering;

namespace PlumHarvest.Engine.Ui;

/// <summary>One graphic in draw order with what the groups and masks above it make of it.</summary>
internal readonly record struct UiNode(Graphic Graphic, float Alpha, bool BlocksRaycasts, bool HasClip, Rect Clip);
