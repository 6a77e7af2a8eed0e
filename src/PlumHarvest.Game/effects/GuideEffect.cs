using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Game.Effects;

/// <summary>The operation guide: a finger that presses every 0.8 s with a ring growing under it.</summary>
public sealed class GuideEffect : Component
{
    /// <summary>Seconds between two presses.</summary>
    public const float PressInterval = 0.8f;

    private const float PressedScale = 0.8f;
    private const float StepSeconds = 0.3f;

    public Transform? finger { get; set; }

    public Transform? circle { get; set; }

    public void ShowEffect()
    {
        GameObject.SetActive(true);
        if (circle is not null)
            circle.LocalScale = default;
        CancelInvoke(ScaleEffect);
        InvokeRepeating(ScaleEffect, 0f, PressInterval);
    }

    /// <summary>One press: the finger goes down, then up while the ring grows; the ring then vanishes.</summary>
    public void ScaleEffect()
    {
        if (finger is null)
            return;
        finger.ScaleTo(PressedScale, StepSeconds).OnComplete(() =>
        {
            finger.ScaleTo(1f, StepSeconds);
            circle?.ScaleTo(1f, StepSeconds).OnComplete(() => circle.LocalScale = default);
        });
    }
}
