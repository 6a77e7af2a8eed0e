using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Game.Economy;

/// <summary>The look of a fruit level's level-up pop-up, keyed "level_" + level (1: the bar form).</summary>
public sealed record LevelPopupStyle(string levelKey, int value)
{
    private const string LevelKeyPrefix = "level_";

    /// <summary>The styles by level key; null until "level_pop_up_config" carries "style_config".</summary>
    public static IReadOnlyDictionary<string, LevelPopupStyle>? styles
    {
        get => Session.styles;
        private set => Session.styles = value;
    }

    /// <summary>The style of <paramref name="fruitLevel"/>; 0 when none is configured.</summary>
    public static int GetStyle(int fruitLevel) =>
        styles is not null && styles.TryGetValue(LevelKeyPrefix + fruitLevel.ToString(CultureInfo.InvariantCulture), out var style) ? style.value : 0;

    /// <summary>Builds the table; a repeated level key keeps its first entry and is reported.</summary>
    internal static void Apply(JsonArray section)
    {
        Log.Info("StyleConfig:" + JsonTree.Write(section));
        var table = new Dictionary<string, LevelPopupStyle>(StringComparer.Ordinal);
        foreach (var entry in ConfigSection.Entries(section, "style_config"))
        {
            var style = new LevelPopupStyle(entry.GetText("level_key"), entry.GetInt("value"));
            if (!table.TryAdd(style.levelKey, style))
                Log.Warning($"game config: style_config repeats \"{style.levelKey}\"; the first entry is kept");
        }
        styles = table;
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of LevelPopupStyle; a new session starts from these values.
    private sealed class State
    {
        public IReadOnlyDictionary<string, LevelPopupStyle>? styles;
    }
}
