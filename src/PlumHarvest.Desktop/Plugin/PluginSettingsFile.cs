using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// Reads "plugin.json", a JSON object of the settings in <see cref="PluginSetting.All"/>. The file
/// is only read, never rewritten: a malformed file or value is logged and the default stays.
/// </summary>
internal static class PluginSettingsFile
{
    public const string FileName = "plugin.json";

    /// <summary><paramref name="settings"/> with the values of the file at <paramref name="path"/> applied.</summary>
    public static PluginSettings Read(string path, PluginSettings settings)
    {
        if (SettingsFile.ReadObject(path) is not { } root)
            return settings;
        foreach (var (key, node) in root)
        {
            var setting = PluginSetting.All.FirstOrDefault(s => s.Key == key);
            if (setting is null)
            {
                Log.Alert($"{FileName}: unknown setting \"{key}\" ignored (known: {string.Join(", ", PluginSetting.All.Select(s => s.Key))})");
                continue;
            }

            var text = node is JsonValue ? node.AsText() : node?.ToJsonString() ?? "null";
            if (node is JsonValue && setting.Parse(text) is { } value)
                settings = setting.Apply(settings, value);
            else
                Log.Error($"{FileName}: {setting.Malformed($"\"{key}\"", text)}; the default is kept");
        }

        return settings;
    }
}
