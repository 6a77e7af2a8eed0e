using System.Security.Cryptography;
using System.Text;

namespace PlumHarvest.Protocol;

/// <summary>The "X-Signature" of a request: HMAC-SHA256 over method, path, query and the encrypted body.</summary>
public static class RequestSignature
{
    private const string SchemeSeparator = "//";

    /// <summary>Signs a request the way the client does: from its URL and its plain body.</summary>
    public static string Sign(string url, string plainBody, string secret, ReadOnlySpan<byte> keyBytes)
    {
        (string path, string query) = SplitUrl(url);
        byte[]? cipher = plainBody.Length == 0 ? null : RequestCrypto.Encrypt(plainBody, keyBytes);
        return Compute(StringToSign(path, query, cipher), secret);
    }

    /// <summary>
    /// Path and query of a URL: the query is what follows the first "?" (when it is not the first
    /// character); the path is what follows the scheme's "//" from its first "/", further slashes kept.
    /// </summary>
    public static (string Path, string Query) SplitUrl(string url)
    {
        string query = "";
        int mark = url.IndexOf('?', StringComparison.Ordinal);
        if (mark > 0)
        {
            query = url[(mark + 1)..];
            url = url[..mark];
        }
        int scheme = url.IndexOf(SchemeSeparator, StringComparison.Ordinal);
        if (scheme >= 0)
            url = url[(scheme + SchemeSeparator.Length)..];
        int slash = url.IndexOf('/', StringComparison.Ordinal);
        return (slash >= 0 ? url[slash..] : "", query);
    }

    /// <summary>
    /// "POST\n{path}\n{query}\n{body}" where body is the standard, padded Base64 of the cipher bytes,
    /// empty when the plain body was empty (<paramref name="cipher"/> null).
    /// </summary>
    public static string StringToSign(string path, string query, ReadOnlySpan<byte> cipher) =>
        string.Concat(ProtocolHeaders.Method, "\n", path, "\n", query, "\n", cipher.IsEmpty ? "" : Convert.ToBase64String(cipher));

    /// <summary>HMAC-SHA256 of the UTF-8 string, keyed with the UTF-8 secret, in URL-safe Base64.</summary>
    public static string Compute(string stringToSign, string secret) =>
        RequestCrypto.ToUrlBase64(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(stringToSign)));

    /// <summary>Constant-time comparison of an expected and a received signature.</summary>
    public static bool Matches(string expected, string? received) =>
        received is not null
        && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(received));
}
