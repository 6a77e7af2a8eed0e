using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Shell;

/// <summary>Lowers the bottom bar of the interface on screens taller than the reference, at creation.</summary>
public sealed class BottomUIMatch : Component
{
    /// <summary>Above this ratio the bar is lowered by the second rule.</summary>
    public const float VeryTallFromRatio = 2.2f;

    private const float TallShare = -0.25f;
    private const float VeryTallShare = 0.5f;
    private const float VeryTallAllowance = 80f;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is not { } rect)
            return;
        var extra = ReferenceScreen.ExtraHeight(Scene, ReferenceScreen.Height);
        if (!(extra > 0))
            return;
        var p = rect.AnchoredPosition;
        var dy = ReferenceScreen.Ratio(Scene) <= VeryTallFromRatio
            ? extra * TallShare
            : -Math.Max(0f, (extra * VeryTallShare) - VeryTallAllowance);
        rect.AnchoredPosition = p with { Y = p.Y + dy };
    }
}
