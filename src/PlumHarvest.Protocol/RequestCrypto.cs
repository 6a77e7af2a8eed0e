using System.Security.Cryptography;
using System.Text;

namespace PlumHarvest.Protocol;

/// <summary>The body cipher (single DES, ECB, PKCS#7), its key bytes and the URL-safe Base64 form.</summary>
public static class RequestCrypto
{
    /// <summary>Length of a DES key, in bytes.</summary>
    public const int KeyLength = 8;

    private const int Base64Quantum = 4;

    /// <summary>Encrypts the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static byte[] Encrypt(string text, ReadOnlySpan<byte> keyBytes) => Encrypt(Encoding.UTF8.GetBytes(text), keyBytes);

    /// <summary>Encrypts raw bytes.</summary>
    public static byte[] Encrypt(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> keyBytes)
    {
        using var des = CreateCipher(keyBytes);
        return des.EncryptEcb(plain, PaddingMode.PKCS7);
    }

    /// <summary>Decrypts cipher bytes; throws <see cref="CryptographicException"/> on a wrong length or padding.</summary>
    public static byte[] Decrypt(ReadOnlySpan<byte> cipher, ReadOnlySpan<byte> keyBytes)
    {
        using var des = CreateCipher(keyBytes);
        return des.DecryptEcb(cipher, PaddingMode.PKCS7);
    }

    /// <summary>Decrypts cipher bytes and decodes them as UTF-8.</summary>
    public static string DecryptText(ReadOnlySpan<byte> cipher, ReadOnlySpan<byte> keyBytes) =>
        Encoding.UTF8.GetString(Decrypt(cipher, keyBytes));

    /// <summary>Standard Base64 with the trailing "=" removed, "+" written "-" and "/" written "_".</summary>
    public static string ToUrlBase64(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Reads the URL-safe Base64 form back; false when the text is not one.</summary>
    public static bool TryFromUrlBase64(string text, out byte[] bytes)
    {
        bytes = [];
        foreach (char c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
                return false;
        }
        if (text.Length % Base64Quantum == 1)
            return false;
        string standard = text.Replace('-', '+').Replace('_', '/');
        standard += new string('=', (Base64Quantum - standard.Length % Base64Quantum) % Base64Quantum);
        try
        {
            bytes = Convert.FromBase64String(standard);
            return true;
        }
        catch (FormatException)
        {
            return false;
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
        byte[] decoded = Convert.FromBase64String(PadBase64(keyText));
        var key = new byte[KeyLength];
        decoded.AsSpan(0, Math.Min(KeyLength, decoded.Length)).CopyTo(key);
        return key;
    }

    private static DES CreateCipher(ReadOnlySpan<byte> keyBytes)
    {
        var des = DES.Create();
        // DES.Key refuses the weak keys; the one-shot ECB calls take the key as set here.
        des.Key = keyBytes.ToArray();
        return des;
    }
}
