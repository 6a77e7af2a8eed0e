namespace PlumHarvest.Services.Storage;

/// <summary>Per-day counters: the activity counters the client reports and the lucky-wheel draws.</summary>
public interface IDailyTable
{
    void AddActivity(long userId, string day, string activityType, int amount);
    IReadOnlyList<(string ActivityType, int Amount)> Activity(long userId, string day);
    int LotteryDraws(long userId, string day);
    void AddLotteryDraw(long userId, string day);
}
