/*
 * Spells the counter names as constants because ActivityReportBacklog stores them as text and adds
 * up changes by exact, case-sensitive name: a respelled one would no longer join amounts already
 * kept.
 */
namespace PlumHarvest.Game.Economy;

/// <summary>Names of the server-kept daily activity counters (<see cref="ActivityCounter"/>).</summary>
public static class DailyKeys
{
    public const string HammerRewards = "dailyHammerRewards";
    public const string HammerTimes = "dailyHammerTimes";
    public const string SuperRewards = "dailySuperRewards";
    public const string SuperTimes = "dailySuperTimes";
    public const string LotteryTimes = "dailyLotteryTimes";
    public const string ShowCashRemind = "dailyShowCashRemind";
    public const string ShowGiftRemind = "dailyShowGiftRemind";
}
