/*
 * Builds, signs and sends requests to one installation and opens the answers, keeping the token
 * and user id of the last successful login. Every call runs through SendAsync, which fills a
 * RequestParts and lets the test alter it, and then SendPartsAsync, which signs, sends and
 * decodes. LoginAsync has to succeed before other calls carry a token. The coin helpers combine
 * such calls and read values out of the answer's data.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Tests.Support;

/// <summary>A small client of the services built on the protocol library, standing in for the game's own.</summary>
public sealed class TestClient(HttpClient http, ServiceInstallation installation, string? deviceId = null, TimeProvider? time = null)
{
    /// <summary>
    /// Without a given id each client makes a random one, so two clients do not share a device by
    /// accident.
    /// </summary>
    public JsonObject Device { get; } = new()
    {
        [WireNames.DeviceId] = deviceId ?? "dev-" + Guid.NewGuid().ToString("N"),
        [WireNames.SimCountry] = "br",
        [WireNames.ChanelNumber] = 1,
        [WireNames.UserType] = 0,
    };

    /// <summary>
    /// The last timestamp handed out; NextTimestamp goes above it even when the clock stands still.
    /// </summary>
    private long _lastTimestampMs;

    public ServiceInstallation Installation => installation;
    public string? Token { get; set; }
    public long UserId { get; private set; }

    public JsonObject Envelope() => RequestBodies.Envelope(Device);

    /// <summary>The same player, logged in, speaking to another instance of the same installation.</summary>
    public TestClient On(ServiceInstallation other) =>
        new(http, other, (string?)Device[WireNames.DeviceId], time) { Token = Token, UserId = UserId };

    public async Task<Answer> SendAsync(string code, JsonObject? body = null, Action<RequestParts>? tamper = null)
    {
        // A code the protocol does not know still needs an address, so it goes to the question
        // service and the test can see how the server answers it.
        if (!ApiCodes.TryGetService(code, out ServiceKind service))
            service = ServiceKind.Question;
        var parts = new RequestParts
        {
            BaseAddress = installation.BaseOf(service),
            Code = code,
            ApiKey = installation.Secrets.ApiKey,
            TimestampMs = NextTimestamp(),
            PlainBody = (body ?? Envelope()).ToJsonString(),
            Token = code == ApiCodes.Login ? null : Token,
        };
        // Runs before signing, so a changed plain body or timestamp still gets a matching
        // signature. To break the match a test sets Body, Signature or SigningSecret, which
        // SendPartsAsync applies.
        tamper?.Invoke(parts);
        return await SendPartsAsync(parts);
    }

    public async Task<Answer> SendPartsAsync(RequestParts parts)
    {
        string url = RequestUrls.Operation(parts.BaseAddress, parts.Code, parts.ApiKey, parts.TimestampMs);
        DeploymentSecrets secrets = installation.Secrets with { SigningSecret = parts.SigningSecret ?? installation.Secrets.SigningSecret };
        // The overrides below replace parts of the finished request: setting only Body sends it
        // with the signature computed for the encrypted PlainBody.
        SignedRequest signed = SignedRequest.Create(url, parts.PlainBody, secrets);
        using HttpRequestMessage request = (signed with { Body = parts.Body ?? signed.Body, Signature = parts.Signature ?? signed.Signature })
            .ToHttpRequest(parts.Token);
        using HttpResponseMessage response = await http.SendAsync(request);
        byte[] bytes = await response.Content.ReadAsByteArrayAsync();
        // An answer that does not open with the cipher key is tried as plain JSON. If that fails
        // too, the Answer carries a null body beside its status code.
        JsonObject? json = ProtocolAnswer.Open(bytes, RequestCrypto.KeyBytes(installation.Secrets.CipherKey))
            ?? TryPlain(bytes);
        return new Answer(response.StatusCode, json);
    }

    public async Task<Answer> LoginAsync()
    {
        Answer answer = await SendAsync(ApiCodes.Login, RequestBodies.Envelope(Device));
        // A refused login leaves the earlier token and user id in place, and the caller sees the
        // refusal in the answer.
        if (answer.ErrorCode == ErrorCodes.Success)
        {
            Token = (string?)answer.Data!["token"]!["access_token"];
            // Parsed from the JSON text, so user_id has to be a bare number; a quoted one would
            // keep its quotes and fail to parse.
            UserId = long.Parse(answer.Data!["user_id"]!.ToJsonString(), CultureInfo.InvariantCulture);
        }
        return answer;
    }

    /// <summary>Both steps of a coin order; returns the transaction id and the confirmation's answer.</summary>
    public async Task<(string TranId, Answer Confirmation)> OrderCoinsAsync(decimal amount, string coin = CoinTypes.Cash)
    {
        Answer first = await SendAsync(ApiCodes.CoinOrder, RequestBodies.CoinOrder(Device, coin, (double)amount));
        // The first step has to succeed, as its data is the transaction id the second step
        // confirms. The confirmation is returned unchecked, so tests can expect a refusal there.
        Assert.Equal(ErrorCodes.Success, first.ErrorCode);
        string tranId = (string)first.Data!;
        return (tranId, await SendAsync(ApiCodes.ConfirmCoinOrder, RequestBodies.ConfirmCoinOrder(Device, tranId)));
    }

    /// <summary>The server's "existing_coin" of a coin type.</summary>
    public async Task<decimal> BalanceAsync(string coin = CoinTypes.Cash)
    {
        Answer answer = await SendAsync(ApiCodes.CoinCount);
        // Single makes the call fail when the coin type is missing or listed twice, instead of
        // reporting a wrong balance.
        JsonObject info = answer.Data!["coins_info"]!.AsArray().OfType<JsonObject>().Single(o => (string?)o["coin_code"] == coin);
        return (decimal)info["existing_coin"]!;
    }

    /// <summary>
    /// Milliseconds that never repeat for this client, as a real clock moves between two requests:
    /// the same request twice in one millisecond would be refused as a replay.
    /// </summary>
    private long NextTimestamp()
    {
        long now = (time ?? TimeProvider.System).GetUtcNow().ToUnixTimeMilliseconds();
        // With a clock held at 5000, three calls give 5000, 5001 and 5002; once the clock passes
        // the last value, its own time is used again.
        _lastTimestampMs = Math.Max(now, _lastTimestampMs + 1);
        return _lastTimestampMs;
    }

    private static JsonObject? TryPlain(byte[] bytes)
    {
        try
        {
            return JsonNode.Parse(bytes) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            // Bytes that are not JSON count as no body; JSON that is not an object gives null
            // through the cast above.
            return null;
        }
    }
}
