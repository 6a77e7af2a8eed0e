using System.Text;

namespace PlumHarvest.Game.Net;

/// <summary>The end of one HTTP exchange: outcome, status code (0 without an answer), raw body bytes and an error text for the log.</summary>
public sealed class HttpResult
{
    private HttpResult(HttpOutcome outcome, int status, byte[] body, string error, bool notSent = false)
    {
        Outcome = outcome;
        Status = status;
        Body = body;
        Error = error;
        NotSent = notSent;
    }

    public HttpOutcome Outcome { get; }

    /// <summary>The HTTP status code; 0 when no answer came.</summary>
    public int Status { get; }

    /// <summary>The raw answer bytes (empty without an answer).</summary>
    public byte[] Body { get; }

    /// <summary>What went wrong, for the log; empty on success. Never holds a secret of the request.</summary>
    public string Error { get; }

    public bool IsSuccess => Outcome == HttpOutcome.Success;

    /// <summary>
    /// The request certainly never reached the services (no connection could be made, the link is
    /// not configured): they cannot have acted on it. Any other failure may have reached them.
    /// </summary>
    public bool NotSent { get; }

    /// <summary>The body decoded as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    public static HttpResult Success(int status, byte[] body) => new(HttpOutcome.Success, status, body, "");

    public static HttpResult HttpError(int status, string error, byte[]? body = null) =>
        new(HttpOutcome.ProtocolError, status, body ?? [], error);

    public static HttpResult ConnectionFailed(string error, bool notSent = false) => new(HttpOutcome.ConnectionError, 0, [], error, notSent);
}
