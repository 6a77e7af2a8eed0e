using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// When the extra-bonus pop-up may come (between intervalDown and intervalUp merges since the last
/// pop-up) and its reward range in hundredths of cash.
/// </summary>
public static class ExtraCashRule
{
    public static int intervalUp => Session.intervalUp;

    public static int intervalDown => Session.intervalDown;

    public static int rewardUp => Session.Reward.Up;

    public static int rewardDown => Session.Reward.Down;

    /// <summary>The top of the reward range, hundredths of cash, scaled in cash mode.</summary>
    public static int GetRewardUp() => Session.Reward.ScaledUp;

    /// <summary>The bottom of the reward range, hundredths of cash, scaled in cash mode.</summary>
    public static int GetRewardDown() => Session.Reward.ScaledDown;

    /// <summary>Each key present overwrites its value (0 when it does not parse); absent keys keep theirs.</summary>
    internal static void Apply(JsonObject section)
    {
        var state = Session;
        state.intervalUp = ConfigSection.IntOr(section, "interval_up", state.intervalUp);
        state.intervalDown = ConfigSection.IntOr(section, "interval_down", state.intervalDown);
        state.Reward.Apply(section);
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of ExtraCashRule; a new session starts from these values.
    private sealed class State
    {
        public int intervalUp = 7;
        public int intervalDown = 3;
        public readonly RewardRange Reward = new(up: 20, down: 5);
    }
}
