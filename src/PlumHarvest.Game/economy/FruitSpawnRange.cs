using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;

namespace PlumHarvest.Game.Economy;

/// <summary>The ids the next fruit is drawn from (min..max, inclusive) while the highest fruit of the game is <paramref name="level"/>.</summary>
public sealed record FruitSpawnRange(int level, int min, int max)
{
    private const int UnknownNameLevel = 4;

    /// <summary>The ranges in configuration order; null until a configuration carries "fruit_config".</summary>
    public static IReadOnlyList<FruitSpawnRange>? ranges { get; private set; }

    /// <summary>The first range for <paramref name="level"/>, or null.</summary>
    public static FruitSpawnRange? Find(int level) => ranges?.FirstOrDefault(r => r.level == level);

    /// <summary>The level (1..10) of a fruit name of the spawn table; a name it does not hold gives 4.</summary>
    public static int LevelOfName(string name)
    {
        var names = GameConfig.spawnFruitNames;
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
                return i + 1;
        }
        return UnknownNameLevel;
    }

    internal static void Apply(JsonArray section) =>
        ranges = [.. ConfigSection.Entries(section, "fruit_config")
            .Select(e => new FruitSpawnRange(LevelOfName(e.GetText("key")), e.GetInt("min"), e.GetInt("max")))];

    internal static void ResetState() => ranges = null;
}
