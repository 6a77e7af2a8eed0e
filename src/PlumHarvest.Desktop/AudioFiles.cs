namespace PlumHarvest.Desktop;

/// <summary>Finds a clip by resource path ("sound/sound_up_fruit") among the audio files of the assets folder.</summary>
internal static class AudioFiles
{
    private static readonly string[] Extensions = [".wav", ".ogg", ".mp3", ".flac"];

    /// <summary>The folder resource paths are relative to.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The clip at <paramref name="resourcePath"/> ("sound/sound_up_fruit"), or null when there is none.</summary>
    public static EncodedAudio? Load(string resourcePath)
    {
        if (!IsSafe(resourcePath))
            return null;
        foreach (var ext in Extensions)
        {
            var file = Path.Combine(Root, resourcePath + ext);
            if (File.Exists(file))
                return new EncodedAudio(ext, File.ReadAllBytes(file));
        }

        return null;
    }

    // Paths come from game data; keep them inside the resources folder.
    private static bool IsSafe(string path) =>
        !string.IsNullOrWhiteSpace(path) && !Path.IsPathRooted(path)
        && !path.Split('/', '\\').Any(part => part is ".." or "");
}
