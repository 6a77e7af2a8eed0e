namespace PlumHarvest.Game.Shell;

/// <summary>
/// Text assets by resource name ("Fruit_English"): the files "&lt;name&gt;.txt" under the assets'
/// "Resources" folder that ships next to the game.
/// </summary>
public static class TextResources
{
    private const string Extension = ".txt";

    /// <summary>The folder resource names are relative to.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "Resources");

    /// <summary>The text of the resource, or null when there is none (or the name would leave the folder).</summary>
    public static string? Load(string name)
    {
        if (!IsSafe(name))
            return null;
        var file = Path.Combine(Root, name + Extension);
        try
        {
            return File.Exists(file) ? File.ReadAllText(file) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Names come from game data; keep them inside the resources folder.
    private static bool IsSafe(string name) =>
        !string.IsNullOrWhiteSpace(name) && !Path.IsPathRooted(name)
        && !name.Split('/', '\\').Any(part => part is ".." or "");
}
