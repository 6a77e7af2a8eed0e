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
}
