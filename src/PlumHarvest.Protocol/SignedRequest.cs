using System.Buffers;
using System.Net.Http.Headers;
using System.Text;

namespace PlumHarvest.Protocol;

/// <summary>A request ready to send: its URL, the URL-safe cipher text body and its signature.</summary>
public sealed record SignedRequest(string Url, string Body, string Signature)
{
    /// <summary>Encrypts (once) and signs a plain JSON body for a URL.</summary>
    public static SignedRequest Create(string url, string plainBody, DeploymentSecrets secrets)
    {
        byte[] plain = RequestEnvelope.RentUtf8(plainBody, out int plainLength);
        byte[] body = ArrayPool<byte>.Shared.Rent(RequestEnvelope.BodyLength(plainLength));
        try
        {
            Span<byte> signature = stackalloc byte[RequestSignature.Length];
            int bodyLength = RequestEnvelope.Seal(url, plain.AsSpan(0, plainLength), secrets, body, signature);
            return new SignedRequest(url, Encoding.ASCII.GetString(body, 0, bodyLength), Encoding.ASCII.GetString(signature));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain);
            ArrayPool<byte>.Shared.Return(body);
        }
    }

    /// <summary>The POST with its headers; the access token is left out for the login.</summary>
    public HttpRequestMessage ToHttpRequest(string? accessToken)
    {
        var content = new StringContent(Body, Encoding.ASCII);
        // The envelope names exactly "application/json"; StringContent would add a charset parameter.
        content.Headers.ContentType = new MediaTypeHeaderValue(ProtocolHeaders.ContentTypeValue);
        var request = new HttpRequestMessage(HttpMethod.Post, Url) { Content = content };
        request.Headers.Add(ProtocolHeaders.Signature, Signature);
        request.Headers.Add(ProtocolHeaders.Crypto, ProtocolHeaders.CryptoValue);
        if (!string.IsNullOrEmpty(accessToken))
            request.Headers.Add(ProtocolHeaders.AuthToken, accessToken);
        return request;
    }
}
