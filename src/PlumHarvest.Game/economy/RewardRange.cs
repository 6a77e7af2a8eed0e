using System.Text.Json.Nodes;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// A pop-up's reward range in hundredths of cash, as one game session holds it: the game
/// configuration's "reward_up" and "reward_down" overwrite their values when present (0 when they
/// do not parse); absent keys keep theirs.
/// </summary>
internal sealed class RewardRange(int up, int down)
{
    public int Up { get; private set; } = up;

    public int Down { get; private set; } = down;

    /// <summary>The top of the range, scaled in cash mode.</summary>
    public int ScaledUp => GameConfig.ScaleReward(Up);

    /// <summary>The bottom of the range, scaled in cash mode.</summary>
    public int ScaledDown => GameConfig.ScaleReward(Down);

    public void Apply(JsonObject section)
    {
        Up = ConfigSection.IntOr(section, "reward_up", Up);
        Down = ConfigSection.IntOr(section, "reward_down", Down);
    }
}
