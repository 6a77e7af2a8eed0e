namespace PlumHarvest.Services.Settings;

/// <summary>Coin-order rules (section "Coins").</summary>
public sealed class CoinSettings
{
    /// <summary>Largest amount of one coin order.</summary>
    public decimal MaxOrderAmount { get; set; } = 10_000m;

    /// <summary>How long a first step waits for its confirmation, in minutes.</summary>
    public int OrderLifetimeMinutes { get; set; } = 24 * 60;
}
