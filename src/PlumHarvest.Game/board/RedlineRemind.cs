using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Game.Board;

/// <summary>
/// The zone just below the top of the box: shows the red warning line while slowly moving bodies
/// are in it, and holds back bombs through <see cref="FruitManager.isShowRedLine"/>.
/// </summary>
public sealed class RedlineRemind : Component, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    /// <summary>A body falling faster than this (world units per second, downwards) does not count.</summary>
    public const float FastFall = -0.5f;

    /// <summary>Seconds the line takes to fade in or out.</summary>
    public const float FadeSeconds = 0.5f;

    private readonly List<Collider2D> _bodiesInZone = [];

    /// <summary>The red line.</summary>
    public SpriteRenderer? spriteRenderer { get; set; }

    /// <summary>The slowly moving bodies in the zone.</summary>
    public IReadOnlyList<Collider2D> bodiesInZone => _bodiesInZone;

    void ITriggerEnter2D.OnTriggerEnter2D(Collider2D other) => Enter(other);

    void ITriggerStay2D.OnTriggerStay2D(Collider2D other) => Enter(other);

    void ITriggerExit2D.OnTriggerExit2D(Collider2D other)
    {
        if (_bodiesInZone.Remove(other) && _bodiesInZone.Count == 0)
            ShowRedLine(false);
    }

    /// <summary>Shows or hides the line with a fade.</summary>
    public void ShowRedLine(bool show)
    {
        Log.Info("ShowRedLine:" + show);
        FruitManager.isShowRedLine = show;
        if (spriteRenderer is null)
            return;
        Scene.Tweens.Kill(spriteRenderer);
        spriteRenderer.FadeTo(show ? 1f : 0f, FadeSeconds);
    }

    private void Enter(Collider2D other)
    {
        if (other.AttachedRigidbody is not { } body || body.Velocity.Y < FastFall)
            return;
        if (_bodiesInZone.Count == 0)
            ShowRedLine(true);
        if (!_bodiesInZone.Contains(other))
            _bodiesInZone.Add(other);
    }
}
