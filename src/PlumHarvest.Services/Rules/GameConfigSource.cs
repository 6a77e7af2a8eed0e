using System.Text.Json;
using System.Text.Json.Nodes;

namespace PlumHarvest.Services.Rules;

/// <summary>
/// The game configuration the question service answers with: the JSON object of the file named by
/// the setting "GameConfig:File", else the game's own built-in "FruitConfig". The file is
/// read once at start; a broken file stops the start with a clear message rather than serving
/// nonsense to every client.
/// </summary>
public sealed class GameConfigSource
{
    public const string DefaultResource = "FruitConfig.json";

    private readonly JsonObject _config;

    private GameConfigSource(JsonObject config, string origin)
    {
        _config = config;
        Origin = origin;
        Catalog = WithdrawCatalog.FromConfig(config);
    }

    /// <summary>Where the configuration came from, for the start-up log line.</summary>
    public string Origin { get; }

    public WithdrawCatalog Catalog { get; }

    /// <summary>A fresh copy for one answer.</summary>
    public JsonObject Snapshot() => (JsonObject)_config.DeepClone();

    public static GameConfigSource Load(string? filePath)
    {
        (string text, string origin) = EmbeddedResource.FileOrBuiltIn(filePath, DefaultResource);
        try
        {
            return JsonNode.Parse(text) is JsonObject config
                ? new GameConfigSource(config, origin)
                : throw new InvalidDataException($"game configuration {origin} is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"game configuration {origin} is not valid JSON: {e.Message}", e);
        }
    }
}
