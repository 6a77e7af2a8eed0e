using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Screens;

/// <summary>Turns the light rays behind a reward slowly about their centre.</summary>
public sealed class LightSpin : Component
{
    /// <summary>Degrees per second of frame time.</summary>
    public float speed { get; set; } = 30f;

    protected override void Update() => Transform.LocalRotation -= speed * Time.DeltaTime;
}
