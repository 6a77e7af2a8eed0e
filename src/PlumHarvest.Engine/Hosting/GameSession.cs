namespace PlumHarvest.Engine.Hosting;

/// <summary>
/// Everything one running game holds. Each component kind keeps its state in a small object of its
/// own that the session creates on first use; the components' static entry points
/// (<c>FruitManager.Ins</c>, <c>PlayerData.cash</c>, <see cref="Content.Resources.Shared"/>, ...)
/// read and write the current session's object. A new session is therefore a clean game, and
/// games on different threads never see each other's state.
/// </summary>
/// <remarks>
/// The current session follows the async flow: what a game's main thread starts (an HTTP request,
/// a task, a thread) runs in the same session, and a thread that enters another session sees only
/// that one until it leaves. A flow that has none gets a fresh session the first time it asks, so
/// code that never names a session still runs as one game. A session is used by one main thread
/// at a time; only the creation of a state object is guarded, for the odd read from a worker.
/// </remarks>
public sealed class GameSession
{
    private const int InitialSlots = 64;

    private static readonly AsyncLocal<GameSession?> CurrentSlot = new();
    private static int s_slotCount;

    private readonly Lock _gate = new();
    private object?[] _states = new object?[InitialSlots];

    /// <summary>The session of this thread or async flow; a fresh one is made current when there is none.</summary>
    public static GameSession Current => CurrentSlot.Value ?? BindFresh();

    /// <summary>The session of this thread or async flow, or null when none was made current (never creates one).</summary>
    public static GameSession? CurrentOrNull => CurrentSlot.Value;

    /// <summary>
    /// Makes <paramref name="session"/> current for this thread or async flow; disposing the result
    /// brings back the one that was current before.
    /// </summary>
    public static IDisposable Enter(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var scope = new Scope(CurrentSlot.Value);
        CurrentSlot.Value = session;
        return scope;
    }

    /// <summary>Runs <paramref name="action"/> with this session current, then brings back the previous one.</summary>
    public void Run(Action action)
    {
        using (Enter(this))
            action();
    }

    /// <summary>Runs <paramref name="function"/> with this session current, then brings back the previous one.</summary>
    public T Run<T>(Func<T> function)
    {
        using (Enter(this))
            return function();
    }

    /// <summary>This session's state object of type <typeparamref name="T"/>, created with its start values on first use.</summary>
    public T Get<T>()
        where T : class, new()
    {
        var slot = SlotOf<T>.Index;
        var states = Volatile.Read(ref _states);
        if (slot < states.Length && states[slot] is T state)
            return state;
        return Create<T>(slot);
    }

    /// <summary>This session's state object of type <typeparamref name="T"/> when it was ever used, else null.</summary>
    public T? Find<T>()
        where T : class
    {
        var slot = SlotOf<T>.Index;
        var states = Volatile.Read(ref _states);
        return slot < states.Length ? states[slot] as T : null;
    }

    private static GameSession BindFresh()
    {
        var session = new GameSession();
        CurrentSlot.Value = session;
        return session;
    }

    private T Create<T>(int slot)
        where T : class, new()
    {
        lock (_gate)
        {
            var states = _states;
            if (slot < states.Length && states[slot] is T existing)
                return existing;
            if (slot >= states.Length)
            {
                var grown = new object?[Math.Max(slot + 1, states.Length * 2)];
                states.CopyTo(grown, 0);
                states = grown;
            }
            var state = new T();
            states[slot] = state;
            Volatile.Write(ref _states, states);
            return state;
        }
    }

    // One index per state type, handed out once per process; the index means the same in every session.
    private static class SlotOf<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }

    private sealed class Scope(GameSession? previous) : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0)
                CurrentSlot.Value = previous;
        }
    }
}
