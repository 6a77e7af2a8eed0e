using System.Security.Cryptography;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>The request routine: build, send, wait, and hand the answer to the main thread.</summary>
public sealed partial class HttpManager
{
    /// <summary>The encrypted, signed POST of <paramref name="body"/>; the login goes without "X-Auth-Token".</summary>
    public PendingRequest BuildRequest(string url, string body, bool isLogin)
    {
        var secrets = Selected?.Secrets ?? throw new InvalidOperationException("the server link is not configured");
        return new PendingRequest(SignedRequest.Create(url, body, secrets), body, isLogin ? null : token);
    }

    /// <summary>
    /// Sends one request and routes its answer by the operation code in the URL. The returned
    /// routine runs until the answer is in; stopping it makes a later answer be ignored.
    /// </summary>
    public RoutineHandle SendRequest(string url, string body, bool isLogin)
    {
        var code = OperationCodeOf(url);
        return Exchange(url, body, isLogin, result => RouteAnswer(code, result));
    }

    /// <summary>The last path segment of an operation URL: its ten-character code.</summary>
    public static string OperationCodeOf(string url)
    {
        var (path, _) = RequestSignature.SplitUrl(url);
        var slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }

    /// <summary>Sends a request and runs <paramref name="onDone"/> with its result on the main thread, unless the routine was stopped first.</summary>
    private RoutineHandle Exchange(string url, string body, bool isLogin, Action<HttpResult> onDone)
    {
        var flight = new RequestFlight();
        flight.Handle = StartRoutine(ExchangeRoutine(url, body, isLogin, flight, onDone));
        if (!flight.Handle.IsRunning && !flight.Delivered)
        {
            // The routine could not start (the link's object is inactive): the caller still hears of the failure.
            flight.Delivered = true;
            onDone(HttpResult.ConnectionFailed("the server link is inactive"));
        }
        return flight.Handle;
    }

    private IEnumerator<Wait?> ExchangeRoutine(string url, string body, bool isLogin, RequestFlight flight, Action<HttpResult> onDone)
    {
        var code = OperationCodeOf(url);
        Task<HttpResult> sending;
        if (Selected is null || Transport is not { } transport)
        {
            sending = Task.FromResult(HttpResult.ConnectionFailed($"the server link is not configured for the {(isTestServer ? "test" : "production")} installation"));
        }
        else
        {
            Say(LogLevel.Debug, $"{code} request: {body}");
            sending = Send(() => transport.SendAsync(BuildRequest(url, body, isLogin).ToHttpRequest()));
        }
        Deliver(sending, flight, onDone);
        yield return Wait.Until(() => flight.Delivered);
    }

    /// <summary>Posts the result to the main thread when the task ends; the main thread runs it in completion order.</summary>
    private void Deliver(Task<HttpResult> sending, RequestFlight flight, Action<HttpResult> onDone)
    {
        var queue = Scene.MainThread;
        sending.ContinueWith(
            task => queue.Post(() =>
            {
                flight.Delivered = true;
                if (flight.Wanted && !GameObject.IsDestroyed)
                    onDone(task.Result);
            }),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Starts a send; a transport that throws counts as a transport failure, never as an exception in the game.</summary>
    private static Task<HttpResult> Send(Func<Task<HttpResult>> start)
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
    private bool Arrived(string code, HttpResult result)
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
    private bool TryDecode(string code, byte[] cipher, out JsonObject answer, out int errorCode)
    {
        answer = new JsonObject();
        errorCode = ErrorCodes.Success;
        string text;
        try
        {
            text = RequestCrypto.DecryptText(cipher, RequestCrypto.KeyBytes(GetCipherKey()));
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
        return true;
    }
}
