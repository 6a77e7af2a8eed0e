using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Engine.Timing;

/// <summary>
/// What a routine waits for at a yield. Yielding null waits for the next frame.
/// A wait is a description; the routine keeps its own deadline, so one wait may be yielded twice.
/// </summary>
public sealed class Wait
{
    private Wait(WaitKind kind, float seconds = 0f, Func<bool>? condition = null, object? target = null)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Target = target;
    }

    /// <summary>Resumes in the end-of-frame pass, after rendering.</summary>
    public static Wait EndOfFrame { get; } = new(WaitKind.EndOfFrame);

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal Func<bool>? Condition { get; }

    internal object? Target { get; }

    /// <summary>Waits this many seconds of game (scaled) time.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Waits this many seconds of real (unscaled) time.</summary>
    public static Wait Realtime(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resumes on the first frame the condition is true (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resumes on the first frame the condition is false.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.Until, condition: () => !condition());

    /// <summary>Resumes once the tween has completed or been killed.</summary>
    public static Wait For(Tween tween) => new(WaitKind.Until, condition: () => !tween.IsActive);

    /// <summary>Resumes once the task has finished, whatever its outcome.</summary>
    public static Wait For(Task task) => new(WaitKind.Until, condition: () => task.IsCompleted);

    /// <summary>Runs another routine to its end, then resumes.</summary>
    public static Wait For(IEnumerator<Wait?> routine) => new(WaitKind.Nested, target: routine);
}

internal enum WaitKind
{
    GameSeconds,
    RealSeconds,
    Until,
    EndOfFrame,
    Nested,
}
