using PlumHarvest.Engine.Content;

namespace PlumHarvest.Game.Scenes;

/// <summary>What the host chooses when it builds the scene.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Sprites of the "gameview" atlas by name; null draws stand-ins of the right size.</summary>
    public Func<string, Sprite?>? Sprites { get; init; }

    /// <summary>Seed of the board's random choices; null for a fresh one each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Starts (or restores) the game on the first frame; off once the loading screen's close starts it.</summary>
    public bool StartBoard { get; init; } = true;

    /// <summary>Adds the autoplayer, which aims at random and drops whenever a fruit is held.</summary>
    public bool AutoPlay { get; init; }
}
