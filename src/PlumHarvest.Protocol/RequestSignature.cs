using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace PlumHarvest.Protocol;

/// <summary>The "X-Signature" of a request: HMAC-SHA256 over method, path, query and the encrypted body.</summary>
public static class RequestSignature
{
    /// <summary>Characters of a signature: the URL-safe Base64 of 32 bytes, without padding.</summary>
    public const int Length = 43;

    private const int HashLength = 32;
    private const int StackLimit = 256;
    private const string SchemeSeparator = "//";

    /// <summary>Signs a request the way the client does: from its URL and its plain body.</summary>
    public static string Sign(string url, string plainBody, string secret, ReadOnlySpan<byte> keyBytes)
    {
        SplitUrl(url, out ReadOnlySpan<char> path, out ReadOnlySpan<char> query);
        if (plainBody.Length == 0)
            return ToText(path, query, default, secret);
        byte[] cipher = RequestCrypto.Encrypt(plainBody, keyBytes);
        return ToText(path, query, cipher, secret);
    }

    /// <summary>
    /// Path and query of a URL: the query is what follows the first "?" (when it is not the first
    /// character); the path is what follows the scheme's "//" from its first "/", further slashes kept
    /// (a URL without a scheme is its path).
    /// </summary>
    public static (string Path, string Query) SplitUrl(string url)
    {
        SplitUrl(url, out ReadOnlySpan<char> path, out ReadOnlySpan<char> query);
        return (path.ToString(), query.ToString());
    }

    /// <summary>As <see cref="SplitUrl(string)"/>, as slices of the URL.</summary>
    public static void SplitUrl(ReadOnlySpan<char> url, out ReadOnlySpan<char> path, out ReadOnlySpan<char> query)
    {
        query = default;
        int mark = url.IndexOf('?');
        if (mark > 0)
        {
            query = url[(mark + 1)..];
            url = url[..mark];
        }
        // Only a "//" after "scheme:" (or at the very start) separates a host; in a path-only URL such
        // as "/coin//ISO1880211" the doubled slash belongs to the path.
        int scheme = url.IndexOf(SchemeSeparator, StringComparison.Ordinal);
        if (scheme == 0 || (scheme > 0 && url[scheme - 1] == ':'))
            url = url[(scheme + SchemeSeparator.Length)..];
        int slash = url.IndexOf('/');
        path = slash >= 0 ? url[slash..] : default;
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

    /// <summary>
    /// The signature of <see cref="StringToSign"/>(path, query, cipher) as ASCII into
    /// <paramref name="destination"/> (<see cref="Length"/> bytes), built in a pooled buffer: no
    /// text of the string to sign is made.
    /// </summary>
    public static void Compute(ReadOnlySpan<char> path, ReadOnlySpan<char> query, ReadOnlySpan<byte> cipher, string secret, Span<byte> destination)
    {
        int length = ProtocolHeaders.Method.Length + 3 + Encoding.UTF8.GetByteCount(path) + Encoding.UTF8.GetByteCount(query)
            + (cipher.IsEmpty ? 0 : Base64.GetMaxEncodedToUtf8Length(cipher.Length));
        byte[] data = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            Span<byte> rest = data;
            rest = Append(rest, Encoding.ASCII.GetBytes(ProtocolHeaders.Method, rest));
            rest = Append(rest, NewLine(rest));
            rest = Append(rest, Encoding.UTF8.GetBytes(path, rest));
            rest = Append(rest, NewLine(rest));
            rest = Append(rest, Encoding.UTF8.GetBytes(query, rest));
            rest = Append(rest, NewLine(rest));
            if (!cipher.IsEmpty)
            {
                Base64.EncodeToUtf8(cipher, rest, out _, out int encoded);
                rest = Append(rest, encoded);
            }
            Span<byte> key = stackalloc byte[StackLimit];
            int keyLength = Encoding.UTF8.GetMaxByteCount(secret.Length) <= StackLimit
                ? Encoding.UTF8.GetBytes(secret, key)
                : -1;
            Span<byte> hash = stackalloc byte[HashLength];
            if (keyLength >= 0)
                HMACSHA256.HashData(key[..keyLength], data.AsSpan(0, data.Length - rest.Length), hash);
            else
                HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), data.AsSpan(0, data.Length - rest.Length), hash);
            Base64Url.EncodeToUtf8(hash, destination);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(data);
        }
    }

    /// <summary>Constant-time comparison of an expected and a received signature.</summary>
    public static bool Matches(string expected, string? received) =>
        received is not null
        && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(received));

    /// <summary>As <see cref="Matches(string, string?)"/>, for an expected signature in ASCII bytes.</summary>
    public static bool Matches(ReadOnlySpan<byte> expected, ReadOnlySpan<char> received)
    {
        if (received.Length != expected.Length || received.Length > StackLimit)
            return false;
        Span<byte> bytes = stackalloc byte[received.Length];
        Encoding.ASCII.GetBytes(received, bytes);
        return CryptographicOperations.FixedTimeEquals(expected, bytes);
    }

    private static string ToText(ReadOnlySpan<char> path, ReadOnlySpan<char> query, ReadOnlySpan<byte> cipher, string secret)
    {
        Span<byte> signature = stackalloc byte[Length];
        Compute(path, query, cipher, secret, signature);
        return Encoding.ASCII.GetString(signature);
    }

    private static int NewLine(Span<byte> destination)
    {
        destination[0] = (byte)'\n';
        return 1;
    }

    private static Span<byte> Append(Span<byte> rest, int written) => rest[written..];
}
