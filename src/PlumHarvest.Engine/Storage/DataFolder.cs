namespace PlumHarvest.Engine.Storage;

/// <summary>
/// Where the game keeps its files: the --data-dir argument, else PLUMHARVEST_DATA_DIR, else
/// $XDG_DATA_HOME/plumharvest, else ~/.local/share/plumharvest.
/// </summary>
public static class DataFolder
{
    public const string ArgumentName = "--data-dir";
    public const string EnvironmentVariable = "PLUMHARVEST_DATA_DIR";
    public const string XdgDataHome = "XDG_DATA_HOME";
    public const string FolderName = "plumharvest";

    private const string HomeVariable = "HOME";
    private const string DefaultDataHome = ".local/share";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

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

    /// <summary>The data folder's full path without touching the disk.</summary>
    public static string Locate(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var fromArgs = FromArguments(args);
        if (fromArgs is not null)
            return Path.GetFullPath(fromArgs);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        var xdg = environment(XdgDataHome);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(Path.GetFullPath(xdg), FolderName);
        var home = environment(HomeVariable);
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(Path.GetFullPath(home), DefaultDataHome, FolderName);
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
