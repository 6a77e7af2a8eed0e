using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Board;

/// <summary>
/// The zone above the box: a body that comes to rest in it ends the game. One body is sampled per
/// half second, and every body that enters pushes the next sample half a second away, so a fruit
/// falling through never counts.
/// </summary>
public sealed class OverCheck : Component, ITriggerEnter2D, ITriggerStay2D
{
    /// <summary>Seconds between two samples.</summary>
    public const float SampleInterval = 0.5f;

    /// <summary>A body slower than this (world units per second) is at rest.</summary>
    public const float RestSpeed = 0.2f;

    /// <summary>Game time of the last entry or sample.</summary>
    public double lastCheckTime { get; private set; }

    void ITriggerEnter2D.OnTriggerEnter2D(Collider2D other) => lastCheckTime = Time.Time;

    void ITriggerStay2D.OnTriggerStay2D(Collider2D other) => CheckBody(other);

    /// <summary>Ends the game when the sampled body rests in the zone.</summary>
    public void CheckBody(Collider2D other)
    {
        if (FruitManager.Ins is not { } board || !board.IsPlaying() || FruitManager.stopOverCheck)
            return;
        var now = Time.Time;
        if (now - lastCheckTime <= SampleInterval)
            return;
        lastCheckTime = now;
        if (other.AttachedRigidbody is { } body && body.Velocity.Length() < RestSpeed)
            board.GameOver();
    }
}
