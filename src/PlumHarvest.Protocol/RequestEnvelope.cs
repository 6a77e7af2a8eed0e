using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace PlumHarvest.Protocol;

/// <summary>What opening a received body found.</summary>
public enum EnvelopeCheck
{
    Opened,

    /// <summary>The body is empty or not URL-safe Base64.</summary>
    NotBase64,

    /// <summary>The cipher has a wrong length or padding for the installation's key.</summary>
    DoesNotDecrypt,

    /// <summary>The "X-Signature" is not the one of this URL and body.</summary>
    BadSignature,
}

/// <summary>
/// The request envelope on spans, for both ends: the client seals a plain body into the URL-safe
/// cipher text and its signature, encrypting once; the services open a received body back to the
/// plain bytes and check the signature. Both write into the caller's buffers and keep their own
/// scratch in pooled arrays.
/// </summary>
public static class RequestEnvelope
{
    private const int KeyLength = RequestCrypto.KeyLength;

    /// <summary>Length of the sent body for a plain body of <paramref name="plainLength"/> bytes.</summary>
    public static int BodyLength(int plainLength) => Base64Url.GetEncodedLength(RequestCrypto.CipherLength(plainLength));

    /// <summary>
    /// Encrypts <paramref name="plain"/> once into the URL-safe Base64 <paramref name="body"/>
    /// (<see cref="BodyLength"/> bytes) and signs the URL with the same cipher into
    /// <paramref name="signature"/> (<see cref="RequestSignature.Length"/> bytes); the body length.
    /// </summary>
    public static int Seal(ReadOnlySpan<char> url, ReadOnlySpan<byte> plain, DeploymentSecrets secrets, Span<byte> body, Span<byte> signature)
    {
        Span<byte> key = stackalloc byte[KeyLength];
        RequestCrypto.KeyBytes(secrets.CipherKey, key);
        byte[] cipher = ArrayPool<byte>.Shared.Rent(RequestCrypto.CipherLength(plain.Length));
        try
        {
            int cipherLength = RequestCrypto.Encrypt(plain, cipher, key);
            RequestSignature.SplitUrl(url, out ReadOnlySpan<char> path, out ReadOnlySpan<char> query);
            // An empty plain body signs as nothing after the last newline, though it still sends one block of padding.
            RequestSignature.Compute(path, query, plain.IsEmpty ? default : cipher.AsSpan(0, cipherLength), secrets.SigningSecret, signature);
            return RequestCrypto.ToUrlBase64(cipher.AsSpan(0, cipherLength), body);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(cipher);
        }
    }

    /// <summary>
    /// Opens a received body (ASCII, surrounding white space allowed) into <paramref name="plain"/>
    /// (at least as long as the body): URL-safe Base64, then DES, then the signature over
    /// <paramref name="path"/> and <paramref name="query"/> exactly as received.
    /// </summary>
    public static EnvelopeCheck Open(ReadOnlySpan<byte> sent, ReadOnlySpan<char> path, ReadOnlySpan<char> query, ReadOnlySpan<char> receivedSignature,
        DeploymentSecrets secrets, Span<byte> plain, out int plainLength)
    {
        plainLength = 0;
        sent = sent.Trim(" \t\r\n\v\f"u8);
        byte[] cipher = ArrayPool<byte>.Shared.Rent(Math.Max(1, sent.Length));
        try
        {
            if (!RequestCrypto.TryFromUrlBase64(sent, cipher, out int cipherLength) || cipherLength == 0)
                return EnvelopeCheck.NotBase64;
            Span<byte> key = stackalloc byte[KeyLength];
            RequestCrypto.KeyBytes(secrets.CipherKey, key);
            try
            {
                plainLength = RequestCrypto.Decrypt(cipher.AsSpan(0, cipherLength), plain, key);
            }
            catch (CryptographicException)
            {
                return EnvelopeCheck.DoesNotDecrypt;
            }
            Span<byte> expected = stackalloc byte[RequestSignature.Length];
            RequestSignature.Compute(path, query, plainLength == 0 ? default : cipher.AsSpan(0, cipherLength), secrets.SigningSecret, expected);
            return RequestSignature.Matches(expected, receivedSignature) ? EnvelopeCheck.Opened : EnvelopeCheck.BadSignature;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(cipher);
        }
    }

    /// <summary>The UTF-8 bytes of a plain body into a pooled array the caller returns.</summary>
    internal static byte[] RentUtf8(string text, out int length)
    {
        byte[] bytes = ArrayPool<byte>.Shared.Rent(Math.Max(1, Encoding.UTF8.GetMaxByteCount(text.Length)));
        length = Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
