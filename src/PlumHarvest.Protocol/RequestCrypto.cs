using System.Buffers;
using System.Buffers.Binary;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace PlumHarvest.Protocol;

/// <summary>
/// The body cipher (single DES, ECB, PKCS#7), its key bytes and the URL-safe Base64 form. The DES
/// object of a key is made once per thread and kept: the one-shot ECB calls hold no state between
/// calls, and keeping it spares a key schedule and its objects per request. The span overloads
/// write into the caller's buffers and allocate nothing.
/// </summary>
public static class RequestCrypto
{
    /// <summary>Length of a DES key, in bytes.</summary>
    public const int KeyLength = 8;

    /// <summary>Length of a DES block, in bytes.</summary>
    public const int BlockLength = 8;

    private const int Base64Quantum = 4;

    /// <summary>Keys kept per thread; a process speaks to two installations, tests make many.</summary>
    private const int MaxKeptKeys = 16;

    [ThreadStatic]
    private static Dictionary<ulong, DES>? t_ciphers;

    /// <summary>Length of the cipher of <paramref name="plainLength"/> bytes: PKCS#7 always adds 1 to 8 bytes.</summary>
    public static int CipherLength(int plainLength) => (plainLength / BlockLength + 1) * BlockLength;

    /// <summary>Encrypts the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static byte[] Encrypt(string text, ReadOnlySpan<byte> keyBytes)
    {
        byte[] plain = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            int length = Encoding.UTF8.GetBytes(text, plain);
            return Encrypt(plain.AsSpan(0, length), keyBytes);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain);
        }
    }

    /// <summary>Encrypts raw bytes.</summary>
    public static byte[] Encrypt(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> keyBytes) => CipherFor(keyBytes).EncryptEcb(plain, PaddingMode.PKCS7);

    /// <summary>Encrypts raw bytes into <paramref name="destination"/> (at least <see cref="CipherLength"/> bytes); the length written.</summary>
    public static int Encrypt(ReadOnlySpan<byte> plain, Span<byte> destination, ReadOnlySpan<byte> keyBytes) =>
        CipherFor(keyBytes).EncryptEcb(plain, destination, PaddingMode.PKCS7);

    /// <summary>Decrypts cipher bytes; throws <see cref="CryptographicException"/> on a wrong length or padding.</summary>
    public static byte[] Decrypt(ReadOnlySpan<byte> cipher, ReadOnlySpan<byte> keyBytes) => CipherFor(keyBytes).DecryptEcb(cipher, PaddingMode.PKCS7);

    /// <summary>Decrypts into <paramref name="destination"/> (as long as the cipher); the plain length. Throws as <see cref="Decrypt(ReadOnlySpan{byte}, ReadOnlySpan{byte})"/>.</summary>
    public static int Decrypt(ReadOnlySpan<byte> cipher, Span<byte> destination, ReadOnlySpan<byte> keyBytes) =>
        CipherFor(keyBytes).DecryptEcb(cipher, destination, PaddingMode.PKCS7);

    /// <summary>Decrypts cipher bytes and decodes them as UTF-8.</summary>
    public static string DecryptText(ReadOnlySpan<byte> cipher, ReadOnlySpan<byte> keyBytes)
    {
        byte[] plain = ArrayPool<byte>.Shared.Rent(Math.Max(cipher.Length, 1));
        try
        {
            return Encoding.UTF8.GetString(plain, 0, Decrypt(cipher, plain, keyBytes));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain);
        }
    }

    /// <summary>Standard Base64 with the trailing "=" removed, "+" written "-" and "/" written "_".</summary>
    public static string ToUrlBase64(ReadOnlySpan<byte> bytes) => Base64Url.EncodeToString(bytes);

    /// <summary>The URL-safe Base64 of <paramref name="bytes"/> as ASCII into <paramref name="destination"/>; the length written.</summary>
    public static int ToUrlBase64(ReadOnlySpan<byte> bytes, Span<byte> destination) => Base64Url.EncodeToUtf8(bytes, destination);

    /// <summary>Reads the URL-safe Base64 form back; false when the text is not one.</summary>
    public static bool TryFromUrlBase64(string text, out byte[] bytes)
    {
        bytes = [];
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, text.Length));
        try
        {
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i] > 0x7F)
                    return false;
                buffer[i] = (byte)text[i];
            }
            byte[] decoded = ArrayPool<byte>.Shared.Rent(Math.Max(1, text.Length));
            try
            {
                if (!TryFromUrlBase64(buffer.AsSpan(0, text.Length), decoded, out int written))
                    return false;
                bytes = decoded.AsSpan(0, written).ToArray();
                return true;
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(decoded);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Reads ASCII URL-safe Base64 into <paramref name="destination"/> (at least as long as the
    /// text); false when the text holds anything but letters, digits, "-" and "_" or has an
    /// impossible length. Trailing bits are read as the standard decoder reads them.
    /// </summary>
    public static bool TryFromUrlBase64(ReadOnlySpan<byte> text, Span<byte> destination, out int written)
    {
        written = 0;
        if (text.Length % Base64Quantum == 1)
            return false;
        int padded = text.Length + (Base64Quantum - text.Length % Base64Quantum) % Base64Quantum;
        char[] standard = ArrayPool<char>.Shared.Rent(Math.Max(1, padded));
        try
        {
            for (int i = 0; i < text.Length; i++)
            {
                byte c = text[i];
                if (!char.IsAsciiLetterOrDigit((char)c) && c != '-' && c != '_')
                    return false;
                standard[i] = c switch { (byte)'-' => '+', (byte)'_' => '/', _ => (char)c };
            }
            standard.AsSpan(text.Length, padded - text.Length).Fill('=');
            return Convert.TryFromBase64Chars(standard.AsSpan(0, padded), destination, out written);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(standard);
        }
    }

    /// <summary>Appends "A" until the length is a multiple of 4.</summary>
    public static string PadBase64(string text)
    {
        int missing = (Base64Quantum - text.Length % Base64Quantum) % Base64Quantum;
        return text + new string('A', missing);
    }

    /// <summary>The DES key of a cipher key text: its Base64 bytes, cut or zero-filled to 8.</summary>
    public static byte[] KeyBytes(string keyText)
    {
        var key = new byte[KeyLength];
        KeyBytes(keyText, key);
        return key;
    }

    /// <summary>As <see cref="KeyBytes(string)"/>, into the caller's 8 bytes; throws <see cref="FormatException"/> when the text is not Base64.</summary>
    public static void KeyBytes(ReadOnlySpan<char> keyText, Span<byte> destination)
    {
        int padded = keyText.Length + (Base64Quantum - keyText.Length % Base64Quantum) % Base64Quantum;
        char[] text = ArrayPool<char>.Shared.Rent(Math.Max(1, padded));
        byte[] decoded = ArrayPool<byte>.Shared.Rent(Math.Max(1, padded));
        try
        {
            keyText.CopyTo(text);
            text.AsSpan(keyText.Length, padded - keyText.Length).Fill('A');
            if (!Convert.TryFromBase64Chars(text.AsSpan(0, padded), decoded, out int length))
                throw new FormatException("the cipher key text is not Base64");
            destination[..KeyLength].Clear();
            decoded.AsSpan(0, Math.Min(KeyLength, length)).CopyTo(destination);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(text);
            ArrayPool<byte>.Shared.Return(decoded);
        }
    }

    private static DES CipherFor(ReadOnlySpan<byte> keyBytes)
    {
        if (keyBytes.Length != KeyLength)
            return CreateCipher(keyBytes); // refuses the size, as DES.Key does
        ulong id = BinaryPrimitives.ReadUInt64LittleEndian(keyBytes);
        Dictionary<ulong, DES> ciphers = t_ciphers ??= [];
        if (!ciphers.TryGetValue(id, out DES? des))
        {
            des = CreateCipher(keyBytes);
            if (ciphers.Count >= MaxKeptKeys)
            {
                foreach (DES old in ciphers.Values)
                    old.Dispose();
                ciphers.Clear();
            }
            ciphers[id] = des;
        }
        return des;
    }

    private static DES CreateCipher(ReadOnlySpan<byte> keyBytes)
    {
        var des = DES.Create();
        try
        {
            // DES.Key refuses the weak keys; the one-shot ECB calls take the key as set here.
            des.Key = keyBytes.ToArray();
            return des;
        }
        catch
        {
            des.Dispose();
            throw;
        }
    }
}
