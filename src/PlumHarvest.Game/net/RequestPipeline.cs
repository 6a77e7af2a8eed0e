using System.Security.Cryptography;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// The road every request of the server link travels: the installation and its secrets, the
/// operation URL, the encrypted and signed envelope with the access token, the send without
/// blocking, the answer handed to the main thread in completion order, its decoding, and the
/// routes by operation code that the clients register. Owns the deployment settings, the
/// transport and the token; knows nothing of what any operation means.
/// </summary>
internal sealed class RequestPipeline(Component host)
{
    // What an answer of SendRequest is handed to, by operation code: its error code and the whole
    // answer, or (null, null) when no answer came. A code without a route drops its answer.
    private readonly Dictionary<string, Action<int?, JsonObject?>> _routes = new(StringComparer.Ordinal);
    private HttpClientTransport? _ownedTransport;

    // The token the request whose answer is being handled went with (answers are handled one at a
    // time on the main thread): a refusal of a token already replaced must not drop its successor.
    private string? _answeredToken;

    /// <summary>The access token of the login; sent as "X-Auth-Token". Never logged.</summary>
    public string Token { get; set; } = "";

    /// <summary>
    /// Called when the services refuse the current token (expired, unknown, of the other
    /// installation) on any operation but the login; the login client logs in again from it.
    /// </summary>
    public Action? TokenRefused { get; set; }

    public ServerLinkOptions? Options { get; private set; }

    public IHttpTransport? Transport { get; private set; }

    /// <summary>The installation in use: the test one while the plug-in has asked for it.</summary>
    public ServiceInstallation? Selected => Options?.For(HttpManager.isTestServer);

    public void Configure(ServerLinkOptions options, IHttpTransport? transport)
    {
        ArgumentNullException.ThrowIfNull(options);
        _ownedTransport?.Dispose();
        _ownedTransport = null;
        Options = options;
        Transport = transport ?? (_ownedTransport = new HttpClientTransport(options.RequestTimeout));
    }

    /// <summary>Lets go of the HTTP client the pipeline made for itself.</summary>
    public void Close()
    {
        _ownedTransport?.Dispose();
        _ownedTransport = null;
    }

    public string CipherKey => Selected?.Secrets.CipherKey ?? "";

    public string AccountUrl(string code) => OperationUrl(Selected?.AccountBase ?? "", code);

    public string QuestionUrl(string code) => OperationUrl(Selected?.QuestionBase ?? "", code);

    public string CoinUrl(string code) => OperationUrl(Selected?.CoinBase ?? "", code);

    /// <summary>
    /// Answers of <paramref name="code"/> sent through <see cref="SendRequest(string, string, bool)"/>: error code 0 hands
    /// "data" (none when it is not an object) to <paramref name="onData"/>; another error code hands
    /// the whole answer, and no answer at all hands none, to <paramref name="onFailure"/>.
    /// </summary>
    public void Route(string code, Action<JsonObject?> onData, Action<JsonObject?>? onFailure = null) =>
        _routes[code] = DataOrFailure(onData, onFailure);

    /// <summary>An answer handler that gives a success's data to <paramref name="onData"/> and any other answer (or none) to <paramref name="onFailure"/>.</summary>
    public static Action<int?, JsonObject?> DataOrFailure(Action<JsonObject?> onData, Action<JsonObject?>? onFailure = null) =>
        (errorCode, answer) =>
        {
            if (errorCode == ErrorCodes.Success)
                onData(answer?[WireNames.Data] as JsonObject);
            else
                onFailure?.Invoke(answer);
        };

    /// <summary>Answers of <paramref name="code"/> as they come: the error code and the whole answer, or (null, null) without one.</summary>
    public void RouteAnswers(string code, Action<int?, JsonObject?> handler) => _routes[code] = handler;

    public PendingRequest BuildRequest(string url, string body, bool isLogin)
    {
        var secrets = Selected?.Secrets ?? throw new InvalidOperationException("the server link is not configured");
        return new PendingRequest(SignedRequest.Create(url, body, secrets), body, isLogin ? null : Token);
    }

    /// <summary>Sends one request and hands its answer to the route of the operation code in the URL.</summary>
    public RoutineHandle SendRequest(string url, string body, bool isLogin)
    {
        var code = HttpManager.OperationCodeOf(url);
        return Exchange(url, body, isLogin, result => RouteAnswer(code, result));
    }

    /// <summary>
    /// Sends one request whose answer goes to <paramref name="handler"/> alone, as a route would get
    /// it. For operations a caller waits on with its own callback: two such requests in flight at
    /// once must each hear their own answer, not share one slot where the later overwrites the first.
    /// </summary>
    public RoutineHandle SendRequest(string url, string body, bool isLogin, Action<int?, JsonObject?> handler)
    {
        var code = HttpManager.OperationCodeOf(url);
        return Exchange(url, body, isLogin, result => Answer(code, result, handler));
    }

    /// <summary>Hands <paramref name="result"/> to the route of <paramref name="code"/>; an answer that does not decode goes nowhere.</summary>
    public void RouteAnswer(string code, HttpResult result)
    {
        _routes.TryGetValue(code, out var route);
        Answer(code, result, route);
    }

    private void Answer(string code, HttpResult result, Action<int?, JsonObject?>? handler)
    {
        if (!Arrived(code, result))
        {
            handler?.Invoke(null, null);
            return;
        }
        if (TryDecode(code, result.Body, out var answer, out var errorCode))
            handler?.Invoke(errorCode, answer);
    }

