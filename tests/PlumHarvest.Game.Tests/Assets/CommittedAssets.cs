/*
 * Builds absolute paths into the assets folder for the tests, climbing from the binary's directory
 * to the first one that holds the solution file.
 */
namespace PlumHarvest.Game.Tests.Assets;

/// <summary>Finds the committed assets/ folder from the test binary's location.</summary>
internal static class CommittedAssets
{
    private const string SolutionFile = "PlumHarvest.slnx";

    /// <summary>
    /// Searched once, on first use; a failed search surfaces as a TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string PathOf(params string[] parts) => Path.Combine([Root, "assets", .. parts]);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                return dir.FullName;
        throw new DirectoryNotFoundException($"no {SolutionFile} above {AppContext.BaseDirectory}");
    }
}
