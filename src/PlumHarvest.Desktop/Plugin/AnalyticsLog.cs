using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// "analytics.jsonl" in the data folder: one JSON object per line. An event is the object the game
/// built ({"key", "content"}); a conversion is {"conversion", "value", "channel"}. Each line also
/// carries "time" (UTC), the moment the event came. Lines are written by a thread of their own, in
/// order (a tap on the box is an event: the frame must not wait for the file); a failed write is
/// logged and never reaches the game.
/// </summary>
internal sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string TimeKey = "time";
    public const string MalformedKey = "malformed";
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(5);

    private readonly TimeProvider _wall;
    private readonly LineFileWriter<JsonObject> _lines;

    public AnalyticsLog(string dataFolder, TimeProvider wall)
    {
        _wall = wall;
        FilePath = Path.Combine(dataFolder, FileName);
        _lines = new LineFileWriter<JsonObject>("analytics writer", _ => FilePath, JsonTree.Write, Failed);
    }

    /// <summary>Where the lines go.</summary>
    public string FilePath { get; }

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

    /// <summary>Waits until every line appended so far is written (or its failure logged).</summary>
    public bool Flush(TimeSpan timeout) => _lines.Flush(timeout);

    /// <summary>Writes what is still queued and ends the writer.</summary>
    public void Dispose()
    {
        if (_lines.IsOpen && !_lines.Close(CloseTimeout))
            Log.Error($"{FileName}: events still unwritten after {CloseTimeout.TotalSeconds:0} s");
    }

    private void Append(JsonObject line)
    {
        // Stamped now, written a moment later: the writer thread only reads the line from here on.
        line[TimeKey] = _wall.GetUtcNow().UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
        if (!_lines.Add(line))
            Log.Debug("analytics after close: " + JsonTree.Write(line));
    }

    private static void Failed(Exception e, JsonObject? line)
    {
        Log.Error($"{FileName} could not be written ({e.Message}); the event is only in the debug log");
        if (line is not null)
            Log.Debug("analytics: " + JsonTree.Write(line));
    }
}
