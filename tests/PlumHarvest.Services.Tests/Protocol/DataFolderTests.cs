/*
 * Checks how the data folder is chosen: the `--data-dir` argument first, then the environment
 * variable, then the platform's own place, with the services in a subfolder of the same result.
 * Variables reach the code through a lookup function, so these cases need no change to the real
 * process environment. Only the last test creates a folder on disk.
 */
using Microsoft.Extensions.Configuration;
using PlumHarvest.Protocol;
using ServicesDataFolder = PlumHarvest.Services.Hosting.DataFolder;

namespace PlumHarvest.Services.Tests.Protocol;

public sealed class DataFolderTests
{
    /// <summary>
    /// A name that is not listed yields the default tuple, whose `Value` is null, just as an unset
    /// variable would read.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>Platform, environment ("NAME=value;NAME=value"), the folder the game uses.</summary>
    public static TheoryData<DataPlatform, string, string> Defaults => new()
    {
        { DataPlatform.Linux, "XDG_DATA_HOME=/xdg;HOME=/home/pat", "/xdg/plumharvest" },
        { DataPlatform.Linux, "XDG_DATA_HOME=/xdg/;HOME=/home/pat", "/xdg/plumharvest" },
        { DataPlatform.Linux, "XDG_DATA_HOME=relative/xdg;HOME=/home/pat", "/home/pat/.local/share/plumharvest" },
        { DataPlatform.Linux, "XDG_DATA_HOME= ;HOME=/home/pat", "/home/pat/.local/share/plumharvest" },
        { DataPlatform.Linux, "HOME=/home/pat", "/home/pat/.local/share/plumharvest" },
        { DataPlatform.Linux, "HOME=/", "/.local/share/plumharvest" },
        { DataPlatform.Linux, @"LOCALAPPDATA=C:\Users\pat\AppData\Local;HOME=/home/pat", "/home/pat/.local/share/plumharvest" },
        { DataPlatform.Windows, @"LOCALAPPDATA=C:\Users\pat\AppData\Local;USERPROFILE=C:\Users\pat", @"C:\Users\pat\AppData\Local\PlumHarvest" },
        { DataPlatform.Windows, @"LOCALAPPDATA=D:/Local/;XDG_DATA_HOME=/xdg", @"D:/Local\PlumHarvest" },
        { DataPlatform.Windows, @"LOCALAPPDATA=\\server\share\pat", @"\\server\share\pat\PlumHarvest" },
        { DataPlatform.Windows, @"LOCALAPPDATA=AppData\Local;USERPROFILE=C:\Users\pat", @"C:\Users\pat\AppData\Local\PlumHarvest" },
        { DataPlatform.Windows, @"USERPROFILE=C:\Users\pat;HOME=/home/pat", @"C:\Users\pat\AppData\Local\PlumHarvest" },
        { DataPlatform.MacOS, "HOME=/Users/pat;XDG_DATA_HOME=/xdg", "/Users/pat/Library/Application Support/PlumHarvest" },
        { DataPlatform.MacOS, "HOME=/Users/pat/", "/Users/pat/Library/Application Support/PlumHarvest" },
    };

    /// <summary>
    /// The platform is an argument, so all rows run on any system and the separators must follow
    /// that argument, not the host. Relative or blank base folders are passed over for the home
    /// folder, and a trailing slash is not doubled: "D:/Local/" becomes "D:/Local\PlumHarvest".
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void Each_platform_keeps_the_data_where_its_convention_says(DataPlatform platform, string environment, string expected)
    {
        // The limit of 2 cuts only at the first equals sign, so a value may contain more of them,
        // but never a semicolon.
        var variables = environment.Split(';').Select(v => v.Split('=', 2)).Select(v => (v[0], v[1])).ToArray();
        Assert.Equal(expected, DataFolder.Default(platform, Environment(variables)));
    }

    /// <summary>
    /// Arguments, value of the variable, expected folder. An explicit folder is used as given, with
    /// no "plumharvest" added, and an empty variable counts as unset.
    /// </summary>
    public static TheoryData<string[], string?, string> Overrides => new()
    {
        { ["--data-dir", "/srv/a"], "/env/b", "/srv/a" },
        { ["--data-dir=/srv/a"], "/env/b", "/srv/a" },
        { ["--other", "x"], "/env/b", "/env/b" },
        { [], "", "/xdg/plumharvest" },
        { [], null, "/xdg/plumharvest" },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void The_argument_then_the_variable_come_before_the_platform_folder(string[] args, string? dataDir, string expected)
    {
        // `Locate` takes no platform and goes by the system it runs on, unlike `Default`.
        Assert.SkipWhen(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "the expected folders are Linux paths");
        Assert.Equal(expected, DataFolder.Locate(args, Environment(("PLUMHARVEST_DATA_DIR", dataDir!), ("XDG_DATA_HOME", "/xdg"))));
    }

    /// <summary>
    /// The missing folder must throw; falling back to the default would put data where the caller
    /// did not ask for it.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    public void A_data_dir_argument_without_a_folder_is_an_error(string arg) =>
        Assert.Throws<ArgumentException>(() => DataFolder.Locate([arg], Environment()));

    [Theory]
    [InlineData("/xdg", "/xdg/plumharvest/services")]
    [InlineData("relative/xdg", "/home/pat/.local/share/plumharvest/services")]
    public void The_services_use_the_same_rule_as_the_game(string xdg, string expected)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "the expected folders are Linux paths");
        var environment = Environment(("XDG_DATA_HOME", xdg), ("HOME", "/home/pat"));
        // An empty configuration leaves the environment alone to decide the services' folder.
        var none = new ConfigurationBuilder().Build();

        Assert.Equal(expected, ServicesDataFolder.Resolve(none, environment));
        // The same path is built from the game's side, so the two rules cannot drift apart
        // unnoticed.
        Assert.Equal(expected, Path.Combine(DataFolder.Locate([], environment), DataFolder.ServicesSubfolder));
    }

    [Fact]
    public void Resolve_creates_the_folder_for_the_owner_only()
    {
        var temp = Directory.CreateTempSubdirectory("plumharvest-data-").FullName;
        try
        {
            // Neither "nested" nor "data" exists yet, so `Resolve` has to create the parent as
            // well.
            var target = Path.Combine(temp, "nested", "data");

            var resolved = DataFolder.Resolve(["--data-dir", target]);

            Assert.Equal(target, resolved);
            Assert.True(Directory.Exists(target));
            // The comparison is exact (0700), so any permission for group or others fails it.
            // Windows has no such mode and the call would throw there.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(target));
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary folders are left behind.
            Directory.Delete(temp, recursive: true);
        }
    }
}
