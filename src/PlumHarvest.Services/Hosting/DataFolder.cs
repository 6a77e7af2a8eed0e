namespace PlumHarvest.Services.Hosting;

/// <summary>Where the services keep their database and generated secrets.</summary>
public static class DataFolder
{
    /// <summary>Setting keys that name it: "DataDir" (also "--data-dir") and PLUMHARVEST_DATA_DIR.</summary>
    public const string SettingKey = "DataDir";
    public const string EnvironmentKey = "DATA_DIR";

    /// <summary>The folder the services use inside the game's data folder.</summary>
    public const string ServicesSubfolder = Protocol.DataFolder.ServicesSubfolder;

    private const string ProjectFile = "PlumHarvest.Services.csproj";

    /// <summary>The configured folder, else the services folder inside the game's default data folder (the same platform rule the game uses).</summary>
    public static string Resolve(IConfiguration configuration, Func<string, string?>? environment = null)
    {
        string? configured = configuration[SettingKey] ?? configuration[EnvironmentKey];
        if (!string.IsNullOrWhiteSpace(configured))
            return Path.GetFullPath(configured, CallerDirectory());
        string root = Protocol.DataFolder.Default(Protocol.DataFolder.CurrentPlatform, environment ?? Environment.GetEnvironmentVariable);
        return Path.GetFullPath(Path.Combine(root, ServicesSubfolder));
    }

    /// <summary>
    /// The directory the operator typed the command in, which a relative folder is taken from: the
    /// current one, except under "dotnet run", which starts the program in its project folder; the
    /// shell's PWD still names the caller's directory then.
    /// </summary>
    public static string CallerDirectory()
    {
        string current = Environment.CurrentDirectory;
        string? pwd = Environment.GetEnvironmentVariable("PWD");
        bool inProjectFolder = File.Exists(Path.Combine(current, ProjectFile));
        return inProjectFolder && !string.IsNullOrEmpty(pwd) && Path.IsPathFullyQualified(pwd) && Directory.Exists(pwd) ? pwd : current;
    }
}
