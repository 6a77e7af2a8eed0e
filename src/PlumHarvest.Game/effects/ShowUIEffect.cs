using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Game.Effects;

/// <summary>Pops a panel in from nothing each time it is shown.</summary>
public sealed class ShowUIEffect : Component
{
    private const float Seconds = 0.3f;

    protected override void OnEnable() => PopIn();

    // The tween started on the way out finishes while hidden, so the next show starts at full size
    // even if something reads the scale before the pop-in begins.
    protected override void OnDisable() => PopIn();

    private void PopIn()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(1f, Seconds);
    }
}
