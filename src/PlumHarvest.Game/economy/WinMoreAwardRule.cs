using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;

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
        if (awardConfig.ContainsKey("reward_up"))
            rewardUp = awardConfig.GetInt("reward_up");
        if (awardConfig.ContainsKey("reward_down"))
            rewardDown = awardConfig.GetInt("reward_down");
    }

    internal static void ResetState()
    {
        rewardUp = InitialRewardUp;
        rewardDown = InitialRewardDown;
    }
}
