using System.Text.Json;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// The device id, made once per data folder and kept in two places: "device.json" as
/// {"device_id": "..."} and, as a second copy, the settings store's "FRUIT_DEVICE_ID". The servers
/// know the player by it, so an existing id is never replaced: a first copy that is missing or
/// damaged is recovered from the second (a damaged file is moved aside as "device.json.corrupt"
/// first); a file that cannot be read at all is left alone; only when neither copy holds an id is a
/// new one made, and that is logged as an error when a damaged file was found.
/// </summary>
internal static class DeviceIdFile
{
    public const string FileName = "device.json";
    public const string DeviceIdKey = "device_id";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>The settings key of the second copy.</summary>
    public const string BackupKey = "FRUIT_DEVICE_ID";
    private const string TempSuffix = ".tmp";

    /// <summary>The id kept in <paramref name="dataFolder"/> (and in <paramref name="backup"/>), made and stored on first use.</summary>
    public static string LoadOrCreate(string dataFolder, ISettingsStore? backup = null)
    {
        var path = Path.Combine(dataFolder, FileName);
        var second = backup?.GetString(BackupKey) is { Length: > 0 } kept ? kept : null;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                if (second is null)
                    return Keep(backup, Create(path, NewId()));
                Log.Warning($"{FileName} is missing; the device id was recovered from the settings store");
                return Create(path, second);
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (second is not null)
            {
                Log.Error($"{FileName} could not be read ({e.Message}); it is left as it is and the device id kept in the settings store is used");
                return second;
            }
            Log.Error($"{FileName} could not be read ({e.Message}); it is left as it is and this run uses a temporary device id");
            return NewId();
        }

        if (JsonTree.ParseObject(text)?.Member(DeviceIdKey) is JsonValue idNode
            && idNode.GetValueKind() == JsonValueKind.String && idNode.AsText() is { Length: > 0 } id)
        {
            if (second is not null && second != id)
                Log.Warning($"{FileName} and the settings store hold different device ids; {FileName} wins and the store's copy is updated");
            return second == id ? id : Keep(backup, id);
        }

        if (KeepAside(path) is not { } aside)
            return second ?? NewId();
        if (second is not null)
        {
            Log.Error($"{FileName} holds no device id; it was kept as {Path.GetFileName(aside)} and the device id was recovered from the settings store");
            return Create(path, second);
        }
        Log.Error($"{FileName} holds no device id and the settings store keeps none; it was kept as {Path.GetFileName(aside)} and a new device id was made");
        return Keep(backup, Create(path, NewId()));
    }

    private static string Keep(ISettingsStore? backup, string id)
    {
        backup?.SetString(BackupKey, id);
        return id;
    }

    private static string Create(string path, string id)
    {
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
            Log.Info($"device id kept in {FileName}");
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
