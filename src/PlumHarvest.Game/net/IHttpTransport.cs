namespace PlumHarvest.Game.Net;

/// <summary>
/// The HTTP client the server link sends through. Implementations never throw for network
/// trouble: every end of an exchange is an <see cref="HttpResult"/>. Results may complete on any thread.
/// </summary>
public interface IHttpTransport
{
    /// <summary>Sends a request (the signed POST of a game-service operation) and returns its raw answer.</summary>
    Task<HttpResult> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken = default);

    /// <summary>A plain GET whose answer is text (the server-time request).</summary>
    Task<HttpResult> GetTextAsync(string url, CancellationToken cancellationToken = default);
}
