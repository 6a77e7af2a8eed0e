namespace PlumHarvest.Services.Settings;

/// <summary>Lucky-wheel rules (section "Lottery").</summary>
public sealed class LotterySettings
{
    /// <summary>Draws per player and day.</summary>
    public int DailyLimit { get; set; } = 10;

    /// <summary>A prize-list file; empty serves the built-in list.</summary>
    public string? PrizesFile { get; set; }
}
