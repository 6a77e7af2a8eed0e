using System.Text.Json.Nodes;

namespace PlumHarvest.Game.Economy;

/// <summary>The win-more pop-up's reward range in hundredths of cash.</summary>
public static class WinMoreAwardRule
{
    private const int InitialRewardUp = 20;
    private const int InitialRewardDown = 5;

    public static int rewardUp { get; private set; } = InitialRewardUp;

    public static int rewardDown { get; private set; } = InitialRewardDown;

    public static int GetRewardUp() => GameConfig.ScaleReward(rewardUp);

    public static int GetRewardDown() => GameConfig.ScaleReward(rewardDown);

    /// <summary>"reward_up" and "reward_down" overwrite their values when present.</summary>
    internal static void Apply(JsonObject awardConfig)
    {
        rewardUp = ConfigSection.IntOr(awardConfig, "reward_up", rewardUp);
        rewardDown = ConfigSection.IntOr(awardConfig, "reward_down", rewardDown);
    }

    internal static void ResetState()
    {
        rewardUp = InitialRewardUp;
        rewardDown = InitialRewardDown;
    }
}
