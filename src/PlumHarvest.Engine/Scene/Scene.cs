using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Tweening;

namespace PlumHarvest.Engine.Scene;

/// <summary>
/// The one scene: its objects, clock, timed calls, routines, tweens and the frame that runs them.
/// Every host (window or headless) runs <see cref="RunFrame"/> and nothing else.
/// </summary>
public sealed partial class Scene
{
    /// <summary>At most this many physics steps per frame; slower frames let game time fall behind.</summary>
    public const int MaxFixedStepsPerFrame = 4;

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _components = [];

    // The components whose type has its own FixedUpdate, Update or LateUpdate, in registration
    // order, by hook: most of a scene (images, texts, layout) has none, and calling the empty base
    // hook of two thousand components three times a frame was a good share of the frame.
    private readonly List<Component>[] _hookRunners = [[], [], []];
    private readonly Dictionary<Type, int> _hooksOfType = [];
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly List<GameObject> _destroyQueue = [];
    private Component[] _frameBuffer = new Component[64];
    private float _accumulator;
    private bool _hasDeadComponents;

    public Scene(TimeProvider? wallClock = null)
    {
        Clock = new Clock();
        Lifecycle = new Lifecycle(this);
        TimedCalls = new TimedCalls(this, Clock);
        Routines = new RoutineRunner(this, Clock);
        Tweens = new TweenRunner(this, Clock);
        Wall = wallClock ?? TimeProvider.System;
    }

    public Clock Clock { get; }

    public TimedCalls TimedCalls { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    /// <summary>Work from other threads, run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Wall-clock dates and time zones; game code never reads the system clock directly.</summary>
    public TimeProvider Wall { get; set; }

    /// <summary>
    /// The random source of everything the game draws (amounts, multiples, effects), so that a
    /// recorded game, given the same seed, draws the same again.
    /// </summary>
    public Random Random { get; set; } = new();

    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Records or replays what each frame takes from outside; null for an ordinary run.</summary>
    public Replay.IFrameTape? Tape { get; set; }

    /// <summary>Frames per second the game asks the host to run at; 0 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Key and finger events; set by the host.</summary>
    public IInputSystem? Input { get; set; }

    /// <summary>When true, an exception in a hook is rethrown after logging (tests); otherwise the frame goes on.</summary>
    public bool ThrowOnError { get; set; }

    /// <summary>Raised for every exception caught in a hook, routine, timed call or tween.</summary>
    public event Action<Exception>? Error;

    /// <summary>Raised when the application quits, after every component's OnApplicationQuit.</summary>
    public event Action? QuitRequested;

    public IReadOnlyList<GameObject> Roots => _roots;

    internal Lifecycle Lifecycle { get; }

    /// <summary>Adds a system stepped once per fixed step, in the order added.</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    /// <summary>Opens a build: objects and components added inside wake together when it is disposed.</summary>
    public BuildScope BeginBuild() => new(Lifecycle);

    /// <summary>Creates an active object under <paramref name="parent"/> (or at the root).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _roots.Add(go);
        if (parent is not null)
        {
            go.Transform.SetParent(parent);
        }

        return go;
    }

    /// <summary>Creates an object from a template under a parent; it wakes after the template built it.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        using var build = BeginBuild();
        var go = CreateObject(template.Name, parent);
        go.Template = template;
        template.Build(go);
        return go;
    }

    /// <summary>
    /// Creates a copy of an object made from a template: same template, same local position, rotation,
    /// scale and active flag, under a new parent.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var template = original.Template
            ?? throw new InvalidOperationException($"'{original.Name}' was not made from a template and cannot be copied.");
        using var build = BeginBuild();
        var go = CreateObject(template.Name, parent);
        go.Template = template;
        go.SetActive(original.ActiveSelf);
        template.Build(go);
        go.Transform.LocalPosition = original.Transform.LocalPosition;
        go.Transform.LocalRotation = original.Transform.LocalRotation;
        go.Transform.LocalScale = original.Transform.LocalScale;
        return go;
    }

    /// <summary>The first root object of that name, or null.</summary>
    public GameObject? FindRoot(string name) => _roots.Find(g => g.Name == name);

    /// <summary>Every live component of that type, active or not.</summary>
    public List<T> FindAll<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.GameObject.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>Queues an object and its subtree for destruction at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyQueued)
        {
            return;
        }

        go.IsDestroyQueued = true;
        _destroyQueue.Add(go);
    }

    /// <summary>Tells every component the application paused or resumed.</summary>
    public void PauseApplication(bool paused)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.IsAwake && !c.GameObject.IsDestroyed)
            {
                try
                {
                    c.OnApplicationPause(paused);
                }
                catch (Exception e)
                {
                    ReportError(e, c, nameof(Component.OnApplicationPause));
                }
            }
        }

        PauseChanged?.Invoke(paused);
    }

    /// <summary>Raised after every component heard of a pause (true) or a resume (false).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Tells every component the application quits, then raises <see cref="QuitRequested"/>.</summary>
    public void Quit()
    {
        HasQuit = true;
        foreach (var c in _components.ToArray())
        {
            if (c.IsAwake && !c.GameObject.IsDestroyed)
            {
                try
                {
                    c.OnApplicationQuit();
                }
                catch (Exception e)
                {
                    ReportError(e, c, nameof(Component.OnApplicationQuit));
                }
            }
        }

        QuitRequested?.Invoke();
    }

    internal void Register(Component c)
    {
        _components.Add(c);
        var hooks = HooksOf(c.GetType());
        for (var i = 0; i < _hookRunners.Length; i++)
        {
            if ((hooks & (1 << i)) != 0)
            {
                _hookRunners[i].Add(c);
            }
        }
    }

    /// <summary>Which of the per-frame hooks (bit <see cref="Hook"/>) a component type overrides.</summary>
    private int HooksOf(Type type)
    {
        if (_hooksOfType.TryGetValue(type, out var hooks))
        {
            return hooks;
        }

        hooks = (Overrides(type, nameof(Component.FixedUpdate)) ? 1 << (int)Hook.FixedUpdate : 0)
            | (Overrides(type, nameof(Component.Update)) ? 1 << (int)Hook.Update : 0)
            | (Overrides(type, nameof(Component.LateUpdate)) ? 1 << (int)Hook.LateUpdate : 0);
        _hooksOfType[type] = hooks;
        return hooks;
    }

    private static bool Overrides(Type type, string hook)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                if (m.Name == hook && m.IsVirtual && m.GetParameters().Length == 0 && m.GetBaseDefinition().DeclaringType == typeof(Component))
                {
                    return true;
                }
            }
        }

        return false;
    }

    internal void OnReparented(GameObject go, Transform? oldParent, Transform? newParent)
    {
        if (oldParent is null)
        {
            _roots.Remove(go);
        }

        if (newParent is null)
        {
            _roots.Add(go);
        }
    }

    internal void Guard(Action action, Component? owner, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportError(e, owner, what);
        }
    }

    internal void ReportError(Exception e, Component? owner, string what)
    {
        var where = owner is null ? what : $"{owner.GetType().Name}.{what} on '{owner.GameObject.Name}'";
        Log.Error($"{where}: {e}");
        Error?.Invoke(e);
        if (ThrowOnError)
        {
            throw new InvalidOperationException($"{where} failed: {e.Message}", e);
        }
    }
}
