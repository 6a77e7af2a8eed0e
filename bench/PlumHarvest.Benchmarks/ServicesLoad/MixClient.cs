using System.Diagnostics;
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Benchmarks.ServicesLoad;

/// <summary>
/// One simulated player of the project's mix: a login, then coin orders and their confirmations,
/// each request to the next of the instances it is given (as a load balancer spreads them).
/// Timestamps rise by at least a millisecond per request, so no two of its requests are the same
/// signed request (the services refuse those as replays).
/// </summary>
internal sealed class MixClient(HttpClient http, IReadOnlyList<ServiceInstallation> instances, int first)
{
    /// <summary>Orders per login: a cycle is one login and this many orders with their confirmations.</summary>
    public const int OrdersPerLogin = 10;

    private JsonObject _device = NewDevice();
    private int _orders;
    private readonly byte[] _key = RequestCrypto.KeyBytes(instances[0].Secrets.CipherKey);
    private int _next = first;
    private long _lastStamp;
    private string? _token;
    private string? _pendingTran;

    /// <summary>Requests completed so far.</summary>
    public long Completed { get; private set; }

    public bool LoggedIn => _token is not null;

    /// <summary>The next step of the mix: the login first, then an order, then its confirmation, and again.</summary>
    public async Task<TimeSpan> StepAsync()
    {
        if (_token is null || _orders == OrdersPerLogin)
        {
            // A new player of the cycle: the login makes a user, as a fresh install does.
            _device = NewDevice();
            _orders = 0;
            (JsonObject login, TimeSpan took) = await SendAsync(ApiCodes.Login, RequestBodies.Envelope(_device));
            _token = (string?)login[WireNames.Data]![WireNames.Token]![WireNames.AccessToken];
            return took;
        }
        if (_pendingTran is null)
        {
            (JsonObject order, TimeSpan took) = await SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(_device, CoinTypes.Cash, 0.01));
            _pendingTran = (string)order[WireNames.Data]!;
            return took;
        }
        string tranId = _pendingTran;
        _pendingTran = null;
        _orders++;
        return (await SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(_device, tranId))).Took;
    }

    private static JsonObject NewDevice() => new() { [WireNames.DeviceId] = "bench-" + Guid.NewGuid().ToString("N") };

    private async Task<(JsonObject Answer, TimeSpan Took)> SendAsync(string code, JsonObject body)
    {
        ServiceInstallation installation = instances[_next++ % instances.Count];
        long stamp = Math.Max(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), _lastStamp + 1);
        _lastStamp = stamp;
        long start = Stopwatch.GetTimestamp();
        SignedRequest signed = SignedRequest.Create(installation.OperationUrl(code, stamp), body.ToJsonString(), installation.Secrets);
        using HttpRequestMessage request = signed.ToHttpRequest(code == ApiCodes.Login ? null : _token);
        using HttpResponseMessage response = await http.SendAsync(request);
        byte[] bytes = await response.Content.ReadAsByteArrayAsync();
        TimeSpan took = Stopwatch.GetElapsedTime(start);
        JsonObject answer = ProtocolAnswer.Open(bytes, _key) ?? throw new InvalidOperationException($"{code}: unreadable answer ({response.StatusCode})");
        if (ProtocolAnswer.ErrorCodeOf(answer) != ErrorCodes.Success)
            throw new InvalidOperationException($"{code}: {answer.ToJsonString()}");
        Completed++;
        return (answer, took);
    }
}
