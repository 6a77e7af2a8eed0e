using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Game.Economy;

/// <summary>The built-in game configuration "FruitConfig", embedded in the game assembly.</summary>
public static class BuiltInConfig
{
    /// <summary>The resource name of the built-in configuration.</summary>
    public const string ResourceName = "FruitConfig";

    /// <summary>The configuration's JSON text, or null when the resource is missing.</summary>
    public static string? ReadText()
    {
        using var stream = typeof(BuiltInConfig).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
            return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The configuration object, or null (with a warning) when it is missing or not a JSON object.</summary>
    public static JsonObject? Read()
    {
        var config = JsonTree.ParseObject(ReadText());
        if (config is null)
            Log.Warning("built-in " + ResourceName + " is missing or not a JSON object");
        return config;
    }
}
