using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Settings;

namespace PlumHarvest.Services.Hosting;

/// <summary>A token bucket per client address and one per access token; a request over either gets 429.</summary>
internal static class RateLimits
{
    private static readonly TimeSpan s_refillPeriod = TimeSpan.FromSeconds(1);
    private const int SecondsPerMinute = 60;

    public static void Configure(RateLimiterOptions options, RateLimitSettings settings)
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
                Bucket("address:" + (context.Connection.RemoteIpAddress?.ToString() ?? ""), settings.PerAddressPerMinute)),
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
            {
                string token = context.Request.Headers[ProtocolHeaders.AuthToken].ToString();
                return token.Length == 0
                    ? RateLimitPartition.GetNoLimiter("")
                    : Bucket("user:" + token, settings.PerUserPerMinute);
            }));
    }

    /// <summary>A bucket of a minute's budget that refills every second, or one token at a time for budgets under one a second.</summary>
    private static RateLimitPartition<string> Bucket(string key, int perMinute)
    {
        perMinute = Math.Max(1, perMinute);
        bool perSecond = perMinute >= SecondsPerMinute;
        return RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = perMinute,
            TokensPerPeriod = perSecond ? perMinute / SecondsPerMinute : 1,
            ReplenishmentPeriod = perSecond ? s_refillPeriod : TimeSpan.FromMinutes(1) / perMinute,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }
}
