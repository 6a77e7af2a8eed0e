using System.Net.Http.Headers;
using System.Text;

namespace PlumHarvest.Protocol;

/// <summary>A request ready to send: its URL, the URL-safe cipher text body and its signature.</summary>
public sealed record SignedRequest(string Url, string Body, string Signature)
{
    /// <summary>Encrypts and signs a plain JSON body for a URL.</summary>
    public static SignedRequest Create(string url, string plainBody, DeploymentSecrets secrets)
    {
        byte[] key = RequestCrypto.KeyBytes(secrets.CipherKey);
        string body = RequestCrypto.ToUrlBase64(RequestCrypto.Encrypt(plainBody, key));
        return new SignedRequest(url, body, RequestSignature.Sign(url, plainBody, secrets.SigningSecret, key));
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
