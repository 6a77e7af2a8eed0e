using PlumHarvest.Engine.Timing;

namespace PlumHarvest.Engine.Scene;

/// <summary>
/// Behaviour attached to a game object. Hooks run on the main thread in the frame order of
/// <see cref="Scene.RunFrame"/>; <see cref="Awake"/> runs for every object of a build before any
/// <see cref="Start"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    /// <summary>The scene's clock (game time, real time, delta, frame count).</summary>
    protected Clock Time => GameObject.Scene.Clock;

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledCalled { get; set; }

    /// <summary>Disabled components get no Update and no OnEnable; their timed calls still run.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            GameObject.Scene.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Raised when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Raised once before the application quits.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of game time; keyed by the method's name.</summary>
    public void Invoke(Action method, float seconds) => Scene.TimedCalls.Schedule(this, method, seconds, 0f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/>, then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(Action method, float seconds, float interval) =>
        Scene.TimedCalls.Schedule(this, method, seconds, interval);

    /// <summary>True while a timed call of this method's name is pending on this component.</summary>
    public bool IsInvoking(Action method) => Scene.TimedCalls.IsPending(this, Scene.TimedCalls.NameOf(method));

    /// <summary>True while any timed call is pending on this component.</summary>
    public bool IsInvoking() => Scene.TimedCalls.IsPending(this, null);

    /// <summary>Cancels every pending timed call of this method's name on this component.</summary>
    public void CancelInvoke(Action method) => Scene.TimedCalls.Cancel(this, Scene.TimedCalls.NameOf(method));

    /// <summary>Cancels every pending timed call on this component.</summary>
    public void CancelInvoke() => Scene.TimedCalls.Cancel(this, null);

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait?> routine) => Scene.Routines.Start(this, routine);

    /// <summary>Stops a routine started by this component; a finished or null handle is ignored.</summary>
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Registers a handler for messages of that name sent to (or broadcast through) this object.</summary>
    protected void RegisterMessage(string name, Action<string> handler) => GameObject.RegisterMessage(this, name, handler);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>()
        where T : Component, new() => GameObject.AddComponent<T>();
}
