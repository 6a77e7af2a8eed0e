using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace PlumHarvest.Desktop.Tests;

/// <summary>
/// The Linux player archive that tools/player/build-archives.sh made, unpacked into an empty folder
/// and started with no .NET on PATH and an empty home. Publishing takes minutes, so this runs only
/// when PLUMHARVEST_PLAYER_ARCHIVE names the archive.
/// </summary>
public sealed class PlayerArchiveTests : IDisposable
{
    public const string ArchiveVariable = "PLUMHARVEST_PLAYER_ARCHIVE";
    // Enough play for the autoplayer's random drops to merge (a coin order is asserted below):
    // 600 frames were about six drops, and sometimes none of them merged.
    private const int Frames = 2400;

    private readonly string _temp = Directory.CreateTempSubdirectory("plumharvest-archive-").FullName;

    [Fact]
    public async Task The_linux_archive_starts_the_game_and_its_services_without_dotnet()
    {
        var archive = Environment.GetEnvironmentVariable(ArchiveVariable);
        Assert.SkipWhen(string.IsNullOrEmpty(archive), $"set {ArchiveVariable} to a PlumHarvest-*-linux-x64.tar.gz to check it");
        using var x = new XvfbDisplay();
        x.RequireDisplay();

        var unpacked = Path.Combine(_temp, "unpacked");
        await using (var gzip = new GZipStream(File.OpenRead(archive!), CompressionMode.Decompress))
        {
            Directory.CreateDirectory(unpacked);
            await TarFile.ExtractToDirectoryAsync(gzip, unpacked, overwriteFiles: false, TestContext.Current.CancellationToken);
        }

        var folder = Assert.Single(Directory.GetDirectories(unpacked));
        Assert.Matches(@"PlumHarvest-\d+\.\d+\.\d+.*-linux-x64$", folder);
        foreach (var file in new[] { "PlumHarvest", "libraylib.so", "libe_sqlite3.so", "README.txt", "plumharvest.desktop", "plumharvest.png", "install-desktop-entry.sh" })
            Assert.True(File.Exists(Path.Combine(folder, file)), $"the archive lacks {file}");
        Assert.Contains(RepoVersion.Text, Path.GetFileName(folder), StringComparison.Ordinal);

        var home = Directory.CreateDirectory(Path.Combine(_temp, "home")).FullName;
        var shot = Path.Combine(_temp, "shot.png");
        var (exitCode, stderr) = await RunAsync(folder, home, x.Display, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--loading-seconds", "0.2", "--autoplay", "--mute", "--screenshot", shot);

        Assert.True(exitCode == 0, $"exit code {exitCode}; stderr:\n{stderr}");
        var picture = Picture.Load(shot);
        Assert.True(picture.DistinctColours() >= 8, "the frame looks blank");
        // The data folder follows XDG with no XDG_DATA_HOME, and the trimmed build's embedded
        // services still answer: the login, and the coin order the autoplayer's merges send.
        var logs = Directory.GetFiles(Path.Combine(home, ".local", "share", "plumharvest", "logs"), "*.log");
        var log = File.ReadAllText(Assert.Single(logs));
        Assert.Contains($"] {DesktopHost.Title} {RepoVersion.Text}", log.Split('\n')[0], StringComparison.Ordinal);
        Assert.Contains("ISO1880102 answer: {\"error_code\":0", log, StringComparison.Ordinal);
        Assert.Contains("ISO1880202 answer: {\"error_code\":0", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);

        // The one documented command puts a menu entry that starts this executable, and its icon.
        var xdg = Path.Combine(_temp, "xdg");
        var install = Process.Start(new ProcessStartInfo("/bin/sh", [Path.Combine(folder, "install-desktop-entry.sh")])
        {
            Environment = { ["XDG_DATA_HOME"] = xdg },
            RedirectStandardOutput = true,
        })!;
        await install.WaitForExitAsync(TestContext.Current.CancellationToken);
        Assert.Equal(0, install.ExitCode);
        var entry = File.ReadAllLines(Path.Combine(xdg, "applications", "plumharvest.desktop"));
        Assert.Contains($"Exec=\"{Path.Combine(folder, "PlumHarvest")}\"", entry);
        Assert.Contains("Icon=plumharvest", entry);
        Assert.True(File.Exists(Path.Combine(xdg, "icons", "hicolor", "256x256", "apps", "plumharvest.png")));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static async Task<(int ExitCode, string Stderr)> RunAsync(string folder, string home, string display, params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(folder, "PlumHarvest"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        // What a fresh desktop session has, and nothing of the SDK this test runs under.
        info.Environment.Clear();
        info.Environment["PATH"] = "/usr/bin:/bin";
        info.Environment["HOME"] = home;
        info.Environment["DISPLAY"] = display;
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(GameProcess.DefaultTimeout);
        try
        {
            await process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {GameProcess.DefaultTimeout.TotalSeconds} s");
        }

        await stdout;
        return (process.ExitCode, await stderr);
    }
}
