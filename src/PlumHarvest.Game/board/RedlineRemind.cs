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

    /// <summary>Seconds of one pulse of the shown line: bright, dim, bright.</summary>
    public const float PulseSeconds = 0.8f;

    /// <summary>The dimmest the pulsing line gets.</summary>
    public const float PulseLowAlpha = 0.3f;

    private readonly List<Collider2D> _bodiesInZone = [];

    // When the line last faded in; it pulses once the fade is over, as long as it is shown.
    private double _shownAt = double.NaN;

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
        _shownAt = show ? Time.Time : double.NaN;
    }

    // A steady line is easy to miss while the eye is on the held fruit: once faded in, the shown
    // line pulses, the warning before the over-line watch starts counting down.
    protected override void Update()
    {
        if (spriteRenderer is null || double.IsNaN(_shownAt))
            return;
        var pulsing = (float)(Time.Time - _shownAt - FadeSeconds);
        if (pulsing < 0f)
            return;
        var phase = MathF.Cos(2f * MathF.PI * pulsing / PulseSeconds);
        spriteRenderer.Alpha = PulseLowAlpha + ((1f - PulseLowAlpha) * (0.5f + (0.5f * phase)));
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
