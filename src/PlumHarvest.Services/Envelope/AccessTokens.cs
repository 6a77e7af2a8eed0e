using System.Security.Cryptography;
using System.Text;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Deployment;
using PlumHarvest.Services.Settings;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Envelope;

/// <summary>
/// Access tokens: 256 random bits in URL-safe Base64. Only their SHA-256 is stored, so the
/// database never holds a token a reader could replay.
/// </summary>
public sealed class AccessTokens(EnvelopeSettings settings)
{
    private const int TokenBytes = 32;

    public string Issue(IStoreSession session, long userId, Installation installation, long nowMs)
    {
        string token = RequestCrypto.ToUrlBase64(RandomNumberGenerator.GetBytes(TokenBytes));
        session.Users.InsertToken(new TokenRow(Hash(token), userId, installation.ToString(), nowMs));
        return token;
    }

    /// <summary>The user of a token of this installation that has not expired; null otherwise.</summary>
    public long? Resolve(IStoreSession session, string? token, Installation installation, long nowMs)
    {
        if (string.IsNullOrEmpty(token))
            return null;
        TokenRow? row = session.Users.FindToken(Hash(token));
        long lifetimeMs = (long)TimeSpan.FromDays(settings.TokenLifetimeDays).TotalMilliseconds;
        if (row is null || row.Installation != installation.ToString() || nowMs - row.CreatedMs > lifetimeMs)
            return null;
        return row.UserId;
    }

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
