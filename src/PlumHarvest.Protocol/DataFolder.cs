namespace PlumHarvest.Protocol;

/// <summary>The desktop platforms whose convention decides where the game keeps its files.</summary>
public enum DataPlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game and the services it embeds keep their files: the --data-dir argument, else
/// PLUMHARVEST_DATA_DIR, else the platform's own place for per-user application data
/// ($XDG_DATA_HOME/plumharvest or ~/.local/share/plumharvest on Linux and other Unix systems,
/// %LOCALAPPDATA%\PlumHarvest on Windows, ~/Library/Application Support/PlumHarvest on macOS).
/// One rule for both, so a standalone service started beside the game finds the game's folder.
/// </summary>
public static class DataFolder
{
    public const string ArgumentName = "--data-dir";
    public const string EnvironmentVariable = "PLUMHARVEST_DATA_DIR";
    public const string XdgDataHome = "XDG_DATA_HOME";
    public const string LocalAppData = "LOCALAPPDATA";
    public const string HomeVariable = "HOME";
    public const string UserProfileVariable = "USERPROFILE";

    /// <summary>The folder's name under the XDG data home (lower case, as XDG folders are).</summary>
    public const string XdgFolderName = "plumharvest";

    /// <summary>The folder's name under %LOCALAPPDATA% and Application Support.</summary>
    public const string FolderName = "PlumHarvest";

    /// <summary>The services' own folder inside the game's data folder.</summary>
    public const string ServicesSubfolder = "services";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The platform this process runs on, as far as data folders go (any other Unix counts as Linux).</summary>
    public static DataPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Linux;

    /// <summary>Resolves the data folder from <paramref name="args"/> and the environment, creates it (owner-only when new) and returns its full path.</summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        var path = Locate(args, environment ?? Environment.GetEnvironmentVariable);
        if (!Directory.Exists(path))
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(path);
            else
                Directory.CreateDirectory(path, OwnerOnly);
        }
        return path;
    }

    /// <summary>The data folder's full path on this machine, without touching the disk.</summary>
    public static string Locate(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var fromArgs = FromArguments(args);
        if (fromArgs is not null)
            return Path.GetFullPath(fromArgs);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        return Path.GetFullPath(Default(CurrentPlatform, environment));
    }

    /// <summary>
    /// The platform's per-user data folder for the game, from the environment of that platform
    /// (pass another platform to see its answer; the path then uses that platform's separator).
    /// Variables that hold a relative path are ignored: XDG calls a relative XDG_DATA_HOME invalid,
    /// and a relative folder would move with the working directory.
    /// </summary>
    public static string Default(DataPlatform platform, Func<string, string?> environment)
    {
        switch (platform)
        {
            case DataPlatform.Windows:
                if (Rooted(platform, environment(LocalAppData)) is { } localAppData)
                    return Join(platform, localAppData, FolderName);
                if (Rooted(platform, environment(UserProfileVariable)) is { } profile)
                    return Join(platform, profile, "AppData", "Local", FolderName);
                return Join(platform, MachineFolder(Environment.SpecialFolder.LocalApplicationData), FolderName);
            case DataPlatform.MacOS:
                return Join(platform, HomeOf(platform, environment), "Library", "Application Support", FolderName);
            default:
                if (Rooted(platform, environment(XdgDataHome)) is { } xdg)
                    return Join(platform, xdg, XdgFolderName);
                return Join(platform, HomeOf(platform, environment), ".local", "share", XdgFolderName);
        }
    }

    private static string HomeOf(DataPlatform platform, Func<string, string?> environment) =>
        Rooted(platform, environment(HomeVariable)) ?? MachineFolder(Environment.SpecialFolder.UserProfile);

    private static string MachineFolder(Environment.SpecialFolder folder)
    {
        var path = Environment.GetFolderPath(folder);
        return path.Length > 0 ? path : throw new InvalidOperationException($"no home folder is known (set {HomeVariable} or {ArgumentName})");
    }

    /// <summary><paramref name="path"/> when it is an absolute path on <paramref name="platform"/>, else null.</summary>
    private static string? Rooted(DataPlatform platform, string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return null;
        if (platform != DataPlatform.Windows)
            return path[0] == '/' ? path : null;
        var drive = path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/';
        var share = path.StartsWith(@"\\", StringComparison.Ordinal);
        return drive || share ? path : null;
    }

    private static string Join(DataPlatform platform, string root, params string[] parts)
    {
        var separator = platform == DataPlatform.Windows ? '\\' : '/';
        // "/" and "C:\" lose their separator here and get it back below.
        return root.TrimEnd('/', separator) + separator + string.Join(separator, parts);
    }

    private static string? FromArguments(IReadOnlyList<string> args)
    {
        var prefix = ArgumentName + "=";
        string? found = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == ArgumentName)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new ArgumentException($"{ArgumentName} needs a folder");
                found = args[++i];
            }
            else if (args[i].StartsWith(prefix, StringComparison.Ordinal))
            {
                found = args[i][prefix.Length..];
                if (string.IsNullOrWhiteSpace(found))
                    throw new ArgumentException($"{ArgumentName} needs a folder");
            }
        }
        return found;
    }
}
