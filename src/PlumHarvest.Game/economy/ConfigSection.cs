using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// Reading the sections of a game configuration defensively: a section or an entry of the wrong
/// JSON kind is skipped with a warning, so one faulty section never keeps the others from applying.
/// </summary>
internal static class ConfigSection
{
    /// <summary>Runs <paramref name="apply"/> on the member <paramref name="key"/> when it is present and of kind <typeparamref name="T"/>.</summary>
    public static void Apply<T>(JsonObject table, string key, Action<T> apply)
        where T : JsonNode
    {
        if (!table.TryGetPropertyValue(key, out var node))
            return;
        if (node is T section)
        {
            apply(section);
            return;
        }
        Log.Warning($"game config: \"{key}\" should be {KindName<T>()}, found {DescribeKind(node)}; section skipped");
    }

    /// <summary>The object entries of a list section; other elements are skipped with a warning.</summary>
    public static IEnumerable<JsonObject> Entries(JsonArray list, string key)
    {
        foreach (var element in list)
        {
            if (element is JsonObject entry)
                yield return entry;
            else
                Log.Warning($"game config: an entry of \"{key}\" is {DescribeKind(element)}, not an object; entry skipped");
        }
    }

    /// <summary>The member read as an int (0 when it does not parse) when present, else <paramref name="current"/>.</summary>
    public static int IntOr(JsonObject section, string key, int current) =>
        section.ContainsKey(key) ? section.GetInt(key) : current;

    private static string KindName<T>() => typeof(T) == typeof(JsonArray) ? "a list" : "an object";

    private static string DescribeKind(JsonNode? node) => node switch
    {
        null => "null",
        JsonArray => "a list",
        JsonObject => "an object",
        _ => "a " + node.GetValueKind().ToString().ToLowerInvariant(),
    };
}
