/*
 * Covers delayed and repeating calls that a component schedules by passing one of its own methods.
 * The host advances in frames of 0.1 s, and the Board component counts how often its methods were
 * run. Calls are looked up by method name, wait in game time and go away with their object.
 */
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Tests.Timing;

public sealed class TimedCallTests
{
    private readonly HeadlessHost _host = new() { FrameSeconds = 0.1f };
    private readonly Board _board;

    public TimedCallTests() => _board = _host.Scene.CreateObject("board").AddComponent<Board>();

    [Fact]
    public void DelayedCallRunsOnceWhenItsTimeComes()
    {
        _board.Invoke(_board.CreateFruit, 1f);
        // 0.85 s is short of the one-second delay; the next step brings the total to 1.05 s and
        // lets the call run.
        _host.Step(0.85f);
        Assert.Equal(0, _board.Created);
        Assert.True(_board.IsInvoking(_board.CreateFruit));

        _host.Step(0.2f);
        Assert.Equal(1, _board.Created);
        Assert.False(_board.IsInvoking(_board.CreateFruit));
        // Two more seconds show that a delayed call does not repeat.
        _host.Step(2f);
        Assert.Equal(1, _board.Created);
    }

    [Fact]
    public void SchedulingAPendingNameAddsASecondCall()
    {
        // The second call does not replace the first: after 0.6 s one has run and one is pending,
        // after 1.1 s both have run.
        _board.Invoke(_board.CreateFruit, 0.5f);
        _board.Invoke(_board.CreateFruit, 1f);
        _host.Step(0.6f);
        Assert.Equal(1, _board.Created);
        Assert.True(_board.IsInvoking(_board.CreateFruit));
        _host.Step(0.5f);
        Assert.Equal(2, _board.Created);
    }

    [Fact]
    public void CancelRemovesEveryPendingCallOfThatNameOnly()
    {
        _board.Invoke(_board.CreateFruit, 0.5f);
        _board.Invoke(_board.CreateFruit, 0.7f);
        // Due at the same moment as a cancelled call, but under another name, so it must still
        // run.
        _board.Invoke(_board.ClearCombo, 0.5f);
        _board.CancelInvoke(_board.CreateFruit);

        Assert.False(_board.IsInvoking(_board.CreateFruit));
        Assert.True(_board.IsInvoking(_board.ClearCombo));
        _host.Step(1f);
        Assert.Equal(0, _board.Created);
        Assert.Equal(1, _board.Cleared);
    }

    [Fact]
    public void KeyIsTheMethodNameNotTheDelegateInstance()
    {
        // Each conversion of the method makes a delegate of its own, yet one can query and cancel
        // what was scheduled through the other.
        Action first = _board.CreateFruit;
        Action second = _board.CreateFruit;
        _board.Invoke(first, 1f);
        Assert.True(_board.IsInvoking(second));
        _board.CancelInvoke(second);
        Assert.False(_board.IsInvoking(first));
    }

    [Fact]
    public void RepeatingCallKeepsItsRhythmUntilCancelled()
    {
        // With no initial delay the calls fall at 0, 1, 2 and 3 s, which makes four within 3.05 s.
        _board.InvokeRepeating(_board.CreateFruit, 0f, 1f);
        _host.Step(3.05f);
        Assert.Equal(4, _board.Created);
        _board.CancelInvoke(_board.CreateFruit);
        _host.Step(3f);
        Assert.Equal(4, _board.Created);
    }

    [Fact]
    public void CallsFollowGameTimeAndDieWithTheirObject()
    {
        _host.Scene.Clock.TimeScale = 0f;
        _board.Invoke(_board.CreateFruit, 0.5f);
        // Two seconds pass in real time, but with a scale of 0 the 0.5 s delay does not shrink.
        _host.Step(2f);
        Assert.Equal(0, _board.Created);

        _host.Scene.Clock.TimeScale = 1f;
        _board.GameObject.Destroy();
        _host.Step(1f);
        Assert.Equal(0, _board.Created);
        // The call must be gone from the schedule, not merely skipped when due.
        Assert.Equal(0, _host.Scene.TimedCalls.PendingCount);
    }

    [Fact]
    public void ACallCancelledByAnEarlierCallOfTheSamePassDoesNotRun()
    {
        // Both calls fall due in the same pass and this one was scheduled first, so it runs first
        // and cancels the other. A pass that ran a list of due calls without checking them again
        // would fail here.
        _board.Invoke(_board.CancelCreate, 0.1f);
        _board.Invoke(_board.CreateFruit, 0.1f);
        _host.Step(0.3f);
        Assert.Equal(0, _board.Created);
    }

    private sealed class Board : Component
    {
        public int Created { get; private set; }

        public int Cleared { get; private set; }

        public void CreateFruit() => Created++;

        public void ClearCombo() => Cleared++;

        public void CancelCreate() => CancelInvoke(CreateFruit);
    }
}
