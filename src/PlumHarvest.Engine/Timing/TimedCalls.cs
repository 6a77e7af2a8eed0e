using System.Runtime.CompilerServices;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Timing;

/// <summary>
/// Timed calls by name on the game clock. The key of a call is its owner and the method's name,
/// so asking, cancelling and scheduling twice follow the name, not the delegate instance.
/// </summary>
public sealed class TimedCalls
{
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];
    private readonly Clock _clock;
    private readonly Scene.Scene _scene;
    private long _sequence;

    // Method names already read, by the delegate's target: reading a delegate's method is reflection,
    // and a merge asks for a dozen (schedule, cancel, is-pending) with a new delegate each time. The
    // table holds its targets weakly, so a destroyed object's entries go with it.
    private readonly ConditionalWeakTable<object, List<(Action Method, string Name)>> _names = [];
    private readonly List<(Action Method, string Name)> _staticNames = [];

    internal TimedCalls(Scene.Scene scene, Clock clock)
    {
        _scene = scene;
        _clock = clock;
    }

    /// <summary>Number of pending calls, for diagnostics.</summary>
    public int PendingCount => _entries.Count;

    /// <summary>The key a method is scheduled under: its name.</summary>
    public static string KeyOf(Action method) => method.Method.Name;

    /// <summary><see cref="KeyOf"/>, remembered for the method's target.</summary>
    internal string NameOf(Action method)
    {
        var known = method.Target is { } target ? _names.GetOrCreateValue(target) : _staticNames;
        foreach (var (m, name) in known)
        {
            // Equal delegates: the same target and the same method, without reading the method.
            if (m.Equals(method))
            {
                return name;
            }
        }

        var key = KeyOf(method);
        known.Add((method, key));
        return key;
    }

    internal void Schedule(Component owner, Action method, float seconds, float interval) =>
        _entries.Add(new Entry(owner, NameOf(method), method, _clock.Time + Math.Max(0f, seconds), interval, _sequence++));

    internal bool IsPending(Component owner, string? key)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (key is null || e.Key == key))
            {
                return true;
            }
        }

        return false;
    }

    internal void Cancel(Component owner, string? key) =>
        _entries.RemoveAll(e => e.Owner == owner && (key is null || e.Key == key));

    internal void CancelDestroyed() => _entries.RemoveAll(e => e.Owner.GameObject.IsDestroyed);

    /// <summary>Runs every call whose time has come, earliest first; repeating calls are rescheduled.</summary>
    internal void RunDue()
    {
        var now = _clock.Time;
        _due.Clear();
        foreach (var e in _entries)
        {
            if (e.Due <= now)
            {
                _due.Add(e);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in _due)
        {
            // A call cancelled by an earlier call of this pass must not run.
            var index = _entries.IndexOf(e);
            if (index < 0 || e.Owner.GameObject.IsDestroyed)
            {
                continue;
            }

            if (e.Interval > 0f)
            {
                _entries[index] = e with { Due = e.Due + e.Interval };
            }
            else
            {
                _entries.RemoveAt(index);
            }

            _scene.Guard(e.Method, e.Owner, e.Key);
        }
    }

    private sealed record Entry(Component Owner, string Key, Action Method, double Due, float Interval, long Sequence);
}
