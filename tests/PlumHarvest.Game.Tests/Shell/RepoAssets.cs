/*
 * Finds the assets by climbing from this source file's directory to the first parent holding
 * PlumHarvest.slnx. The search runs once, when Folder is initialised.
 */
using System.Runtime.CompilerServices;

namespace PlumHarvest.Game.Tests.Shell;

/// <summary>The committed assets folder, found from this source file so any build output location works.</summary>
internal static class RepoAssets
{
    public static string Folder { get; } = Find();

    public static string Resources => Path.Combine(Folder, "Resources");

    public static string StreamingAssets => Path.Combine(Folder, "StreamingAssets");

    /// <summary>
    /// The compiler fills in the path because Folder's initialiser passes no argument; passing one
    /// would start the search elsewhere.
    /// </summary>
    private static string Find([CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PlumHarvest.slnx")))
                return Path.Combine(dir.FullName, "assets");
        }

        throw new DirectoryNotFoundException("no PlumHarvest.slnx above " + source);
    }
}
