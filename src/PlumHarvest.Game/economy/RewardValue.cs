using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Json;

namespace PlumHarvest.Game.Economy;

/// <summary>One reward of "reward_config": a fruit name, "combo2".."combo6", "each", "watermelon2" or "double".</summary>
public sealed record RewardValue(string key, decimal value)
{
    /// <summary>The rewards by key; null until a configuration carries "reward_config".</summary>
    public static IReadOnlyDictionary<string, RewardValue>? values
    {
        get => Session.values;
        private set => Session.values = value;
    }

    /// <summary>The value under <paramref name="key"/>, when the table holds it.</summary>
    public static bool TryGet(string key, out decimal value)
    {
        value = 0;
        if (values is null || !values.TryGetValue(key, out var entry))
            return false;
        value = entry.value;
        return true;
    }

    /// <summary>Builds the table; a later entry with the same key replaces the earlier one.</summary>
    internal static IReadOnlyList<RewardValue> Apply(JsonArray section)
    {
        var entries = ConfigSection.Entries(section, "reward_config")
            .Select(e => new RewardValue(e.GetText("key"), e.GetDecimal("value")))
            .ToList();
        var table = new Dictionary<string, RewardValue>(StringComparer.Ordinal);
        foreach (var entry in entries)
            table[entry.key] = entry;
        values = table;
        return entries;
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of RewardValue; a new session starts from these values.
    private sealed class State
    {
        public IReadOnlyDictionary<string, RewardValue>? values;
    }
}
