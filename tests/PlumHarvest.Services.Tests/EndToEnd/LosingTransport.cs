using System.Collections.Concurrent;
using PlumHarvest.Game.Net;

namespace PlumHarvest.Services.Tests.EndToEnd;

/// <summary>
/// The game's real HTTP transport that loses answers on the way back: the request reaches the
/// services, which act on it and answer, and the game hears a broken connection instead.
/// </summary>
internal sealed class LosingTransport : IHttpTransport, IDisposable
{
    private readonly HttpClientTransport _inner = new(ServerLinkOptions.DefaultRequestTimeout);
    private readonly ConcurrentDictionary<string, int> _toLose = new();
    private readonly ConcurrentDictionary<string, int> _sent = new();

    /// <summary>Loses the answers of the next <paramref name="count"/> requests of <paramref name="code"/>.</summary>
    public void LoseAnswers(string code, int count) => _toLose[code] = count;

    /// <summary>Requests of <paramref name="code"/> that reached the services so far.</summary>
    public int Sent(string code) => _sent.GetValueOrDefault(code);

    public async Task<HttpResult> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken = default)
    {
        var code = HttpManager.OperationCodeOf(request.RequestUri!.OriginalString);
        var result = await _inner.SendAsync(request, cancellationToken);
        _sent.AddOrUpdate(code, 1, (_, n) => n + 1);
        var lose = false;
        _toLose.AddOrUpdate(code, 0, (_, left) =>
        {
            lose = left > 0;
            return Math.Max(0, left - 1);
        });
        return lose ? HttpResult.ConnectionFailed("answer lost") : result;
    }

    public Task<HttpResult> GetTextAsync(string url, CancellationToken cancellationToken = default) => _inner.GetTextAsync(url, cancellationToken);

    public void Dispose() => _inner.Dispose();
}
