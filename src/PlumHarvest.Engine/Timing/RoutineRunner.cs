/*
 * Keeps started routines in one list and moves each forward until it yields a wait that needs a
 * later pass. `Start` runs the first step at once, inside the caller; later steps come from the
 * frame pass and the end-of-frame pass, which share `Run`. Stopping only clears the flag on the
 * handle, and the list shrinks at the end of a pass, so routine code may start or stop routines
 * while a pass is under way.
 */
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Timing;

/// <summary>
/// Steps routines (C# iterators) once per frame. A routine belongs to a component and ends when
/// its object is deactivated or destroyed, as well as when it is stopped or runs out.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Snapshot that a pass walks, since a step may add to `_routines`; a routine started during
    /// the pass is not in it.
    /// </summary>
    private readonly List<Routine> _buffer = [];
    private readonly Scene.Scene _scene;
    private readonly Clock _clock;

    internal RoutineRunner(Scene.Scene scene, Clock clock)
    {
        _scene = scene;
        _clock = clock;
    }

    /// <summary>Number of live routines, for diagnostics.</summary>
    public int Count => _routines.Count;

    internal RoutineHandle Start(Component owner, IEnumerator<Wait?> body)
    {
        var handle = new RoutineHandle();
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Logging.Log.Warning($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            handle.IsRunning = false;
            return handle;
        }

        var routine = new Routine(owner, handle);
        routine.Stack.Push(body);
        // Listed before its first step, so a `StopAll` made by that step finds it too.
        _routines.Add(routine);
        Advance(routine);
        return handle;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Handle.IsRunning = false;
            }
        }
    }

    /// <summary>The normal pass after timed calls: everything but end-of-frame waits.</summary>
    internal void RunFramePass() => Run(endOfFrame: false);

    /// <summary>The pass after rendering: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFramePass() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        if (_routines.Count == 0)
        {
            return;
        }

        _buffer.Clear();
        _buffer.AddRange(_routines);
        foreach (var r in _buffer)
        {
            if (!r.Handle.IsRunning || r.Owner.GameObject.IsDestroyed)
            {
                continue;
            }

            // A null wait gives false here, so plain yields resume only in the frame pass.
            var atEnd = r.Current?.Kind == WaitKind.EndOfFrame;
            if (atEnd != endOfFrame || !IsReady(r))
            {
                continue;
            }

            Advance(r);
        }

        _routines.RemoveAll(static r => !r.Handle.IsRunning || r.Owner.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The frame check keeps a plain yield from resuming in the frame it was made: a routine
    /// started in frame 7 before the frame pass is skipped there and steps in frame 8.
    /// </summary>
    private bool IsReady(Routine r) => r.Current?.Kind switch
    {
        null => r.StartedFrame != _clock.FrameCount,
        WaitKind.GameSeconds => _clock.Time >= r.ResumeAt,
        WaitKind.RealSeconds => _clock.RealTime >= r.ResumeAt,
        WaitKind.Until => r.Current.Condition!(),
        WaitKind.EndOfFrame => true,
        WaitKind.Nested => true,
        _ => true,
    };

    private void Advance(Routine r)
    {
        while (r.Handle.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // Ends the whole stack: an exception in a nested routine does not resume the ones
                // that wait for it.
                r.Handle.IsRunning = false;
                _scene.ReportError(e, r.Owner, "routine");
                return;
            }

            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.Handle.IsRunning = false;
                    return;
                }

                // The routine below resumes in this same call, without losing a frame.
                continue;
            }

            var wait = top.Current;
            r.Current = wait;
            r.StartedFrame = _clock.FrameCount;
            switch (wait?.Kind)
            {
                case WaitKind.GameSeconds:
                    // Counted from the current clock: 0.5 s yielded at 10.0 is ready in the first
                    // frame pass at 10.5 or later.
                    r.ResumeAt = _clock.Time + wait.Duration;
                    return;
                case WaitKind.RealSeconds:
                    r.ResumeAt = _clock.RealTime + wait.Duration;
                    return;
                case WaitKind.Nested:
                    r.Stack.Push((IEnumerator<Wait?>)wait.Target!);
                    // Loops so that the nested routine takes its first step now.
                    continue;
                default:
                    return;
            }
        }
    }

    private sealed class Routine(Component owner, RoutineHandle handle)
    {
        public Component Owner { get; } = owner;

        public RoutineHandle Handle { get; } = handle;

        /// <summary>
        /// The top is the innermost routine; those below wait for it to end.
        /// </summary>
        public Stack<IEnumerator<Wait?>> Stack { get; } = new();

        public Wait? Current { get; set; }

        /// <summary>
        /// Game or real time, depending on the kind of `Current`; unused for other waits.
        /// </summary>
        public double ResumeAt { get; set; }

        /// <summary>
        /// Frame of the latest yield, not just of the start.
        /// </summary>
        public long StartedFrame { get; set; }
    }
}
