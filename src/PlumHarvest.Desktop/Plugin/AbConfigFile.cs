using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// The A/B configuration the plug-in delivers: defaults that open every feature (cash mode on,
/// reward multiplier 1, the three interstitial switches on), then the members of "ab.json", then
/// the --ab flags. Values travel as text; the game reads every value through its text form.
/// </summary>
internal static class AbConfigFile
{
    public const string FileName = "ab.json";

    /// <summary>The defaults, in sending order.</summary>
    public static Dictionary<string, string> Defaults() => new(StringComparer.Ordinal)
    {
        ["mode_switch"] = "true",
        ["levelup_interstitial"] = "true",
        ["melon_interstitial"] = "true",
        ["cashoutquit_interstitial"] = "true",
        ["reward_value"] = "1",
    };

    /// <summary>The defaults overlaid with the file at <paramref name="path"/> and then with <paramref name="flags"/>.</summary>
    public static IReadOnlyDictionary<string, string> Read(string path, IReadOnlyDictionary<string, string> flags)
    {
        var config = Defaults();
        if (SettingsFile.ReadObject(path) is { } root)
        {
            foreach (var (key, node) in root)
            {
                if (node is JsonValue value)
                    config[key] = value.AsText();
                else
                    Log.Error($"{FileName}: \"{key}\" needs a text, number or true/false value, not {node?.ToJsonString() ?? "null"}; ignored");
            }
        }

        foreach (var (key, value) in flags)
            config[key] = value;
        return config;
    }

    /// <summary>The JSON text sent with "GetAbConfig".</summary>
    public static string ToJson(IReadOnlyDictionary<string, string> config)
    {
        var json = new JsonObject();
        foreach (var (key, value) in config)
            json[key] = value;
        return JsonTree.Write(json);
    }
}
