using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// One named daily counter, and the process-wide table of them. The server keeps the counters and
/// resets them per day; the game changes its copy and reports every change as the amount of the change.
/// </summary>
public sealed record ActivityCounter(string name, int count)
{
    private const string InfosKey = "activity_infos";
    private const string TypeKey = "activity_type";
    private const string AmountKey = "join_amount";
    private const string ReportTimingKey = "timing_types";
    private const string ReportActivityKey = "activity_types";

    private static Dictionary<string, int>? _table
    {
        get => Session._table;
        set => Session._table = value;
    }

    /// <summary>Raised after a server answer has replaced the table.</summary>
    public static event Action? onActivityInfo
    {
        add => Session.onActivityInfo += value;
        remove => Session.onActivityInfo -= value;
    }

    /// <summary>The counter's value; 0 when the table or the name is absent.</summary>
    public static int Get(string name) => _table is not null && _table.TryGetValue(name, out var count) ? count : 0;

    public static void Set(string name, int count) => Table()[name] = count;

    public static void Add(string name, int count)
    {
        var table = Table();
        table[name] = table.GetValueOrDefault(name) + count;
    }

    public static void SetAll(IEnumerable<ActivityCounter> entries)
    {
        foreach (var entry in entries)
            Set(entry.name, entry.count);
    }

    public static void AddAll(IEnumerable<ActivityCounter> entries)
    {
        foreach (var entry in entries)
            Add(entry.name, entry.count);
    }

    /// <summary>
    /// Replaces the table by a counter answer ("activity_infos"); the first element of a name wins.
    /// Elements without a name are skipped. No data object leaves the table as it is.
    /// </summary>
    public static void FromServer(JsonNode? data)
    {
        if (data is not JsonObject)
            return;
        var table = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var element in data.GetList(InfosKey) ?? [])
        {
            if (element.Member(TypeKey) is null)
            {
                Log.Warning("activity info without " + TypeKey + " skipped");
                continue;
            }
            table.TryAdd(element.GetText(TypeKey), element.GetInt(AmountKey));
        }
        _table = table;
        Session.onActivityInfo?.Invoke();
        EconomyLinks.Analytics.UpdateUserData();
    }

    /// <summary>The wire form {"activity_type": name, "join_amount": count}.</summary>
    public JsonObject ToJson() => new() { [TypeKey] = name, [AmountKey] = count };

    /// <summary>Adds the report members to a request body: the entries as "timing_types", an empty "activity_types".</summary>
    public static void FillReport(JsonObject body, IEnumerable<ActivityCounter> entries)
    {
        body[ReportActivityKey] = new JsonArray();
        body[ReportTimingKey] = new JsonArray([.. entries.Select(e => (JsonNode)e.ToJson())]);
    }

    private static Dictionary<string, int> Table() => _table ??= new Dictionary<string, int>(StringComparer.Ordinal);

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of ActivityCounter; a new session starts from these values.
    private sealed class State
    {
        public Dictionary<string, int>? _table;
        public Action? onActivityInfo;
    }
}
