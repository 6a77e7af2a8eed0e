using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Effects;

/// <summary>The entrance shake: while <see cref="Shake"/> is set the object wobbles about z; cleared, it stands straight.</summary>
public sealed class ShakeEffect : Component
{
    /// <summary>Largest tilt, degrees.</summary>
    public const float Amplitude = 12f;

    /// <summary>Wobbles per second.</summary>
    public const float Frequency = 3f;

    private bool _shake;
    private float _phase;

    /// <summary>The animation's "Shake" switch.</summary>
    public bool Shake
    {
        get => _shake;
        set
        {
            _shake = value;
            _phase = 0f;
            if (!value)
                Transform.LocalRotation = 0f;
        }
    }

    protected override void Update()
    {
        if (!_shake)
            return;
        _phase += Time.DeltaTime;
        Transform.LocalRotation = Amplitude * MathF.Sin(_phase * Frequency * MathF.Tau);
    }
}
