using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// "analytics.jsonl" in the data folder: one JSON object per line. An event is the object the game
/// built ({"key", "content"}); a conversion is {"conversion", "value", "channel"}. Each line also
/// carries "time" (UTC). A failed write is logged and never reaches the game.
/// </summary>
internal sealed class AnalyticsLog(string dataFolder, TimeProvider wall)
{
    public const string FileName = "analytics.jsonl";
    public const string TimeKey = "time";
    public const string MalformedKey = "malformed";
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>Where the lines go.</summary>
    public string FilePath { get; } = Path.Combine(dataFolder, FileName);

    /// <summary>Appends the event <paramref name="eventJson"/>; returns its "key", or null when the text is no JSON object.</summary>
    public string? AppendEvent(string eventJson)
    {
        if (JsonTree.ParseObject(eventJson) is { } line)
        {
            Append(line);
            return line.GetText("key");
        }

        // Kept as text so the event is not lost, under a member no well-formed event uses.
        Log.Warning($"analytics event is not a JSON object; written as \"{MalformedKey}\" text");
        Append(new JsonObject { [MalformedKey] = eventJson });
        return null;
    }

    /// <summary>Appends a conversion event; <paramref name="channel"/> is 1 for the first copy, 2 for the second channel's.</summary>
    public void AppendConversion(string name, string value, int channel) =>
        Append(new JsonObject { ["conversion"] = name, ["value"] = value, ["channel"] = channel });

    private void Append(JsonObject line)
    {
        line[TimeKey] = wall.GetUtcNow().UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, JsonTree.Write(line) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} could not be written ({e.Message}); the event is only in the debug log");
            Log.Debug("analytics: " + JsonTree.Write(line));
        }
    }
}
