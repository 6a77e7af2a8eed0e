using System.Security.Cryptography;

namespace PlumHarvest.Protocol;

/// <summary>The shared secrets of one installation: API key, cipher key text and signing secret.</summary>
public sealed record DeploymentSecrets(string ApiKey, string CipherKey, string SigningSecret)
{
    public const int ApiKeyLength = 24;
    public const int CipherKeyLength = 8;
    public const int SigningSecretLength = 32;

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>Fresh random secrets from the system's cryptographic generator; never a weak DES key.</summary>
    public static DeploymentSecrets Generate()
    {
        string cipherKey;
        do
        {
            cipherKey = RandomNumberGenerator.GetString(Alphabet, CipherKeyLength);
        }
        while (IsWeakCipherKey(cipherKey));
        return new DeploymentSecrets(
            RandomNumberGenerator.GetString(Alphabet, ApiKeyLength),
            cipherKey,
            RandomNumberGenerator.GetString(Alphabet, SigningSecretLength));
    }

    /// <summary>The first problem with these values, or null when all three have their form.</summary>
    public string? Problem()
    {
        if (!IsAlphanumeric(ApiKey, ApiKeyLength))
            return $"the API key must be {ApiKeyLength} ASCII letters and digits";
        if (!IsAlphanumeric(CipherKey, CipherKeyLength))
            return $"the cipher key text must be {CipherKeyLength} ASCII letters and digits";
        if (IsWeakCipherKey(CipherKey))
            return "the cipher key text gives a weak DES key";
        if (!IsAlphanumeric(SigningSecret, SigningSecretLength))
            return $"the signing secret must be {SigningSecretLength} ASCII letters and digits";
        return null;
    }

    /// <summary>Hides the values: these are secrets and must never reach a log line.</summary>
    public override string ToString() => "DeploymentSecrets { *** }";

    private static bool IsWeakCipherKey(string keyText)
    {
        byte[] key = RequestCrypto.KeyBytes(keyText);
        return DES.IsWeakKey(key) || DES.IsSemiWeakKey(key);
    }

    private static bool IsAlphanumeric(string? text, int length) =>
        text is not null && text.Length == length && text.All(char.IsAsciiLetterOrDigit);
}
