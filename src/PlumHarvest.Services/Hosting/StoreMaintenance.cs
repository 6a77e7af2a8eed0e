using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Settings;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Hosting;

/// <summary>
/// Purges what can no longer be used, at start and then every few minutes: access tokens past their
/// lifetime, coin orders never confirmed within theirs, and replay records whose request's timestamp
/// has left the window (such a request is refused as stale anyway). Many instances over one database
/// may all purge; the deletes are idempotent.
/// </summary>
public sealed class StoreMaintenance(
    IServiceStore store,
    ServiceClock clock,
    TimeProvider time,
    EnvelopeSettings envelope,
    CoinSettings coins,
    MaintenanceSettings settings,
    ILogger<StoreMaintenance> logger) : BackgroundService
{
    /// <summary>Purged counts of one pass: tokens, coin orders, replay records.</summary>
    public async Task<(int Tokens, int Orders, int Replays)> PurgeAsync(CancellationToken cancellationToken = default)
    {
        (int, int, int) purged = await store.RunAsync(session =>
        {
            long now = clock.NowMs;
            long windowMs = envelope.TimestampWindowSeconds * 1000L;
            return (
                session.Users.PurgeTokensBefore(now - (long)TimeSpan.FromDays(envelope.TokenLifetimeDays).TotalMilliseconds),
                session.CoinOrders.PurgeUnconfirmedBefore(now - (long)TimeSpan.FromMinutes(coins.OrderLifetimeMinutes).TotalMilliseconds),
                // A record made at s answers for a timestamp no older than s − window, which stays
                // acceptable until s + 2 × window.
                session.Replays.PurgeBefore(now - 2 * windowMs));
        }, cancellationToken).ConfigureAwait(false);
        return purged;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMinutes(Math.Max(1, settings.PurgeIntervalMinutes)), time);
        do
        {
            try
            {
                (int tokens, int orders, int replays) = await PurgeAsync(stoppingToken).ConfigureAwait(false);
                if (tokens + orders + replays > 0)
                    logger.LogInformation("purged {Tokens} expired token(s), {Orders} expired coin order(s), {Replays} old replay record(s)", tokens, orders, replays);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                logger.LogWarning("purge failed: {Error}", e.Message);
            }
        }
        while (await WaitAsync(timer, stoppingToken).ConfigureAwait(false));
    }

    private static async Task<bool> WaitAsync(PeriodicTimer timer, CancellationToken stoppingToken)
    {
        try
        {
            return await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
