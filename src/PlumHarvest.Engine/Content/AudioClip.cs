namespace PlumHarvest.Engine.Content;

/// <summary>
/// A sound found by path: either a file the audio backend opens (<see cref="FilePath"/>) or bytes
/// registered in memory (<see cref="Bytes"/>) with their <see cref="FileType"/> (".wav", ".ogg", ...).
/// </summary>
public sealed record AudioClip(string Path, string FileType, string? FilePath = null, byte[]? Bytes = null)
{
    /// <summary>The last path segment, e.g. "merge" for "sound/merge".</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
}
