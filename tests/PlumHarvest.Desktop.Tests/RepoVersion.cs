/*
 * Climbs from the test output folder to the nearest Directory.Build.props and keeps its trimmed
 * version text, read once per process.
 */
using System.Xml.Linq;

namespace PlumHarvest.Desktop.Tests;

/// <summary>The version set in the repository's Directory.Build.props, read from the file itself.</summary>
internal static class RepoVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            // Single throws unless the file holds exactly one Version element; folders further up
            // are then not tried.
            if (File.Exists(props))
                return XDocument.Load(props).Descendants("Version").Single().Value.Trim();
        }

        throw new InvalidOperationException("Directory.Build.props not found above the test folder");
    }
}
