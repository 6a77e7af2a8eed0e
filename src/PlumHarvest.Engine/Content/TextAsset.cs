namespace PlumHarvest.Engine.Content;

/// <summary>A text resource: its own name (the last path segment without extension) and its content.</summary>
public sealed record TextAsset(string Name, string Text);
