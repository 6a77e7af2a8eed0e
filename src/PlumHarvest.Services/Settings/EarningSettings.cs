namespace PlumHarvest.Services.Settings;

/// <summary>
/// The earning ceilings (section "Earning"): the most one player may be credited per coin type over
/// any rolling 24 hours. Unless set outright, each is derived from the served game configuration
/// (see <see cref="Rules.EarningCeiling"/>).
/// </summary>
public sealed class EarningSettings
{
    /// <summary>Cash ceiling per rolling day; empty derives it.</summary>
    public decimal? CashPerDay { get; set; }

    /// <summary>Gift ceiling per rolling day; empty derives it.</summary>
    public decimal? GiftPerDay { get; set; }

    /// <summary>The highest reward multiplier ("reward_value") the A/B configuration hands out; rewards scale with it.</summary>
    public int RewardMultiplier { get; set; } = 1;

    /// <summary>The shortest rewarded advert, in seconds: every bonus pop-up waits for one.</summary>
    public int AdvertSeconds { get; set; } = 15;

    /// <summary>
    /// Hours of play at the best possible rate (the top prize of every pop-up, every advert
    /// watched, a drop every second) that one rolling day may hold; that rate is several times what
    /// a very good player makes, so this is the margin.
    /// </summary>
    public decimal HoursAtBestRate { get; set; } = 4;
}
