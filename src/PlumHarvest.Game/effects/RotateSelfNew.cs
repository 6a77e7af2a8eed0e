using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Effects;

/// <summary>Turns the object about z at a steady rate.</summary>
public sealed class RotateSelfNew : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed { get; set; } = 50f;

    protected override void Update() => Transform.LocalRotation += speed * Time.DeltaTime;
}
