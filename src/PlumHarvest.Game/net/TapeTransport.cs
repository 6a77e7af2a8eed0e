using System.Security.Cryptography;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Replay;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// The server link's transport in a recorded or replayed game. Recording, it sends through the real
/// transport and holds each answer until the next frame starts, when the tape files it and hands it
/// over in the order the requests were sent; replaying, it sends nothing and hands over the recorded
/// answers at the recorded frames. Answers are filed decrypted with the access token blanked, so a
/// recording holds no secret of the services; the replay encrypts them again with its own key.
/// </summary>
public sealed class TapeTransport : IHttpTransport, ITapeSource
{
    public const string ChannelName = "http";

    /// <summary>What a recording keeps in place of the access token of a login answer.</summary>
    public const string BlankedToken = "recorded";

    private readonly IHttpTransport? _inner;
    private readonly Func<string> _cipherKey;
    private readonly Dictionary<int, TaskCompletionSource<HttpResult>> _waiting = [];
    private readonly List<(int Seq, Task<HttpResult> Inner)> _sent = [];
    private readonly Lock _lock = new();
    private int _next;

    private TapeTransport(IHttpTransport? inner, Func<string> cipherKey)
    {
        _inner = inner;
        _cipherKey = cipherKey;
    }

    /// <summary>Records what <paramref name="inner"/> answers; <paramref name="cipherKey"/> is the installation's key text in use.</summary>
    public static TapeTransport Recording(IHttpTransport inner, Func<string> cipherKey) => new(inner, cipherKey);

    /// <summary>Replays recorded answers, encrypted with <paramref name="cipherKey"/> (the replay's own installation).</summary>
    public static TapeTransport Replaying(Func<string> cipherKey) => new(null, cipherKey);

    public string Channel => ChannelName;

    public Task<HttpResult> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken = default) =>
        Start(inner => inner.SendAsync(request, cancellationToken), request);

    public Task<HttpResult> GetTextAsync(string url, CancellationToken cancellationToken = default) =>
        Start(inner => inner.GetTextAsync(url, cancellationToken), null);

    public void DeliverArrived(List<(int Seq, string Payload)> arrivals)
    {
        List<(int Seq, HttpResult Result)> ready = [];
        lock (_lock)
        {
            // Every answer in by now, in the order the requests were sent.
            for (var i = 0; i < _sent.Count; i++)
            {
                var (seq, inner) = _sent[i];
                if (!inner.IsCompleted)
                    continue;
                _sent.RemoveAt(i--);
                ready.Add((seq, inner.IsCompletedSuccessfully ? inner.Result : HttpResult.ConnectionFailed("request failed")));
            }
        }

        foreach (var (seq, result) in ready)
        {
            arrivals.Add((seq, Describe(result)));
            Complete(seq, result);
        }
    }

    public void DeliverRecorded(int seq, string payload) => Complete(seq, Restore(payload));

    private Task<HttpResult> Start(Func<IHttpTransport, Task<HttpResult>> send, HttpRequestMessage? request)
    {
        var done = new TaskCompletionSource<HttpResult>();
        lock (_lock)
        {
            var seq = _next++;
            _waiting[seq] = done;
            if (_inner is { } inner)
            {
                _sent.Add((seq, send(inner)));
            }
            else
            {
                request?.Dispose();
            }
        }

        return done.Task;
    }

    private void Complete(int seq, HttpResult result)
    {
        TaskCompletionSource<HttpResult>? done;
        lock (_lock)
        {
            if (!_waiting.Remove(seq, out done))
                throw new InvalidDataException($"an answer to request {seq}, which the game has not sent: the replay has left the recording");
        }

        done.SetResult(result);
    }

    private string Describe(HttpResult result)
    {
        var record = new JsonObject
        {
            ["outcome"] = (int)result.Outcome,
            ["status"] = result.Status,
            ["error"] = result.Error,
        };
        if (result.NotSent)
            record["not_sent"] = true;
        if (result.Body.Length > 0)
        {
            if (TryDecrypt(result.Body) is { } plain)
                record["answer"] = plain;
            else
                record["text"] = result.Text;
        }

        return JsonTree.Write(record);
    }

    private HttpResult Restore(string payload)
    {
        var record = JsonTree.ParseObject(payload) ?? throw new InvalidDataException("a recorded answer that is not a JSON object");
        var outcome = (HttpOutcome)(int)record.GetLong("outcome");
        var status = (int)record.GetLong("status");
        var body = record.GetText("answer") is { Length: > 0 } plain
            ? RequestCrypto.Encrypt(plain, RequestCrypto.KeyBytes(_cipherKey()))
            : System.Text.Encoding.UTF8.GetBytes(record.GetText("text"));
        return outcome switch
        {
            HttpOutcome.Success => HttpResult.Success(status, body),
            HttpOutcome.ProtocolError => HttpResult.HttpError(status, record.GetText("error"), body),
            _ => HttpResult.ConnectionFailed(record.GetText("error"), notSent: record["not_sent"] is JsonValue sent && sent.TryGetValue<bool>(out var flag) && flag),
        };
    }

    /// <summary>The answer's text with any access token blanked, or null when it is not an answer of the services (the time service's plain text).</summary>
    private string? TryDecrypt(byte[] body)
    {
        string text;
        try
        {
            text = RequestCrypto.DecryptText(body, RequestCrypto.KeyBytes(_cipherKey()));
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            return null;
        }

        if (JsonTree.ParseObject(text) is not { } answer)
            return text;
        if (answer.GetObject(WireNames.Data)?.GetObject(WireNames.Token) is { } token && token.ContainsKey(WireNames.AccessToken))
        {
            token[WireNames.AccessToken] = BlankedToken;
            return JsonTree.Write(answer);
        }

        return text;
    }
}
