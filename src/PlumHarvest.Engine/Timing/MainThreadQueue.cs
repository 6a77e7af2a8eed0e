using System.Collections.Concurrent;

namespace PlumHarvest.Engine.Timing;

/// <summary>
/// Work finished on other threads (HTTP answers, plug-in callbacks) waits here until the start of
/// the next frame, where it runs on the main thread in the order it was posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Queues work for the main thread; safe from any thread.</summary>
    public void Post(Action work) => _queue.Enqueue(work);

    /// <summary>Number of waiting items.</summary>
    public int Count => _queue.Count;

    /// <summary>Runs what was queued before the call; work posted meanwhile waits for the next frame.</summary>
    internal void Drain(Action<Action> run)
    {
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var work); i++)
        {
            run(work);
        }
    }
}
