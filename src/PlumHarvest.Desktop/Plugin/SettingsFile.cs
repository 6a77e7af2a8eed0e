using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>Reads the plug-in's hand-edited JSON files; every problem is logged and the file is left as it is.</summary>
internal static class SettingsFile
{
    /// <summary>The JSON object in the file at <paramref name="path"/>; null when there is none or it cannot be used.</summary>
    public static JsonObject? ReadObject(string path)
    {
        var name = Path.GetFileName(path);
        string text;
        try
        {
            if (!File.Exists(path))
                return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{name} could not be read ({e.Message}); the defaults are used");
            return null;
        }

        if (!JsonTree.TryParse(text, out var node, out var error))
        {
            Log.Error($"{name} is not valid JSON ({error}); the defaults are used and the file is left as it is");
            return null;
        }

        if (node is not JsonObject root)
        {
            Log.Error($"{name} must hold a JSON object; the defaults are used and the file is left as it is");
            return null;
        }

        return root;
    }
}