    /// <summary>Sends a request and runs <paramref name="onDone"/> with its result on the main thread, unless the routine was stopped first.</summary>
    public RoutineHandle Exchange(string url, string body, bool isLogin, Action<HttpResult> onDone)
    {
        var flight = new RequestFlight();
        flight.Handle = host.StartRoutine(ExchangeRoutine(url, body, isLogin, flight, onDone));
        if (!flight.Handle.IsRunning && !flight.Delivered)
        {
            // The routine could not start (the link's object is inactive): the caller still hears of the failure.
            flight.Delivered = true;
            onDone(HttpResult.ConnectionFailed("the server link is inactive", notSent: true));
        }
        return flight.Handle;
    }

    private IEnumerator<Wait?> ExchangeRoutine(string url, string body, bool isLogin, RequestFlight flight, Action<HttpResult> onDone)
    {
        var code = HttpManager.OperationCodeOf(url);
        Task<HttpResult> sending;
        if (Selected is null || Transport is not { } transport)
        {
            sending = Task.FromResult(HttpResult.ConnectionFailed($"the server link is not configured for the {(HttpManager.isTestServer ? "test" : "production")} installation", notSent: true));
        }
        else
        {
            Say(LogLevel.Debug, $"{code} request: {body}");
            flight.Token = isLogin ? null : Token;
            sending = Send(() => transport.SendAsync(BuildRequest(url, body, isLogin).ToHttpRequest()));
        }
        Deliver(sending, flight, onDone);
        yield return Wait.Until(() => flight.Delivered);
    }

    /// <summary>Posts the result to the main thread when the task ends; the main thread runs it in completion order.</summary>
    public void Deliver(Task<HttpResult> sending, RequestFlight flight, Action<HttpResult> onDone)
    {
        var queue = host.Scene.MainThread;
        sending.ContinueWith(
            task => queue.Post(() =>
            {
                flight.Delivered = true;
                if (!flight.Wanted || host.GameObject.IsDestroyed)
                    return;
                _answeredToken = flight.Token;
                try
                {
                    onDone(task.Result);
                }
                finally
                {
                    _answeredToken = null;
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Starts a send; a transport that throws counts as a transport failure, never as an exception in the game.</summary>
    public static Task<HttpResult> Send(Func<Task<HttpResult>> start)
    {
        try
        {
            return start().ContinueWith(
                static t => t.IsCompletedSuccessfully ? t.Result : HttpResult.ConnectionFailed(t.Exception?.GetBaseException().Message ?? "request cancelled"),
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Task.FromResult(HttpResult.ConnectionFailed(e.Message));
        }
    }

    /// <summary>True when an answer came; a transport failure is logged (an HTTP error status as a warning) and gives false.</summary>
    public bool Arrived(string code, HttpResult result)
    {
        switch (result.Outcome)
        {
            case HttpOutcome.Success:
                return true;
            case HttpOutcome.ProtocolError:
                Say(LogLevel.Warning, $"{code}: {result.Error}");
                return false;
            default:
                Say(LogLevel.Error, $"{code}: {result.Error}");
                return false;
        }
    }

    /// <summary>
    /// Decrypts, logs and decodes an answer. False (logged) when it is not a JSON object with an
    /// "error_code"; such an answer is dropped. An "error_code" that is no int reads as 0.
    /// </summary>
    public bool TryDecode(string code, byte[] cipher, out JsonObject answer, out int errorCode)
    {
        answer = new JsonObject();
        errorCode = ErrorCodes.Success;
        string text;
        try
        {
            text = RequestCrypto.DecryptText(cipher, RequestCrypto.KeyBytes(CipherKey));
        }
        catch (Exception e) when (e is CryptographicException or FormatException)
        {
            Say(LogLevel.Warning, $"{code}: answer does not decrypt ({cipher.Length} bytes); dropped");
            return false;
        }

        var decoded = JsonTree.ParseObject(text);
        // The login answer carries the new access token: it must not reach the log either.
        Say(LogLevel.Debug, $"{code} answer: {text}", decoded.GetObject(WireNames.Data).GetObject(WireNames.Token).GetText(WireNames.AccessToken));
        if (decoded is null || ProtocolAnswer.ErrorCodeOf(decoded) is not int read)
        {
            Say(LogLevel.Warning, $"{code}: answer is not an object with {WireNames.ErrorCode}; dropped");
            return false;
        }
        answer = decoded;
        errorCode = read;
        if (read == ErrorCodes.LoginAgain && code != ApiCodes.Login && Token.Length > 0 && (_answeredToken ?? Token) == Token)
        {
            Say(LogLevel.Info, $"{code}: the services refused the access token (expired or unknown): logging in again");
            TokenRefused?.Invoke();
        }
        return true;
    }

    /// <summary>The request body {"device": record} as the root controller writes it; empty text without a record.</summary>
    public static string DeviceBody(bool withEarning) => ProjectRoot.Ins?.GetDevice(withEarning) ?? "";

    /// <summary>The device record for a body with members of its own; an empty record when there is none.</summary>
    public static JsonObject DeviceRecord(bool withEarning) =>
        JsonTree.ParseObject(DeviceBody(withEarning)).GetObject(WireNames.Device) ?? new JsonObject();

    /// <summary>A log line with every secret the link knows masked.</summary>
    public void Say(LogLevel level, string line, string? alsoSecret = null)
    {
        var production = Options?.Production?.Secrets;
        var test = Options?.Test?.Secrets;
        Log.Write(level, LogScrubber.Scrub(line, Token, alsoSecret,
            production?.ApiKey, production?.SigningSecret, production?.CipherKey,
            test?.ApiKey, test?.SigningSecret, test?.CipherKey));
    }

    private string OperationUrl(string baseAddress, string code) =>
        RequestUrls.Operation(baseAddress, code, Selected?.Secrets.ApiKey ?? "", HttpManager.GetTimeStamp(false));
}
