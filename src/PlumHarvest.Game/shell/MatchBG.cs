using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Shell;

/// <summary>Stretches the background sprite to the screen at creation: taller on very tall screens, a fixed height otherwise.</summary>
public sealed class MatchBG : Component
{
    /// <summary>Ratios above this grow the background.</summary>
    public const float TallFromRatio = 2.0f;

    /// <summary>Background height in world units on other screens.</summary>
    public const float StandardHeight = 17.6f;

    /// <summary>Background world y on other screens.</summary>
    public const float StandardY = 2.5f;

    private const float GrowthPerRatio = 0.5f;
    private const float HalfGrowth = -0.5f;

    protected override void Awake()
    {
        if (GetComponent<SpriteRenderer>() is not { } renderer)
            return;
        var ratio = ReferenceScreen.Ratio(Scene);
        var size = renderer.Size;
        var position = Transform.Position;
        if (ratio > TallFromRatio)
        {
            var height = (((ratio - TallFromRatio) * GrowthPerRatio) + 1f) * size.Y;
            renderer.Size = size with { Y = height };
            Transform.Position = position with { Y = position.Y + ((height - size.Y) * HalfGrowth) };
        }
        else
        {
            renderer.Size = size with { Y = StandardHeight };
            Transform.Position = position with { Y = StandardY };
        }
    }
}
