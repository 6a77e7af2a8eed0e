using System.Numerics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Cashout;

/// <summary>Nudges the guide finger towards what it points at and back, while it is shown.</summary>
public sealed class FingerBob : Component
{
    /// <summary>Reference units of the nudge and its period in seconds.</summary>
    public const float Distance = 24f;
    public const float Period = 0.8f;

    private Vector3 _rest;
    private double _start;

    protected override void OnEnable()
    {
        _rest = Transform.LocalPosition;
        _start = Time.RealTime;
    }

    protected override void OnDisable() => Transform.LocalPosition = _rest;

    protected override void Update()
    {
        var phase = (float)((Time.RealTime - _start) / Period) * MathF.Tau;
        var offset = (1f - MathF.Cos(phase)) * 0.5f * Distance;
        Transform.LocalPosition = _rest + new Vector3(offset, offset, 0f);
    }
}
