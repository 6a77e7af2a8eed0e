using System.Text.Json.Nodes;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// When the extra-bonus pop-up may come (between intervalDown and intervalUp merges since the last
/// pop-up) and its reward range in hundredths of cash.
/// </summary>
public static class ExtraCashRule
{
    private const int InitialIntervalUp = 7;
    private const int InitialIntervalDown = 3;
    private const int InitialRewardUp = 20;
    private const int InitialRewardDown = 5;

    public static int intervalUp { get; private set; } = InitialIntervalUp;

    public static int intervalDown { get; private set; } = InitialIntervalDown;

    public static int rewardUp { get; private set; } = InitialRewardUp;

    public static int rewardDown { get; private set; } = InitialRewardDown;

    /// <summary>The top of the reward range, hundredths of cash, scaled in cash mode.</summary>
    public static int GetRewardUp() => GameConfig.ScaleReward(rewardUp);

    /// <summary>The bottom of the reward range, hundredths of cash, scaled in cash mode.</summary>
    public static int GetRewardDown() => GameConfig.ScaleReward(rewardDown);

    /// <summary>Each key present overwrites its value (0 when it does not parse); absent keys keep theirs.</summary>
    internal static void Apply(JsonObject section)
    {
        intervalUp = ConfigSection.IntOr(section, "interval_up", intervalUp);
        intervalDown = ConfigSection.IntOr(section, "interval_down", intervalDown);
        rewardUp = ConfigSection.IntOr(section, "reward_up", rewardUp);
        rewardDown = ConfigSection.IntOr(section, "reward_down", rewardDown);
    }

    internal static void ResetState()
    {
        intervalUp = InitialIntervalUp;
        intervalDown = InitialIntervalDown;
        rewardUp = InitialRewardUp;
        rewardDown = InitialRewardDown;
    }
}
