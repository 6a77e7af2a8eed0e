/*
 * Loops a hint animation: the first ShowEffect call schedules ScaleEffect at GuideEffect's
 * interval, and each run starts the ring when the finger's downward tween completes.
 */
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Effects;

/// <summary>The cash-out guide finger: presses every 0.8 s while a fading ring spreads; started once.</summary>
public sealed class WithDrawGuideEffect : Component
{
    private const float PressedScale = 0.8f;
    private const float PressSeconds = 0.3f;
    private const float RingShowSeconds = 0.01f;
    private const float RingSeconds = 0.7f;

    public Transform? finger { get; set; }

    public Transform? circle { get; set; }

    /// <summary>The ring's image, faded as it spreads.</summary>
    public Image? circleImage { get; set; }

    public bool started { get; private set; }

    public void ShowEffect()
    {
        // The flag is never cleared, so a repeat call cannot add a second timer and double the
        // presses.
        if (started)
            return;
        started = true;
        GameObject.SetActive(true);
        if (circle is not null)
            circle.LocalScale = default;
        InvokeRepeating(ScaleEffect, 0f, GuideEffect.PressInterval);
    }

    public void ScaleEffect()
    {
        // Without a finger the ring stays still too, as its tweens start from the finger's
        // completion.
        if (finger is null)
            return;
        finger.ScaleTo(PressedScale, PressSeconds).OnComplete(() =>
        {
            finger.ScaleTo(1f, PressSeconds);
            circleImage?.FadeTo(1f, RingShowSeconds);
            // Runs from 0.3 s to 1.0 s after the press begins, ending before the next ring starts
            // at 1.1 s; the zeroed scale lets that one grow from nothing.
            circle?.ScaleTo(1f, RingSeconds).OnComplete(() => circle.LocalScale = default);
            circleImage?.FadeTo(0f, RingSeconds);
        });
    }
}
