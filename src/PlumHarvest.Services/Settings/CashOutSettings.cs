namespace PlumHarvest.Services.Settings;

/// <summary>Cash-out limits (section "CashOut").</summary>
public sealed class CashOutSettings
{
    /// <summary>Applications one player may make per day (failed ones do not count).</summary>
    public int DailyCount { get; set; } = 5;

    /// <summary>Amount one player may apply for per day from the cash balance.</summary>
    public decimal DailyCashAmount { get; set; } = 500m;

    /// <summary>Amount one player may apply for per day from the gift balance.</summary>
    public decimal DailyGiftAmount { get; set; } = 500m;

    /// <summary>Highest "withdraw_multiple" accepted (the client's reward multiplier runs 1..10).</summary>
    public int MaxMultiple { get; set; } = 10;

    /// <summary>Records per history page.</summary>
    public int PageSize { get; set; } = 20;
}
