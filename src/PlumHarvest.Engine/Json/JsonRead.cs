using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PlumHarvest.Engine.Json;

/// <summary>
/// Reads members of the JSON tree through their text form, so a number and a numeric string both
/// read; a member that is missing or does not parse gives the fallback (0, false or empty text).
/// Every reader accepts a null receiver, so lookups chain without checks.
/// </summary>
public static class JsonRead
{
    private const NumberStyles IntegerStyle = NumberStyles.Integer;
    private const NumberStyles RealStyle = NumberStyles.Float;

    /// <summary>The member <paramref name="key"/> of an object, or null when absent or not an object.</summary>
    public static JsonNode? Member(this JsonNode? node, string key) =>
        node is JsonObject table && table.TryGetPropertyValue(key, out var value) ? value : null;

    public static string GetText(this JsonNode? node, string key, string fallback = "") => node.Member(key).AsText(fallback);

    public static int GetInt(this JsonNode? node, string key, int fallback = 0) => node.Member(key).AsInt(fallback);

    public static long GetLong(this JsonNode? node, string key, long fallback = 0) => node.Member(key).AsLong(fallback);

    public static double GetDouble(this JsonNode? node, string key, double fallback = 0) => node.Member(key).AsDouble(fallback);

    public static float GetFloat(this JsonNode? node, string key, float fallback = 0) => (float)node.Member(key).AsDouble(fallback);

    /// <summary>The member as money, keeping the scale written in the JSON text (0.50 reads 0.50).</summary>
    public static decimal GetDecimal(this JsonNode? node, string key, decimal fallback = 0) => node.Member(key).AsDecimal(fallback);

    public static bool GetBool(this JsonNode? node, string key, bool fallback = false) => node.Member(key).AsBool(fallback);

    /// <summary>The member as an object, or null when absent or of another kind.</summary>
    public static JsonObject? GetObject(this JsonNode? node, string key) => node.Member(key) as JsonObject;

    /// <summary>The member as a list, or null when absent or of another kind.</summary>
    public static JsonArray? GetList(this JsonNode? node, string key) => node.Member(key) as JsonArray;

    /// <summary>
    /// The text form of a value: a string's content, a number or boolean as written in JSON,
    /// an object or list as compact JSON, and <paramref name="fallback"/> for null.
    /// </summary>
    public static string AsText(this JsonNode? node, string fallback = "")
    {
        if (node is null)
            return fallback;
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String)
            return value.TryGetValue<string>(out var text) ? text : JsonSerializer.Deserialize<string>(JsonTree.Write(value)) ?? fallback;
        return JsonTree.Write(node);
    }

    /// <summary>The value as an integer; whole numbers written as 3.0 or 3e0 also read.</summary>
    public static int AsInt(this JsonNode? node, int fallback = 0)
    {
        var text = node.AsText();
        if (int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out var i))
            return i;
        return TryWhole(text, int.MinValue, int.MaxValue, out var whole) ? (int)whole : fallback;
    }

    public static long AsLong(this JsonNode? node, long fallback = 0)
    {
        var text = node.AsText();
        if (long.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out var l))
            return l;
        return TryWhole(text, long.MinValue, long.MaxValue, out var whole) ? (long)whole : fallback;
    }

    public static double AsDouble(this JsonNode? node, double fallback = 0) =>
        double.TryParse(node.AsText(), RealStyle, CultureInfo.InvariantCulture, out var d) ? d : fallback;

    public static decimal AsDecimal(this JsonNode? node, decimal fallback = 0) =>
        decimal.TryParse(node.AsText(), RealStyle, CultureInfo.InvariantCulture, out var m) ? m : fallback;

    /// <summary>true/false (any case) or a number, non-zero meaning true.</summary>
    public static bool AsBool(this JsonNode? node, bool fallback = false)
    {
        var text = node.AsText();
        if (bool.TryParse(text, out var b))
            return b;
        return decimal.TryParse(text, RealStyle, CultureInfo.InvariantCulture, out var m) ? m != 0 : fallback;
    }

    private static bool TryWhole(string text, decimal min, decimal max, out decimal whole)
    {
        whole = 0;
        if (!decimal.TryParse(text, RealStyle, CultureInfo.InvariantCulture, out var m) || m != decimal.Truncate(m) || m < min || m > max)
            return false;
        whole = m;
        return true;
    }
}
