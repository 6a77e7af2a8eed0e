using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// A request ready to send: the encrypted, signed POST and the plain JSON body it was built from.
/// Not a record on purpose: its text form must not spell out the URL's API key or the token.
/// </summary>
public sealed class PendingRequest
{
    private readonly string? _authToken;

    public PendingRequest(SignedRequest request, string body, string? authToken)
    {
        this.request = request;
        this.body = body;
        _authToken = authToken;
    }

    /// <summary>URL, URL-safe cipher body and signature.</summary>
    public SignedRequest request { get; }

    /// <summary>The plain JSON body the cipher body and the signature were made from.</summary>
    public string body { get; }

    /// <summary>True when the request carries "X-Auth-Token" (every request but the login).</summary>
    public bool HasAuthToken => !string.IsNullOrEmpty(_authToken);

    /// <summary>A fresh HTTP message with the envelope's headers; each send needs its own.</summary>
    public HttpRequestMessage ToHttpRequest() => request.ToHttpRequest(_authToken);

    public override string ToString() => nameof(PendingRequest) + " { *** }";
}
