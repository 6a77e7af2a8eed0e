using PlumHarvest.Engine.Rendering;

namespace PlumHarvest.Engine.Ui;

/// <summary>What the canvas groups and masks above an object make of its graphics.</summary>
internal readonly record struct UiWalkState(float Alpha, bool BlocksRaycasts, bool HasClip, Rect Clip)
{
    public static UiWalkState Open => new(1f, true, false, default);

    public UiWalkState Clipped(Rect clip) => HasClip ? this with { Clip = Clip.Intersect(clip) } : this with { HasClip = true, Clip = clip };
}
