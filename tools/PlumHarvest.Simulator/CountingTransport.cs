using System.Security.Cryptography;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Net;
using PlumHarvest.Protocol;

namespace PlumHarvest.Simulator;

/// <summary>
/// The real HTTP transport, counting what is on its way. The game loop waits for the answers
/// before it runs the next frame, so a request costs a simulated player no game time however
/// busy the machine is, and a run does not depend on the machine's speed. It also reads each
/// answer's error code, to tell how often the services refused a credit as past the earning ceiling.
/// </summary>
public sealed class CountingTransport(TimeSpan timeout, string cipherKey) : IHttpTransport, IDisposable
{
    private readonly HttpClientTransport _inner = new(timeout);
    private readonly byte[] _key = RequestCrypto.KeyBytes(cipherKey);
    private int _ceilingRefusals;
    private readonly List<Task> _inFlight = [];
    private readonly Lock _lock = new();

    /// <summary>Answers with the earning-ceiling refusal so far.</summary>
    public int CeilingRefusals => Volatile.Read(ref _ceilingRefusals);

    public Task<HttpResult> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken = default) =>
        Track(Inspect(_inner.SendAsync(request, cancellationToken)));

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

    private async Task<HttpResult> Inspect(Task<HttpResult> exchange)
    {
        var result = await exchange.ConfigureAwait(false);
        if (result.IsSuccess)
        {
            try
            {
                var answer = JsonTree.ParseObject(RequestCrypto.DecryptText(result.Body, _key));
                if (answer is not null && ProtocolAnswer.ErrorCodeOf(answer) == ErrorCodes.EarningCeiling)
                    Interlocked.Increment(ref _ceilingRefusals);
            }
            catch (Exception e) when (e is CryptographicException or FormatException)
            {
                // Not an answer of the services; the game itself says what it makes of it.
            }
        }

        return result;
    }

    private Task<HttpResult> Track(Task<HttpResult> task)
    {
        lock (_lock)
            _inFlight.Add(task);
        return task;
    }
}
