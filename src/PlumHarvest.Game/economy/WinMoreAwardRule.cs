using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;

namespace PlumHarvest.Game.Economy;

/// <summary>The win-more pop-up's reward range in hundredths of cash.</summary>
public static class WinMoreAwardRule
{
    private const int InitialRewardUp = 20;
    private const int InitialRewardDown = 5;

    public static int rewardUp

    {

        get => Session.rewardUp;

        private set => Session.rewardUp = value;

    }

    public static int rewardDown

    {

        get => Session.rewardDown;

        private set => Session.rewardDown = value;

    }

    public static int GetRewardUp() => GameConfig.ScaleReward(rewardUp);

    public static int GetRewardDown() => GameConfig.ScaleReward(rewardDown);

    /// <summary>"reward_up" and "reward_down" overwrite their values when present.</summary>
    internal static void Apply(JsonObject awardConfig)
    {
        rewardUp = ConfigSection.IntOr(awardConfig, "reward_up", rewardUp);
        rewardDown = ConfigSection.IntOr(awardConfig, "reward_down", rewardDown);
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of WinMoreAwardRule; a new session starts from these values.
    private sealed class State
    {
        public int rewardUp = InitialRewardUp;
        public int rewardDown = InitialRewardDown;
    }
}
