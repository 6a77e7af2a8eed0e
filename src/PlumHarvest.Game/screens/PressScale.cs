using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

/// <summary>Shrinks a button a little while it is held down, so a tap feels physical.</summary>
public sealed class PressScale : Component
{
    /// <summary>Scale while the button is held.</summary>
    public const float PressedScale = 0.92f;

    /// <summary>Fraction of the remaining distance closed per second (real time).</summary>
    public const float Speed = 18f;

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;

    protected override void Update()
    {
        var target = _button is { IsPressed: true } ? PressedScale : 1f;
        var current = Transform.LocalScale.X;
        if (MathF.Abs(current - target) < 0.001f)
        {
            if (current != target)
                Transform.LocalScale = new Vector3(target, target, 1f);
            return;
        }

        var step = MathF.Min(1f, Speed * Time.UnscaledDeltaTime);
        var next = current + ((target - current) * step);
        Transform.LocalScale = new Vector3(next, next, 1f);
    }
}
