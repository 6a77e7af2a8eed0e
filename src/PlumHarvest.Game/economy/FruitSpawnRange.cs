using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Game.Economy;

/// <summary>The ids the next fruit is drawn from (min..max, inclusive) while the highest fruit of the game is <paramref name="level"/>.</summary>
public sealed record FruitSpawnRange(int level, int min, int max)
{
    private const int UnknownNameLevel = 4;

    /// <summary>The ranges in configuration order; null until a configuration carries "fruit_config".</summary>
    public static IReadOnlyList<FruitSpawnRange>? ranges
    {
        get => Session.ranges;
        private set => Session.ranges = value;
    }

    /// <summary>The first range for <paramref name="level"/>, or null.</summary>
    public static FruitSpawnRange? Find(int level)
    {
        // Looked up every frame (the board checks its drawn next fruit), so without a closure.
        if (ranges is not { } list)
            return null;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].level == level)
                return list[i];
        }
        return null;
    }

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

    internal static void Apply(JsonArray section)
    {
        var read = new List<FruitSpawnRange>();
        foreach (var entry in ConfigSection.Entries(section, "fruit_config"))
        {
            var range = new FruitSpawnRange(LevelOfName(entry.GetText("key")), entry.GetInt("min"), entry.GetInt("max"));

            // The bounds are fruit ids (a missing one reads 0, which the board draws as a grape): a
            // range past them (a server's int.MaxValue, a negative) would draw fruits that do not
            // exist or overflow the draw and stop every creation.
            if (IsSpawnBound(range.min) && IsSpawnBound(range.max))
                read.Add(range);
            else
                Log.Warning($"game config: a \"fruit_config\" entry spawns {range.min}..{range.max}, outside the fruit ids 0..{FruitIdLimit}; entry skipped");
        }

        ranges = read;
    }

    private const int FruitIdLimit = 11;

    private static bool IsSpawnBound(int id) => id is >= 0 and <= FruitIdLimit;

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of FruitSpawnRange; a new session starts from these values.
    private sealed class State
    {
        public IReadOnlyList<FruitSpawnRange>? ranges;
    }
}
