using PlumHarvest.Game.Net;

namespace PlumHarvest.Services.Tests.Reliability;

/// <summary>
/// The game's real HTTP transport with a kill switch: armed for an operation, it kills the game
/// either as the request is about to leave (nothing reaches the services) or once the services
/// have answered it (they committed it; the answer never reaches the game). From the kill on, no
/// request leaves and no answer comes back, as from a dead process.
/// </summary>
internal sealed class KillSwitchTransport(HttpClientTransport inner, Action kill) : IHttpTransport
{
    private readonly Lock _gate = new();
    private string? _code;
    private bool _afterAnswer;
    private bool _killed;

    public bool Killed
    {
        get
        {
            lock (_gate)
                return _killed;
        }
    }

    /// <summary>Kills the game at the next request of <paramref name="code"/>, before it leaves or after the services answered it.</summary>
    public void Arm(string code, bool afterAnswer)
    {
        lock (_gate)
        {
            _code = code;
            _afterAnswer = afterAnswer;
        }
    }

    /// <summary>Stops everything at once, from outside (a kill between two writes).</summary>
    public void KillNow()
    {
        lock (_gate)
            _killed = true;
    }

    public async Task<HttpResult> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken = default)
    {
        bool armed;
        bool dead;
        lock (_gate)
        {
            armed = !_killed && _code is not null && HttpManager.OperationCodeOf(request.RequestUri!.OriginalString) == _code;
            if (armed && !_afterAnswer)
                Die();
            dead = _killed;
        }
        if (dead)
            return await Never();
        var result = await inner.SendAsync(request, cancellationToken);
        if (!armed)
            return Killed ? await Never() : result;
        lock (_gate)
            Die();
        return await Never();
    }

    public Task<HttpResult> GetTextAsync(string url, CancellationToken cancellationToken = default) =>
        Killed ? Never() : inner.GetTextAsync(url, cancellationToken);

    private void Die()
    {
        if (_killed)
            return;
        _killed = true;
        _code = null;
        kill();
    }

    private static Task<HttpResult> Never() => new TaskCompletionSource<HttpResult>().Task;
}
