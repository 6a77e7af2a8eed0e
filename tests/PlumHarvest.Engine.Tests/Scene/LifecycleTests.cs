/*
 * Pins down the order and timing of component hooks: waking, starting, updating, disabling and
 * destroying, plus copying, messages and errors inside hooks. Most tests attach a Recorder through
 * Add, act on the scene, and compare the shared _journal with the exact expected sequence. Some
 * effects happen inside the call itself, such as waking on SetActive, while Start, updates and
 * destruction need a frame. Tests therefore clear the journal between steps to isolate what each
 * one causes.
 */
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    /// <summary>
    /// Outside a build, a component on an active object wakes inside AddComponent, before these
    /// assignments, so its first hooks go to the recorder's own list. To see Awake in _journal, add
    /// it during a build or on an inactive object.
    /// </summary>
    private Recorder Add(GameObject go, string label)
    {
        var r = go.AddComponent<Recorder>();
        r.Journal = _journal;
        r.Label = label;
        return r;
    }

    [Fact]
    public void EveryObjectOfABuildWakesBeforeAnyStarts()
    {
        var scene = _host.Scene;
        // Holds back waking until the scope ends, so A cannot wake before B exists.
        using (scene.BeginBuild())
        {
            var a = scene.CreateObject("a");
            var b = scene.CreateObject("b", a.Transform);
            Add(a, "A");
            Add(b, "B");
            Assert.Empty(_journal);
        }

        _host.Frame();

        // Awake and OnEnable come as a pair per component, parent first. Start, Update and
        // LateUpdate then each run for both components before the next kind begins.
        Assert.Equal(
            ["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            _journal);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivationAndDisablesWithItsParent()
    {
        var scene = _host.Scene;
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Transform);
        // Must come before Add, or the component would wake at once.
        child.SetActive(false);
        Add(child, "C");
        _host.Frame();
        Assert.Empty(_journal);

        // Waking happens inside SetActive, without a frame; Start still has to wait for one.
        child.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], _journal);
        _journal.Clear();

        // The parent's state changes only ActiveInHierarchy; the child keeps its own ActiveSelf
        // and so comes back with the parent.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        _host.Frame();
        Assert.Equal(["C.OnDisable"], _journal);

        _journal.Clear();
        parent.SetActive(true);
        _host.Frame();
        // Activating again repeats OnEnable but not Awake. Start comes only now because no frame
        // had run while the child was active.
        Assert.Equal(["C.OnEnable", "C.Start", "C.Update", "C.LateUpdate"], _journal);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTakesTheSubtree()
    {
        var scene = _host.Scene;
        var root = scene.CreateObject("root");
        var child = scene.CreateObject("child", root.Transform);
        Add(root, "R");
        Add(child, "C");
        _host.Frame();
        _journal.Clear();

        // Destroy only marks the object, so it still gets its Update in the coming frame.
        root.Destroy();
        Assert.False(root.IsDestroyed);
        Assert.True(root.IsDestroyQueued);
        _host.Frame();

        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(root, scene.Roots);
        Assert.Contains("R.Update", _journal);
        // Teardown goes from child to parent. The filter on "Update" also removes the LateUpdate
        // entries.
        Assert.Equal(["C.OnDisable", "C.OnDestroy", "R.OnDisable", "R.OnDestroy"], _journal.Where(e => !e.EndsWith("Update")).ToArray());
    }

    [Fact]
    public void DisabledComponentGetsNoUpdateButStaysAwake()
    {
        var go = _host.Scene.CreateObject("go");
        var r = Add(go, "X");
        _host.Frame();
        _journal.Clear();
        r.Enabled = false;
        _host.Frame();
        Assert.Equal(["X.OnDisable"], _journal);
        r.Enabled = true;
        // Enabling again takes effect at once, with no second Awake.
        Assert.Equal(["X.OnDisable", "X.OnEnable"], _journal);
    }

    [Fact]
    public void InstantiateCopiesTemplateTransformUnderTheNewParentAndWakesAfterBuild()
    {
        var scene = _host.Scene;
        var template = new Template("fruit", go =>
        {
            var r = go.AddComponent<Recorder>();
            r.Journal = _journal;
            r.Label = "F";
            Assert.Empty(_journal);
        });
        var original = scene.Instantiate(template);
        original.Transform.LocalPosition = new(1, 7, 0);
        original.SetActive(false);
        // Drops what the original wrote while waking and being disabled, so later entries belong
        // to the copy.
        _journal.Clear();

        var board = scene.CreateObject("board");
        board.Transform.LocalScale = new(0.5f, 0.5f, 0.5f);
        var copy = scene.Instantiate(original, board.Transform);

        // The copy takes over the inactive state and therefore does not wake until it is
        // activated.
        Assert.False(copy.ActiveSelf);
        Assert.Empty(_journal);
        Assert.Equal(new(1, 7, 0), copy.Transform.LocalPosition);
        // The local position is kept and the board's scale applies on top: 0.5 * (1, 7) = (0.5,
        // 3.5).
        Assert.Equal(new(0.5f, 3.5f, 0), copy.Transform.Position);
        copy.SetActive(true);
        Assert.Equal(["F.Awake", "F.OnEnable"], _journal);
    }

    [Fact]
    public void MessagesReachRegisteredHandlersAndBroadcastSkipsInactiveBranches()
    {
        var scene = _host.Scene;
        var root = scene.CreateObject("canvas");
        var on = scene.CreateObject("on", root.Transform);
        var off = scene.CreateObject("off", root.Transform);
        var silent = scene.CreateObject("silent", root.Transform);
        var got = new List<string>();
        on.AddComponent<Listener>().Sink = got;
        off.AddComponent<Listener>().Sink = got;
        silent.AddComponent<Recorder>();
        // "off" registered its handler while active, so only its inactive state keeps the
        // broadcast from it.
        off.SetActive(false);

        root.BroadcastMessage("OnLocalize", "en");
        // A message without a handler is ignored, not an error.
        on.SendMessage("Missing", "x");
        on.SendMessage("OnLocalize", "direct");

        Assert.Equal(["on:en", "on:direct"], got);
    }

    [Fact]
    public void ExceptionInAHookIsReportedAndTheFrameGoesOn()
    {
        var scene = new PlumHarvest.Engine.Scene.Scene();
        var errors = new List<Exception>();
        scene.Error += errors.Add;
        // Created before "good", so its exception comes first and would cut off G.Update if it
        // ended the frame.
        scene.CreateObject("bad").AddComponent<Thrower>();
        var good = scene.CreateObject("good");
        var r = good.AddComponent<Recorder>();
        r.Journal = _journal;
        r.Label = "G";

        scene.RunFrame(1f / 60f);

        Assert.Single(errors);
        Assert.Contains("G.Update", _journal);
    }

    private sealed class Listener : Component
    {
        public List<string> Sink { get; set; } = [];

        /// <summary>
        /// Awake runs before the test assigns Sink. The lambda reads Sink when a message arrives,
        /// so the later list is the one used.
        /// </summary>
        protected internal override void Awake() => RegisterMessage("OnLocalize", arg => Sink.Add($"{GameObject.Name}:{arg}"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
