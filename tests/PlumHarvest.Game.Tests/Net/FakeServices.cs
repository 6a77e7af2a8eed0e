/*
 * Serves as the game's HTTP transport without a network. SendAsync opens a request with the
 * secrets of the installation its URL names, records it, and takes the reply from the operation's
 * script queue, then from its handler, then from the default. The work is done inside the call, so
 * the returned task is already complete unless the reply is a held one. Tests set up scripts and
 * handlers before the game asks, and afterwards read the recorded requests with the frame each
 * arrived in.
 */
using System.Text;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Net;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Net;

/// <summary>
/// The game services in process: every request is opened with the installation its API key names
/// and its signature checked; answers are sealed with that installation's key. A test scripts the
/// answers of an operation, or leaves the defaults (a login with a token, otherwise success).
/// </summary>
public sealed class FakeServices(ServerLinkOptions options, Func<long> frame) : IHttpTransport
{
    public const long UserId = 42;

    private readonly Dictionary<string, Queue<FakeReply>> _scripts = [];

    public string IssuedToken { get; } = "tok" + Guid.NewGuid().ToString("N");

    public List<FakeRequest> Requests { get; } = [];

    public List<(string Url, long Frame)> Gets { get; } = [];

    /// <summary>Answers of operations without a script, by code.</summary>
    public Dictionary<string, Func<FakeRequest, FakeReply>> Handlers { get; } = [];

    /// <summary>The time service's answer.</summary>
    public Func<string, HttpResult> TimeReply { get; set; } =
        _ => HttpResult.Success(200, Encoding.UTF8.GetBytes("""{"success":1,"currentTime":1715000000000}"""));

    /// <summary>The next answers of <paramref name="code"/>, in order; afterwards the handler or the default answers.</summary>
    public void Script(string code, params FakeReply[] replies)
    {
        // A repeated call for the same code extends its queue instead of replacing it, so earlier
        // replies are still given first.
        if (!_scripts.TryGetValue(code, out var queue))
            _scripts[code] = queue = new Queue<FakeReply>();
        foreach (var reply in replies)
            queue.Enqueue(reply);
    }

    /// <summary>
    /// Returns before anything is asked. The caller may release the answer only once the request
    /// has arrived, because the reply is made from that request and its key.
    /// </summary>
    public HeldAnswer Hold(string code)
    {
        var held = new HeldAnswer();
        Script(code, FakeReply.Held(held));
        return held;
    }

    public IReadOnlyList<FakeRequest> Of(string code) => [.. Requests.Where(r => r.Code == code)];

    public IReadOnlyList<string> Codes => [.. Requests.Select(r => r.Code)];

    public Task<HttpResult> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken = default)
    {
        var received = Open(request);
        // Recorded before a reply is chosen, so requests that are dropped, held or met with an
        // exception are counted too.
        Requests.Add(received);
        if (_scripts.TryGetValue(received.Code, out var queue) && queue.Count > 0)
            return queue.Dequeue().Make(received);
        if (Handlers.TryGetValue(received.Code, out var handler))
            return handler(received).Make(received);
        return DefaultReply(received).Make(received);
    }

    public Task<HttpResult> GetTextAsync(string url, CancellationToken cancellationToken = default)
    {
        Gets.Add((url, frame()));
        return Task.FromResult(TimeReply(url));
    }

    private FakeReply DefaultReply(FakeRequest request) => request.Code == ApiCodes.Login
        ? FakeReply.Ok(new JsonObject
        {
            [WireNames.Token] = new JsonObject { [WireNames.AccessToken] = IssuedToken },
            [WireNames.UserId] = UserId,
        })
        : FakeReply.Ok(new JsonObject());

    private FakeRequest Open(HttpRequestMessage message)
    {
        var url = message.RequestUri!.OriginalString;
        var (path, query) = RequestSignature.SplitUrl(url);
        // Splitting at the first = only keeps any further = inside the key's value.
        var apiKey = query.Split('&').Select(p => p.Split('=', 2)).FirstOrDefault(p => p[0] == RequestUrls.ApiKeyParameter)?[1];
        var isTest = apiKey == options.Test?.Secrets.ApiKey;
        var secrets = (isTest ? options.Test : options.Production)?.Secrets
            ?? throw new InvalidOperationException("request with an unknown API key");
        var key = RequestCrypto.KeyBytes(secrets.CipherKey);

        var sent = message.Content!.ReadAsStringAsync().GetAwaiter().GetResult();
        // A body that is not URL-safe Base64 turns into a marker text, which a test can see in
        // PlainBody.
        var plain = RequestCrypto.TryFromUrlBase64(sent, out var cipher) ? RequestCrypto.DecryptText(cipher, key) : "<not URL-safe Base64>";
        // .NET keeps content headers apart from request headers, so both are joined here. Lookup
        // ignores case, as HTTP header names do.
        var headers = message.Headers.Concat(message.Content.Headers)
            .ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
        // The signature is computed again over the URL and the decrypted text. A mismatch only
        // sets SignatureValid to false; the request is still answered, so tests must assert the
        // flag themselves.
        var signature = headers.GetValueOrDefault(ProtocolHeaders.Signature);
        return new FakeRequest(
            HttpManager.OperationCodeOf(url), url, path, query, isTest, headers, sent, plain,
            JsonTree.ParseObject(plain),
            RequestSignature.Matches(RequestSignature.Sign(url, plain, secrets.SigningSecret, key), signature),
            frame())
        {
            KeyBytes = key,
        };
    }
}
