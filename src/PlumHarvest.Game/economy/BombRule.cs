using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;

namespace PlumHarvest.Game.Economy;

/// <summary>While the highest fruit of the game is <paramref name="highestLevel"/>, a bomb follows every <paramref name="interval"/> fruits.</summary>
public sealed record BombRule(int highestLevel, int interval)
{
    /// <summary>The rules in configuration order; null until a configuration carries "bomb_config".</summary>
    public static IReadOnlyList<BombRule>? rules { get; private set; }

    /// <summary>The first rule for <paramref name="highestLevel"/>, or null.</summary>
    public static BombRule? Find(int highestLevel) => rules?.FirstOrDefault(r => r.highestLevel == highestLevel);

    internal static void Apply(JsonArray section) =>
        rules = [.. ConfigSection.Entries(section, "bomb_config").Select(e => new BombRule(e.GetInt("highest_level"), e.GetInt("interval")))];

    internal static void ResetState() => rules = null;
}
