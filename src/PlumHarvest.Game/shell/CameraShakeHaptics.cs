using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// Vibration for screens without a motor: a short, subtle shake of the camera, stronger for the
/// presets that mark an event (warning, failure, success) than for a tap. The camera always comes
/// back to where it was, also when a new pulse cuts the last one short.
/// </summary>
public sealed class CameraShakeHaptics(Camera camera) : IHaptics
{
    /// <summary>Length of one shake in real seconds.</summary>
    public const float ShakeSeconds = 0.12f;

    /// <summary>Largest offset at full amplitude and the strongest preset, in world units.</summary>
    public const float MaxOffset = 0.05f;

    private const float Cycles = 3f;
    private const float VerticalShare = 0.5f;
    private const float LightWeight = 0.4f;
    private const float MediumWeight = 0.7f;
    private const float StrongWeight = 1f;

    private Vector3 _rest;
    private Tween? _shake;

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _shake is { IsActive: true };

    public void Pulse(float amplitude, float frequency, HapticPreset fallback)
    {
        if (camera.GameObject.IsDestroyed)
            return;
        Stop();
        _rest = camera.Transform.LocalPosition;
        var reach = MaxOffset * Math.Clamp(amplitude, 0f, 1f) * Weight(fallback);
        _shake = camera.Scene.Tweens
            .Value(this, 0f, 1f, ShakeSeconds, t => camera.Transform.LocalPosition = _rest + Offset(t, reach))
            .SetEase(Ease.Linear)
            .SetUnscaled()
            .OnComplete(() => camera.Transform.LocalPosition = _rest);
    }

    private static Vector3 Offset(float t, float reach)
    {
        var fade = reach * (1f - t);
        var angle = t * Cycles * MathF.Tau;
        return new Vector3(MathF.Sin(angle) * fade, MathF.Cos(angle) * fade * VerticalShare, 0f);
    }

    private static float Weight(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection or HapticPreset.LightImpact => LightWeight,
        HapticPreset.MediumImpact => MediumWeight,
        _ => StrongWeight,
    };

    private void Stop()
    {
        if (!IsShaking)
            return;
        _shake!.Kill();
        camera.Transform.LocalPosition = _rest;
    }
}
