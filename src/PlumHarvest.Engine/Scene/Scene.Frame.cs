namespace PlumHarvest.Engine.Scene;

/// <summary>The frame, in the one order every host shares.</summary>
public sealed partial class Scene
{
    /// <summary>Shortest real time between two "cannot keep up" log lines, in seconds.</summary>
    public const float CannotKeepUpLogSeconds = 5f;

    private Action<Action>? _runMainThreadWork;
    private double _droppedSinceLog;
    private double? _lastCannotKeepUpLog;

    private enum Hook
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds: queued main-thread work, input,
    /// fixed steps (FixedUpdate, physics, reports), Update, timed calls, routines, tweens, LateUpdate,
    /// <paramref name="render"/>, end-of-frame routines, then the queued destructions.
    /// </summary>
    public void RunFrame(float realDelta, Action? render = null)
    {
        if (Tape is { } tape)
            realDelta = tape.BeginFrame(this, realDelta);
        Clock.BeginFrame(Math.Max(0f, realDelta));

        // Cached: a lambda capturing the scene would be a new delegate every frame.
        MainThread.Drain(_runMainThreadWork ??= work => Guard(work, null, "main-thread work"));
        Lifecycle.RunStarts();
        Input?.Dispatch();

        RunFixedSteps();

        Lifecycle.RunStarts();
        RunHook(Hook.Update);
        TimedCalls.RunDue();
        Routines.RunFramePass();
        Tweens.Run();
        RunHook(Hook.LateUpdate);

        render?.Invoke();

        Routines.RunEndOfFramePass();
        ProcessDestroyQueue();
        Tape?.EndFrame(this);
    }

    /// <summary>Seconds of game time left unsimulated so far because a frame needed more fixed steps than the cap.</summary>
    public double DroppedSimulationSeconds { get; private set; }

    private void RunFixedSteps()
    {
        var step = Clock.FixedDeltaTime;
        var wanted = _accumulator + Clock.DeltaTime;
        var cap = step * MaxFixedStepsPerFrame;
        if (wanted > cap)
        {
            CountDropped(wanted - cap);
        }

        _accumulator = Math.Min(wanted, cap);
        Clock.InFixedStep = true;
        try
        {
            while (_accumulator >= step)
            {
                _accumulator -= step;
                RunHook(Hook.FixedUpdate);
                foreach (var system in _fixedSystems)
                {
                    system.FixedStep(step);
                }
            }
        }
        finally
        {
            Clock.InFixedStep = false;
        }
    }

    /// <summary>
    /// The physics falls behind the clock (a slow machine, a stall): the lost time is counted and,
    /// at most once every <see cref="CannotKeepUpLogSeconds"/> of real time, said in the log.
    /// </summary>
    private void CountDropped(double seconds)
    {
        DroppedSimulationSeconds += seconds;
        _droppedSinceLog += seconds;
        var now = Clock.RealTime;
        var since = now - (_lastCannotKeepUpLog ?? double.NegativeInfinity);
        if (since < CannotKeepUpLogSeconds)
        {
            return;
        }

        var span = _lastCannotKeepUpLog is null ? "" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $" in the last {since:0} s");
        Logging.Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"cannot keep up: {_droppedSinceLog * 1000.0:0} ms of game time not simulated{span} ({DroppedSimulationSeconds:0.###} s in all)"));
        _lastCannotKeepUpLog = now;
        _droppedSinceLog = 0;
    }

    private void RunHook(Hook hook)
    {
        // Those added by a hook of this pass wait for the next pass, as they always have.
        var runners = _hookRunners[(int)hook];
        var count = runners.Count;
        if (_frameBuffer.Length < count)
        {
            _frameBuffer = new Component[Math.Max(count, _frameBuffer.Length * 2)];
        }

        runners.CopyTo(_frameBuffer);
        for (var i = 0; i < count; i++)
        {
            var c = _frameBuffer[i];
            _frameBuffer[i] = null!;
            if (!c.IsStarted || !c.IsEnabledCalled || c.GameObject.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case Hook.FixedUpdate:
                        c.FixedUpdate();
                        break;
                    case Hook.Update:
                        c.Update();
                        break;
                    default:
                        c.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportError(e, c, hook.ToString());
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0 && !_hasDeadComponents)
        {
            return;
        }

        // Destroying may queue more (OnDestroy destroying a sibling); those go in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
        TimedCalls.CancelDestroyed();
        _components.RemoveAll(static c => c.GameObject.IsDestroyed);
        foreach (var runners in _hookRunners)
        {
            runners.RemoveAll(static c => c.GameObject.IsDestroyed);
        }

        _hasDeadComponents = false;
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroyNow(child.GameObject);
        }

        foreach (var c in go.Components)
        {
            Lifecycle.DestroyComponent(c);
        }

        go.IsDestroyed = true;
        go.IsDestroyQueued = true;
        _hasDeadComponents = true;
        if (go.Parent is { IsDestroyed: false })
        {
            // Detach from a surviving parent so its children lists stay live-only.
            go.Transform.SetParent(null);
        }

        _roots.Remove(go);
    }
}
