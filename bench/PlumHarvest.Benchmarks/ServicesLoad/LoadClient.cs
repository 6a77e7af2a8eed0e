/*
 * Plays one player against a services installation, one request at a time: a login, then pairs of
 * an order and its confirmation, so a run sends 1 + 2 × orders requests. Each request is signed,
 * timed, decrypted and checked in SendAsync, and the first unsuccessful answer ends the run with
 * an exception. The token and last timestamp are plain fields, so one client must not run twice at
 * once; parallel load takes several clients.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Benchmarks.ServicesLoad;

/// <summary>One simulated player: logs in, then makes coin orders, timing every request.</summary>
internal sealed class LoadClient(HttpClient http, ServiceInstallation installation, LatencyRecorder latencies)
{
    /// <summary>
    /// A random id for each instance, so clients running side by side count as different devices.
    /// </summary>
    private readonly JsonObject _device = new() { [WireNames.DeviceId] = "bench-" + Guid.NewGuid().ToString("N") };
    private readonly byte[] _key = RequestCrypto.KeyBytes(installation.Secrets.CipherKey);
    private string? _token;
    private long _lastStamp;

    public async Task RunAsync(int orders, decimal amount)
    {
        JsonObject login = await SendAsync(ApiCodes.Login, RequestBodies.Envelope(_device));
        _token = (string?)login[WireNames.Data]![WireNames.Token]![WireNames.AccessToken];
        for (int i = 0; i < orders; i++)
        {
            JsonObject first = await SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(_device, CoinTypes.Cash, (double)amount));
            // The order's answer carries the transaction id that the confirmation must send back.
            string tranId = (string)first[WireNames.Data]!;
            await SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(_device, tranId));
        }
    }

    private async Task<JsonObject> SendAsync(string code, JsonObject body)
    {
        // Rising timestamps: two equal requests within a millisecond would be one signed request, refused as a replay.
        _lastStamp = Math.Max(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), _lastStamp + 1);
        string url = installation.OperationUrl(code, _lastStamp);
        SignedRequest signed = SignedRequest.Create(url, body.ToJsonString(), installation.Secrets);
        // The clock starts after signing and stops once the whole body has been read, so neither
        // sealing the request nor decrypting the answer counts as latency.
        long start = Stopwatch.GetTimestamp();
        using HttpRequestMessage request = signed.ToHttpRequest(code == ApiCodes.Login ? null : _token);
        using HttpResponseMessage response = await http.SendAsync(request);
        byte[] bytes = await response.Content.ReadAsByteArrayAsync();
        // Recorded before the answer is checked, so a request the services refuse still counts.
        latencies.Add(Stopwatch.GetElapsedTime(start));
        JsonObject answer = ProtocolAnswer.Open(bytes, _key) ?? throw new InvalidOperationException($"{code}: unreadable answer ({response.StatusCode})");
        return ProtocolAnswer.ErrorCodeOf(answer) == ErrorCodes.Success ? answer : throw new InvalidOperationException($"{code}: {answer.ToJsonString()}");
    }
}
