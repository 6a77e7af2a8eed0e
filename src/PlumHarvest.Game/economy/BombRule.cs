using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Json;

namespace PlumHarvest.Game.Economy;

/// <summary>While the highest fruit of the game is <paramref name="highestLevel"/>, a bomb follows every <paramref name="interval"/> fruits.</summary>
public sealed record BombRule(int highestLevel, int interval)
{
    /// <summary>The rules in configuration order; null until a configuration carries "bomb_config".</summary>
    public static IReadOnlyList<BombRule>? rules
    {
        get => Session.rules;
        private set => Session.rules = value;
    }

    /// <summary>The first rule for <paramref name="highestLevel"/>, or null.</summary>
    public static BombRule? Find(int highestLevel) => rules?.FirstOrDefault(r => r.highestLevel == highestLevel);

    internal static void Apply(JsonArray section) =>
        rules = [.. ConfigSection.Entries(section, "bomb_config").Select(e => new BombRule(e.GetInt("highest_level"), e.GetInt("interval")))];

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of BombRule; a new session starts from these values.
    private sealed class State
    {
        public IReadOnlyList<BombRule>? rules;
    }
}
