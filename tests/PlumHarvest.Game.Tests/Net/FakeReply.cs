using System.Text;
using System.Text.Json.Nodes;
using PlumHarvest.Game.Net;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Net;

/// <summary>How the fake services answer one request: a sealed answer, raw bytes, an HTTP error status, no answer, or later.</summary>
public sealed class FakeReply
{
    private readonly Func<FakeRequest, Task<HttpResult>> _make;

    private FakeReply(Func<FakeRequest, Task<HttpResult>> make) => _make = make;

    public static FakeReply Ok(JsonNode? data = null) => Answer(ProtocolAnswer.Ok(data));

    public static FakeReply Error(int errorCode) => Answer(ProtocolAnswer.Error(errorCode));

    /// <summary>The answer object encrypted with the key of the installation the request went to.</summary>
    public static FakeReply Answer(JsonObject answer) =>
        new(r => Task.FromResult(HttpResult.Success(200, ProtocolAnswer.Seal((JsonObject)answer.DeepClone(), r.KeyBytes))));

    /// <summary>Any text, encrypted as an answer would be (for answers that are no object or lack "error_code").</summary>
    public static FakeReply SealedText(string text) =>
        new(r => Task.FromResult(HttpResult.Success(200, RequestCrypto.Encrypt(Encoding.UTF8.GetBytes(text), r.KeyBytes))));

    /// <summary>Bytes that are no cipher text of the key.</summary>
    public static FakeReply Garbage() => new(_ => Task.FromResult(HttpResult.Success(200, [1, 2, 3])));

    public static FakeReply Status(int status) => new(_ => Task.FromResult(HttpResult.HttpError(status, $"HTTP {status}")));

    public static FakeReply Drop(string error = "Connection refused") => new(_ => Task.FromResult(HttpResult.ConnectionFailed(error)));

    /// <summary>No connection could be made: the request certainly never reached the services.</summary>
    public static FakeReply NoConnection() => new(_ => Task.FromResult(HttpResult.ConnectionFailed("ConnectionError: Connection refused", notSent: true)));

    /// <summary>A transport that throws instead of answering.</summary>
    public static FakeReply Throw() => new(_ => throw new InvalidOperationException("transport broke"));

    public static FakeReply Held(HeldAnswer held) => new(held.Wait);

    /// <summary>Runs <paramref name="effect"/> (the server did its work) and then answers with <paramref name="then"/>.</summary>
    public static FakeReply After(Action<FakeRequest> effect, FakeReply then) => new(r =>
    {
        effect(r);
        return then.Make(r);
    });

    internal Task<HttpResult> Make(FakeRequest request) => _make(request);
}
