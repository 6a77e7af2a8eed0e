using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;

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

    public static int intervalUp

    {

        get => Session.intervalUp;

        private set => Session.intervalUp = value;

    }

    public static int intervalDown

    {

        get => Session.intervalDown;

        private set => Session.intervalDown = value;

    }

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

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of ExtraCashRule; a new session starts from these values.
    private sealed class State
    {
        public int intervalUp = InitialIntervalUp;
        public int intervalDown = InitialIntervalDown;
        public int rewardUp = InitialRewardUp;
        public int rewardDown = InitialRewardDown;
    }
}
