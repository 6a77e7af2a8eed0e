/*
 * Covers routines: iterators that a component starts and that yield a Wait, or null for the next
 * frame. The tests drive a headless host in frames of 0.1 s and read the order of events from
 * _log, which the iterators write to. An iterator's code after a yield runs when that wait is
 * over, so a label in the log proves that the wait ended.
 */
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Engine.Tests.Timing;

public sealed class RoutineTests
{
    private readonly HeadlessHost _host = new() { FrameSeconds = 0.1f };
    private readonly Owner _owner;
    private readonly List<string> _log = [];

    public RoutineTests() => _owner = _host.Scene.CreateObject("owner").AddComponent<Owner>();

    [Fact]
    public void RunsToItsFirstWaitAtOnceThenResumesNextFrame()
    {
        // The part before the first yield runs inside StartRoutine, so "a" is logged before any
        // frame.
        _owner.StartRoutine(Steps());
        Assert.Equal(["a"], _log);
        _host.Frame();
        Assert.Equal(["a", "b"], _log);
        _host.Frame();
        Assert.Equal(["a", "b", "c"], _log);

        IEnumerator<Wait?> Steps()
        {
            _log.Add("a");
            yield return null;
            _log.Add("b");
            yield return null;
            _log.Add("c");
        }
    }

    [Fact]
    public void GameTimeWaitPausesWithTheTimeScaleButRealTimeWaitDoesNot()
    {
        _host.Scene.Clock.TimeScale = 0f;
        _owner.StartRoutine(Waiting(Wait.Seconds(0.5f), "game"));
        _owner.StartRoutine(Waiting(Wait.Realtime(0.5f), "real"));
        // One second passes in real time but none in game time, so just the real-time wait can
        // end.
        _host.Step(1f);
        Assert.Equal(["real"], _log);

        _host.Scene.Clock.TimeScale = 1f;
        // The game-time wait still has its full 0.5 s to go, as nothing was counted while the
        // scale was 0.
        _host.Step(0.6f);
        Assert.Equal(["real", "game"], _log);
    }

    [Fact]
    public void UntilAndEndOfFrameAndNestedRoutines()
    {
        var open = false;
        var rendered = false;
        _host.Render = () => rendered = true;
        _owner.StartRoutine(Body());
        _host.Frames(3);
        Assert.Empty(_log);
        open = true;
        // This single frame carries the routine through two waits: the condition is met, then the
        // frame ends after rendering. The nested routine needs the later frames to finish, and the
        // outer one resumes after it.
        _host.Frame();
        Assert.Equal(["opened", "after render"], _log);
        _host.Frames(2);
        Assert.Equal(["opened", "after render", "inner", "outer"], _log);

        IEnumerator<Wait?> Body()
        {
            yield return Wait.Until(() => open);
            _log.Add("opened");
            // Earlier frames have already set the flag. Without this reset, "after render" would
            // be logged even if the routine resumed before rendering.
            rendered = false;
            yield return Wait.EndOfFrame;
            _log.Add(rendered ? "after render" : "before render");
            yield return Wait.For(Inner());
            _log.Add("outer");
        }

        IEnumerator<Wait?> Inner()
        {
            yield return null;
            _log.Add("inner");
        }
    }

    [Fact]
    public void WaitsForATweenToComplete()
    {
        var tween = _owner.Transform.ScaleTo(2f, 0.5f);
        _owner.StartRoutine(Waiting(Wait.For(tween), "scaled"));
        // 0.35 s is short of the tween's 0.5 s, and the next step brings the total to 0.65 s, past
        // its end.
        _host.Step(0.35f);
        Assert.Empty(_log);
        _host.Step(0.3f);
        Assert.Equal(["scaled"], _log);
    }

    [Fact]
    public void StopsWhenAskedOrWhenItsObjectIsDeactivated()
    {
        var stopped = _owner.StartRoutine(Forever("stopped"));
        var deactivated = _owner.StartRoutine(Forever("deactivated"));
        _host.Frame();
        stopped.Stop();
        _owner.GameObject.SetActive(false);
        // Both routines have logged while running, so the log is emptied to show that nothing is
        // added afterwards.
        _log.Clear();
        _host.Frames(3);

        Assert.Empty(_log);
        Assert.False(stopped.IsRunning);
        Assert.False(deactivated.IsRunning);
        // Starting on an inactive object still returns a handle, but one that is not running.
        Assert.False(_owner.StartRoutine(Forever("inactive")).IsRunning);
    }

    private IEnumerator<Wait?> Waiting(Wait wait, string label)
    {
        yield return wait;
        _log.Add(label);
    }

    /// <summary>
    /// Never ends by itself, so a routine built on it stops only from outside.
    /// </summary>
    private IEnumerator<Wait?> Forever(string label)
    {
        while (true)
        {
            _log.Add(label);
            yield return null;
        }
    }

    private sealed class Owner : Component
    {
    }
}
