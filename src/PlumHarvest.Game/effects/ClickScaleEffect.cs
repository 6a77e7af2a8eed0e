/*
 * Tweens the object's scale up on press and back to 1 on release or exit, and snaps it to 1 on
 * enable and disable.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Effects;

/// <summary>The button feel: grows while pressed, back to its size on release or when the pointer leaves.</summary>
public sealed class ClickScaleEffect : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float PressedScale = 1.2f;

    private const float Seconds = 0.2f;

    public void OnPointerDown(PointerEvent pointer) => ScaleTo(PressedScale);

    public void OnPointerUp(PointerEvent pointer) => ScaleTo(1f);

    public void OnPointerExit(PointerEvent pointer) => ScaleTo(1f);

    protected override void OnEnable() => Reset();

    protected override void OnDisable() => Reset();

    private void ScaleTo(float scale)
    {
        // Without this, a quick release would leave the growing and shrinking tweens competing for
        // the scale.
        Transform.KillTweens();
        Transform.ScaleTo(scale, Seconds);
    }

    private void Reset()
    {
        Transform.KillTweens();
        // Resting size is taken as 1, so any other scale the object had is lost.
        Transform.LocalScale = Vector3.One;
    }
}
