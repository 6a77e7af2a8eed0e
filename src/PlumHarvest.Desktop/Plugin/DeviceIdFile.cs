using System.Text.Json;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// The device id, made once per data folder and kept in "device.json" as {"device_id": "..."}. The
/// servers know the player by it, so an existing id is never replaced: a file that cannot be read
/// leaves it alone (this run uses an id of its own), and only a file that is readable but holds no
/// id is moved aside as "device.json.corrupt" before a new one is written.
/// </summary>
internal static class DeviceIdFile
{
    public const string FileName = "device.json";
    public const string DeviceIdKey = "device_id";
    public const string CorruptSuffix = ".corrupt";
    private const string TempSuffix = ".tmp";

    /// <summary>The id kept in <paramref name="dataFolder"/>, made and stored on first use.</summary>
    public static string LoadOrCreate(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        string text;
        try
        {
            if (!File.Exists(path))
                return Create(path);
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} could not be read ({e.Message}); it is left as it is and this run uses a temporary device id");
            return NewId();
        }

        if (JsonTree.ParseObject(text)?.Member(DeviceIdKey) is JsonValue idNode
            && idNode.GetValueKind() == JsonValueKind.String && idNode.AsText() is { Length: > 0 } id)
            return id;

        if (KeepAside(path) is not { } aside)
            return NewId();
        Log.Error($"{FileName} holds no device id; it was kept as {Path.GetFileName(aside)} and a new device id was made");
        return Create(path);
    }

    private static string Create(string path)
    {
        var id = NewId();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + TempSuffix;
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(JsonTree.Write(new JsonObject { [DeviceIdKey] = id }));
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            Log.Info($"made a new device id, kept in {FileName}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} could not be written ({e.Message}); the device id lasts for this run only");
        }

        return id;
    }

    // An earlier corrupt copy is kept too: each one gets the next free name.
    private static string? KeepAside(string path)
    {
        var aside = path + CorruptSuffix;
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{path}{CorruptSuffix}.{n}";
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} holds no device id and could not be moved aside ({e.Message}); it is left as it is and this run uses a temporary device id");
            return null;
        }

        return aside;
    }

    private static string NewId() => Guid.NewGuid().ToString("N");
}
