namespace PlumHarvest.Services.Settings;

/// <summary>Request budgets (section "RateLimits"); a token bucket per client address and per access token.</summary>
public sealed class RateLimitSettings
{
    /// <summary>Requests per minute from one address.</summary>
    public int PerAddressPerMinute { get; set; } = 1200;

    /// <summary>Requests per minute with one access token.</summary>
    public int PerUserPerMinute { get; set; } = 300;
}
