using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Deployment;
using PlumHarvest.Services.Settings;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Envelope;

/// <summary>
/// Access tokens: 256 random bits in URL-safe Base64. Only their SHA-256 is stored, so the
/// database never holds a token a reader could replay. A token row never changes once written, so
/// each instance keeps the rows it has seen in memory: a request's token check then reads nothing,
/// and a token issued by another instance is read once, on a read connection.
/// </summary>
public sealed class AccessTokens(EnvelopeSettings settings)
{
    private const int TokenBytes = 32;

    /// <summary>Rows kept per instance; past this the memory starts over, the database still has them all.</summary>
    private const int MaxRemembered = 100_000;

    private readonly ConcurrentDictionary<string, TokenRow> _seen = new(StringComparer.Ordinal);

    public string Issue(IStoreSession session, long userId, Installation installation, long nowMs)
    {
        string token = RequestCrypto.ToUrlBase64(RandomNumberGenerator.GetBytes(TokenBytes));
        session.Users.InsertToken(new TokenRow(Hash(token), userId, installation.ToString(), nowMs));
        return token;
    }

    /// <summary>
    /// The user of a token of this installation that has not expired, null otherwise: from memory
    /// when this instance has seen the token, else from a read connection.
    /// </summary>
    public async Task<long?> ResolveAsync(IServiceStore store, string? token, Installation installation, long nowMs, CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(token))
            return null;
        string hash = Hash(token);
        if (!_seen.TryGetValue(hash, out TokenRow? row))
        {
            row = await store.ReadAsync(s => s.Users.FindToken(hash), cancellationToken).ConfigureAwait(false);
            if (row is not null)
                Remember(row);
        }
        return Check(row, installation, nowMs);
    }

    private long? Check(TokenRow? row, Installation installation, long nowMs)
    {
        long lifetimeMs = (long)TimeSpan.FromDays(settings.TokenLifetimeDays).TotalMilliseconds;
        if (row is null || row.Installation != installation.ToString() || nowMs - row.CreatedMs > lifetimeMs)
            return null;
        return row.UserId;
    }

    private void Remember(TokenRow row)
    {
        if (_seen.Count >= MaxRemembered)
            _seen.Clear();
        _seen[row.TokenHash] = row;
    }

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
