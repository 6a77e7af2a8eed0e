/*
 * Checks which components the frame loop calls, in what order and from which frame on, and that
 * timed calls are told apart by method. The small component types at the end each get Update or
 * LateUpdate in a different way, or not at all, and write to a journal the test hands them. The
 * tests run whole frames on a HeadlessHost and compare that journal.
 */
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Tests.Scene;

/// <summary>The per-frame hooks reach every component whose type has them, however it got them, in creation order.</summary>
public sealed class HookRunnersTests
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Stands in until a test assigns a journal, so hooks can write without a null check.
    /// </summary>
    private static readonly List<string> Unused = [];

    [Fact]
    public void AHookInheritedFromABaseTypeRunsAndComponentsWithoutHooksAreLeftOutInCreationOrder()
    {
        var journal = new List<string>();
        var go = _host.Scene.CreateObject("hooks");
        // Derived declares no hook itself, so its entry must come from the Update it inherits.
        go.AddComponent<Derived>().Journal = journal;
        go.AddComponent<Quiet>();
        go.AddComponent<Ticking>().Journal = journal;
        go.AddComponent<Sealed>().Journal = journal;

        _host.Frame();

        // Every Update runs before the first LateUpdate, which is why Ticking appears twice with
        // Sealed between.
        Assert.Equal(["Base.Update", "Ticking.Update", "Sealed.Update", "Ticking.LateUpdate"], journal);
    }

    [Fact]
    public void AComponentMadeByAHookRunsFromTheNextFrameAndStopsOnceDestroyed()
    {
        var journal = new List<string>();
        var maker = _host.Scene.CreateObject("maker").AddComponent<Maker>();
        maker.Journal = journal;

        _host.Frame();
        // The new component exists by the end of this frame, but its hooks wait for the next one.
        Assert.Equal(["Maker.Update"], journal);
        journal.Clear();
        _host.Frame();
        Assert.Equal(["Maker.Update", "Ticking.Update", "Ticking.LateUpdate"], journal);

        // Destruction is only queued here. The next frame carries it out, and its entries are
        // cleared because the object may still be updated during it.
        maker.Made!.GameObject.Destroy();
        _host.Frame();
        journal.Clear();
        _host.Frame();
        Assert.Equal(["Maker.Update"], journal);
    }

    [Fact]
    public void TimedCallsOfTwoMethodsOfOneTargetKeepTheirOwnNames()
    {
        var go = _host.Scene.CreateObject("timer");
        var timer = go.AddComponent<Timer>();
        timer.Invoke(timer.First, 1f);
        timer.Invoke(timer.Second, 1f);

        // Both calls share one target and one delay, so cancelling has to go by the method;
        // matching on the target alone would drop Second too.
        timer.CancelInvoke(timer.First);

        Assert.False(timer.IsInvoking(timer.First));
        Assert.True(timer.IsInvoking(timer.Second));
        // Runs just past the one-second delay.
        _host.Step(1.1f);
        Assert.Equal(["Second"], timer.Ran);
    }

    private class Base : Component
    {
        public List<string> Journal { get; set; } = Unused;

        protected internal override void Update() => Journal.Add("Base.Update");
    }

    private sealed class Derived : Base;

    private sealed class Quiet : Component;

    private class Ticking : Component
    {
        public List<string> Journal { get; set; } = Unused;

        protected internal override void Update() => Journal.Add("Ticking.Update");

        protected internal override void LateUpdate() => Journal.Add("Ticking.LateUpdate");
    }

    private sealed class Sealed : Component
    {
        public List<string> Journal { get; set; } = Unused;

        /// <summary>
        /// A sealed override must be found like any other.
        /// </summary>
        protected internal sealed override void Update() => Journal.Add("Sealed.Update");
    }

    private sealed class Maker : Component
    {
        public List<string> Journal { get; set; } = Unused;

        public Ticking? Made { get; private set; }

        protected internal override void Update()
        {
            Journal.Add("Maker.Update");
            // Made stays set after its object is destroyed, so no second one is created and the
            // journal ends with Maker alone.
            if (Made is null)
            {
                Made = Scene.CreateObject("made").AddComponent<Ticking>();
                Made.Journal = Journal;
            }
        }
    }

    private sealed class Timer : Component
    {
        public List<string> Ran { get; } = [];

        public void First() => Ran.Add("First");

        public void Second() => Ran.Add("Second");
    }
}
