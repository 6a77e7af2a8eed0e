using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;

namespace PlumHarvest.Game.Economy;

/// <summary>The win-more pop-up's reward range in hundredths of cash.</summary>
public static class WinMoreAwardRule
{
    public static int rewardUp => Reward.Up;

    public static int rewardDown => Reward.Down;

    /// <summary>The top of the reward range, hundredths of cash, scaled in cash mode.</summary>
    public static int GetRewardUp() => Reward.ScaledUp;

    /// <summary>The bottom of the reward range, hundredths of cash, scaled in cash mode.</summary>
    public static int GetRewardDown() => Reward.ScaledDown;

    /// <summary>"reward_up" and "reward_down" overwrite their values when present.</summary>
    internal static void Apply(JsonObject awardConfig) => Reward.Apply(awardConfig);

    private static RewardRange Reward => GameSession.Current.Get<State>().Reward;

    // What one game session holds of WinMoreAwardRule; a new session starts from these values.
    private sealed class State
    {
        public readonly RewardRange Reward = new(up: 20, down: 5);
    }
}
