namespace PlumHarvest.Services.Tests.EndToEnd;

/// <summary>The game keeps its player data in process-wide state, so its clients run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameClientCollection
{
    public const string Name = "Game client";
}
