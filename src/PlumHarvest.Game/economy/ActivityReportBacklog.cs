using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// Counter changes whose report the services certainly did not count (it never left, or they
/// refused it before the operation ran: the token, the rate limit),
/// kept in the settings store with the local day they belong to and sent once at the next login of
/// that day. A report that may have been counted is never kept: the services add every report they
/// get, and one counted twice would take a prop from the player. Changes of an earlier day are
/// dropped: the services have started the day's counters afresh, and so has the game.
/// </summary>
public static class ActivityReportBacklog
{
    /// <summary>Settings key: {"day": "yyyy-MM-dd", "timing_types": [{"activity_type", "join_amount"}, ...]}.</summary>
    public const string Key = "FRUIT_ACTIVITY_UNSENT";

    /// <summary>Names one report may carry; the services refuse more.</summary>
    public const int MaxEntries = 32;

    private const string DayMember = "day";
    private const string EntriesMember = "timing_types";
    private const string NameMember = "activity_type";
    private const string CountMember = "join_amount";

    private static ISettingsStore Store => PlayerData.Store;

    /// <summary>Adds <paramref name="entries"/> to what is kept for <paramref name="day"/> (changes of one name add up).</summary>
    public static void Keep(IEnumerable<ActivityCounter> entries, string day)
    {
        var kept = Read(day);
        foreach (var (name, count) in entries)
        {
            if (kept.TryGetValue(name, out var held))
                kept[name] = (int)Math.Clamp((long)held + count, int.MinValue, int.MaxValue);
            else if (kept.Count < MaxEntries)
                kept[name] = count;
            else
                Log.Warning($"activity change {name} {count} not kept: {MaxEntries} names are kept already");
        }

        var list = new JsonArray([.. kept.Select(e => (JsonNode)new ActivityCounter(e.Key, e.Value).ToJson())]);
        Store.Write(new SettingsBatch().SetString(Key, JsonTree.Write(new JsonObject { [DayMember] = day, [EntriesMember] = list })));
        Log.Info($"activity report kept for the next login: {string.Join(", ", kept.Select(e => $"{e.Key} {e.Value}"))}");
    }

    /// <summary>
    /// Takes what is kept for <paramref name="day"/> out of the store (what is kept for another day
    /// goes too); the task ends when the removal is on disk, so a report sent after it can never be sent again by a later run.
    /// </summary>
    public static (IReadOnlyList<ActivityCounter> Entries, Task Removed) Take(string day)
    {
        if (!Store.HasKey(Key))
            return ([], Task.CompletedTask);
        var kept = Read(day);
        var removed = Store.Write(new SettingsBatch().Delete(Key));
        return ([.. kept.Select(e => new ActivityCounter(e.Key, e.Value))], removed);
    }

    private static Dictionary<string, int> Read(string day)
    {
        var kept = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!Store.HasKey(Key))
            return kept;
        var text = Store.GetString(Key);
        var stored = JsonTree.ParseObject(text);
        if (stored is null || stored.GetList(EntriesMember) is not { } entries)
        {
            Log.Error($"unreadable kept activity report \"{text}\" dropped");
            return kept;
        }
        if (stored.GetText(DayMember) != day)
        {
            Log.Info($"activity report kept for {stored.GetText(DayMember)} dropped: that day's counters are over");
            return kept;
        }
        foreach (var entry in entries)
        {
            if (entry.GetText(NameMember) is { Length: > 0 } name && kept.Count < MaxEntries)
                kept[name] = kept.GetValueOrDefault(name) + entry.GetInt(CountMember);
        }
        return kept;
    }
}
