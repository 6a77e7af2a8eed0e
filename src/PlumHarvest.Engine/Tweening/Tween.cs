using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Tweening;

/// <summary>
/// One running interpolation. Fluent setters return the tween itself; completion callbacks run in
/// the tween pass of the frame the tween ends, in the order they were added.
/// </summary>
public sealed class Tween
{
    private readonly Func<Action<float>> _begin;
    private Action<float>? _apply;
    private Action? _onComplete;
    private float _elapsed;
    private int _loopsDone;

    internal Tween(object target, GameObject? owner, float duration, Func<Action<float>> begin)
    {
        Target = target;
        Owner = owner;
        Duration = Math.Max(0f, duration);
        _begin = begin;
    }

    /// <summary>What the tween changes; <see cref="TweenRunner.Kill"/> finds tweens by it.</summary>
    public object Target { get; }

    /// <summary>The object whose destruction ends the tween, if any.</summary>
    public GameObject? Owner { get; }

    /// <summary>Seconds one round takes.</summary>
    public float Duration { get; }

    /// <summary>Seconds before the tween starts moving; the start value is read when it does.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>True for tweens that run on real time, unaffected by the time scale.</summary>
    public bool Unscaled { get; private set; }

    /// <summary>Rounds to play; -1 loops until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween reached its end (not when killed).</summary>
    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time when true.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1: forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Adds a completion callback; several chain in order.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Same as <see cref="OnComplete"/>: reads well in chains.</summary>
    public Tween Then(Action callback) => OnComplete(callback);

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            _apply ??= _begin();
            _apply(EaseCurves.Evaluate(Ease, 1f));
            Finish();
            return;
        }

        IsActive = false;
    }

    /// <summary>Advances by one frame; returns false once the tween is over.</summary>
    internal bool Advance(float realDelta, float gameDelta)
    {
        if (!IsActive)
        {
            return false;
        }

        if (Owner is { IsDestroyed: true })
        {
            IsActive = false;
            return false;
        }

        _elapsed += Unscaled ? realDelta : gameDelta;
        if (_elapsed < Delay)
        {
            return true;
        }

        _apply ??= _begin();
        var into = _elapsed - Delay;
        while (Duration > 0f && into >= Duration && (Loops < 0 || _loopsDone + 1 < Loops))
        {
            into -= Duration;
            _elapsed -= Duration;
            _loopsDone++;
        }

        var t = Duration <= 0f ? 1f : Math.Min(1f, into / Duration);
        var forward = LoopType != LoopType.Yoyo || _loopsDone % 2 == 0;
        _apply(EaseCurves.Evaluate(Ease, forward ? t : 1f - t));
        if (t < 1f)
        {
            return true;
        }

        Finish();
        return false;
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        var callbacks = _onComplete;
        _onComplete = null;
        callbacks?.Invoke();
    }
}
