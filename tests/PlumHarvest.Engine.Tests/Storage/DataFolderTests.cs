/*
 * Checks which folder DataFolder picks and what Resolve does on disk. The Locate tests hand in a
 * lookup function instead of the process environment, so the result rests on the arguments and
 * three made-up variables. Resolve takes just the arguments, so its test names a --data-dir inside
 * a TempFolder to stay off real data.
 */
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Unset variables answer null, and HOME has a default so that the last fallback has something
    /// to build on.
    /// </summary>
    private static Func<string, string?> Environment(string? dataDir = null, string? xdg = null, string? home = "/home/pat") =>
        name => name switch
        {
            DataFolder.EnvironmentVariable => dataDir,
            DataFolder.XdgDataHome => xdg,
            "HOME" => home,
            _ => null,
        };

    /// <summary>
    /// An empty variable counts as unset and a relative XDG path is passed over. The argument and
    /// the variable are used as they stand, while the XDG and home paths get "plumharvest"
    /// appended.
    /// </summary>
    public static TheoryData<string[], string?, string?, string> Cases => new()
    {
        { ["--data-dir", "/srv/a"], "/env/b", "/xdg", "/srv/a" },
        { ["--data-dir=/srv/a"], "/env/b", "/xdg", "/srv/a" },
        { ["--other", "x"], "/env/b", "/xdg", "/env/b" },
        { [], null, "/xdg", "/xdg/plumharvest" },
        { [], "", "/xdg", "/xdg/plumharvest" },
        { [], null, "relative/xdg", "/home/pat/.local/share/plumharvest" },
        { [], null, null, "/home/pat/.local/share/plumharvest" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Argument_then_variable_then_xdg_then_home(string[] args, string? dataDir, string? xdg, string expected) =>
        Assert.Equal(expected, DataFolder.Locate(args, Environment(dataDir, xdg)));

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    public void A_data_dir_argument_without_a_folder_is_an_error(string arg) =>
        Assert.Throws<ArgumentException>(() => DataFolder.Locate([arg], Environment()));

    [Fact]
    public void Resolve_creates_the_folder_for_the_owner_only()
    {
        using var temp = new TempFolder();
        var target = Path.Combine(temp.Path, "nested", "data");

        var resolved = DataFolder.Resolve(["--data-dir", target]);

        Assert.Equal(target, resolved);
        Assert.True(Directory.Exists(target));
        // File.GetUnixFileMode throws on Windows, so the owner-only mode (0700) is checked
        // elsewhere.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(target));
    }
}
