using System.Globalization;

namespace PlumHarvest.Game.Net;

/// <summary>
/// The transport over <see cref="HttpClient"/>. Every request gets the time-out of the link's
/// settings; an answer with an HTTP error status is a protocol error, anything that gives no
/// answer (refused, reset, time-out) a connection error. Error texts carry no URL, so no API key.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient _client;

    /// <summary>A transport whose requests give up after <paramref name="timeout"/>.</summary>
    public HttpClientTransport(TimeSpan timeout)
    {
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = timeout };
    }

    public async Task<HttpResult> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(request);
        using (request)
        {
            return await ExchangeAsync(request, cancellationToken).ConfigureAwait(false);
        }
    }

    public async Task<HttpResult> GetTextAsync(string url, CancellationToken cancellationToken = default)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        return await ExchangeAsync(request, cancellationToken).ConfigureAwait(false);
    }

    public void Dispose() => _client.Dispose();

    private async Task<HttpResult> ExchangeAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        try
        {
            using var response = await _client.SendAsync(request, cancellationToken).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? HttpResult.Success(status, body)
                : HttpResult.HttpError(status, string.Create(CultureInfo.InvariantCulture, $"HTTP {status} {response.ReasonPhrase}"), body);
        }
        catch (OperationCanceledException)
        {
            return HttpResult.ConnectionFailed(cancellationToken.IsCancellationRequested
                ? "request cancelled"
                : string.Create(CultureInfo.InvariantCulture, $"no answer within {_client.Timeout.TotalSeconds:0.#} s"));
        }
        catch (HttpRequestException e)
        {
            // No connection could be made: not a byte of the request reached the services.
            return HttpResult.ConnectionFailed(e.HttpRequestError + ": " + e.Message, notSent: e.HttpRequestError == HttpRequestError.ConnectionError);
        }
    }
}
