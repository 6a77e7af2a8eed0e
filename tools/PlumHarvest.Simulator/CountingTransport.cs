using PlumHarvest.Game.Net;

namespace PlumHarvest.Simulator;

/// <summary>
/// The real HTTP transport, counting what is on its way. The game loop waits for the answers
/// before it runs the next frame, so a request costs a simulated player no game time however
/// busy the machine is, and a run does not depend on the machine's speed.
/// </summary>
public sealed class CountingTransport(TimeSpan timeout) : IHttpTransport, IDisposable
{
    private readonly HttpClientTransport _inner = new(timeout);
    private readonly List<Task> _inFlight = [];
    private readonly Lock _lock = new();

    public Task<HttpResult> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken = default) =>
        Track(_inner.SendAsync(request, cancellationToken));

    public Task<HttpResult> GetTextAsync(string url, CancellationToken cancellationToken = default) =>
        Track(_inner.GetTextAsync(url, cancellationToken));

    /// <summary>Waits until every request sent so far has its answer (or <paramref name="limit"/> passed).</summary>
    public void WaitForAnswers(TimeSpan limit)
    {
        Task[] pending;
        lock (_lock)
        {
            _inFlight.RemoveAll(t => t.IsCompleted);
            if (_inFlight.Count == 0)
                return;
            pending = [.. _inFlight];
        }

        Task.WaitAll(pending, limit);
    }

    public void Dispose() => _inner.Dispose();

    private Task<HttpResult> Track(Task<HttpResult> task)
    {
        lock (_lock)
            _inFlight.Add(task);
        return task;
    }
}
