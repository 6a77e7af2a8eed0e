using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Game.Screens;

/// <summary>Grows a pop-up's panel in with a small overshoot each time the screen opens; real time, so a paused board does not freeze it.</summary>
public sealed class PopupPop : Component
{
    /// <summary>Scale the panel starts from.</summary>
    public const float StartScale = 0.8f;

    /// <summary>Seconds the growth takes.</summary>
    public const float Duration = 0.25f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(StartScale, StartScale, 1f);
        Transform.ScaleTo(1f, Duration).SetEase(Ease.OutBack).SetUnscaled();
    }

    protected override void OnDisable()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
    }
}
