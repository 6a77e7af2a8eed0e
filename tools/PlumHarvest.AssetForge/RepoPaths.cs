namespace PlumHarvest.AssetForge;

/// <summary>Where AssetForge reads its sources and writes its output, found from the solution file.</summary>
internal sealed class RepoPaths
{
    private const string SolutionFile = "PlumHarvest.slnx";

    private RepoPaths(string root) => Root = root;

    public string Root { get; }
    public string Assets => Path.Combine(Root, "assets");
    public string Docs => Path.Combine(Root, "docs");
    public string ToolDir => Path.Combine(Root, "tools", "PlumHarvest.AssetForge");
    public string LanguageSources => Path.Combine(ToolDir, "lang");

    public static RepoPaths Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                    return new RepoPaths(dir.FullName);
        }
        throw new DirectoryNotFoundException($"no {SolutionFile} above the working directory");
    }

    /// <summary>Writes a file only when its bytes differ, so a rerun leaves timestamps and git alone.</summary>
    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            return;
        File.WriteAllBytes(path, bytes);
    }
}
