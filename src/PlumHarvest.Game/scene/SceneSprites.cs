using PlumHarvest.Engine.Content;

namespace PlumHarvest.Game.Scenes;

/// <summary>
/// Sprites of the "gameview" atlas by name. A name the atlas lacks (or no atlas at all) gets a
/// stand-in of the right pixel size on an unknown page, so sizes, colliders and layout stay right.
/// </summary>
public sealed class SceneSprites(Func<string, Sprite?>? lookup)
{
    /// <summary>Page name of the stand-ins; no atlas page has it.</summary>
    public const string MissingPage = "";

    private readonly Dictionary<string, Sprite> _standIns = new(StringComparer.Ordinal);

    /// <summary>The sprite of that name, or a stand-in of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Sprite Get(string name, int width, int height)
    {
        if (lookup?.Invoke(name) is { } sprite)
            return sprite;
        if (!_standIns.TryGetValue(name, out var standIn))
        {
            standIn = new Sprite(name, MissingPage, 0, 0, width, height);
            _standIns.Add(name, standIn);
        }
        return standIn;
    }

    /// <summary>A square sprite of that name.</summary>
    public Sprite Get(string name, int size) => Get(name, size, size);
}
