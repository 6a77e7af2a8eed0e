using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Json;

namespace PlumHarvest.Game.Economy;

/// <summary>One segment of a multiplier bar: the multiple and its chance in percent.</summary>
public sealed record RewardMultiple(decimal multiple, decimal percentage)
{
    private const int LevelUpBarSegments = 4;

    /// <summary>The level-up bar; null until "level_pop_up_config" carries "reward_multiple_config".</summary>
    public static IReadOnlyList<RewardMultiple>? levelUpMultiples
    {
        get => Session.levelUpMultiples;
        private set => Session.levelUpMultiples = value;
    }

    /// <summary>The win-more bar; null until "win_more_pop_up_config" carries "reward_multiple_config".</summary>
    public static IReadOnlyList<RewardMultiple>? winMoreMultiples
    {
        get => Session.winMoreMultiples;
        private set => Session.winMoreMultiples = value;
    }

    /// <summary>True when the level-up bar holds exactly the four segments the bar pop-up needs.</summary>
    public static bool HasLevelUpMultiples() => levelUpMultiples?.Count == LevelUpBarSegments;

    internal static void ApplyLevelUp(JsonArray section) => levelUpMultiples = Parse(section, "level_pop_up_config.reward_multiple_config");

    internal static void ApplyWinMore(JsonArray section) => winMoreMultiples = Parse(section, "win_more_pop_up_config.reward_multiple_config");

    private static List<RewardMultiple> Parse(JsonArray section, string key) =>
        [.. ConfigSection.Entries(section, key).Select(e => new RewardMultiple(e.GetDecimal("multiple"), e.GetDecimal("percentage")))];

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of RewardMultiple; a new session starts from these values.
    private sealed class State
    {
        public IReadOnlyList<RewardMultiple>? levelUpMultiples;
        public IReadOnlyList<RewardMultiple>? winMoreMultiples;
    }
}
