/*
 * Copies the whole build output into a temporary folder, overwrites part of the atlas bundle there
 * and runs that copy with a screenshot and a data folder of its own. The exit code, the log and
 * the screenshot then each have to show that the damage was noticed and reported. Working on a
 * copy keeps the build output intact for the other tests that run the game from it.
 */
using System.Diagnostics;

namespace PlumHarvest.Desktop.Tests;

/// <summary>A copy of the built game whose atlas bundle is damaged: it says so in the window and exits non-zero.</summary>
public sealed class DamagedAssetsTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly string _temp = Directory.CreateTempSubdirectory("plumharvest-damaged-").FullName;

    [Fact]
    public async Task A_damaged_atlas_bundle_shows_a_message_in_the_window_and_exits_1()
    {
        x.RequireDisplay();
        var game = Path.Combine(_temp, "game");
        CopyFolder(AppContext.BaseDirectory, game);
        var bundle = Path.Combine(game, "assets", "StreamingAssets", "gameview.assetbundle");
        var bytes = File.ReadAllBytes(bundle);
        // Overwrites up to 4096 bytes from one third of the way in and leaves the length as it
        // was. A 30000-byte bundle is changed at offsets 10000 to 14095; a 3000-byte one at 1000
        // to 1999, so the fill cannot run past the end.
        Array.Fill(bytes, (byte)0x5A, bytes.Length / 3, Math.Min(4096, bytes.Length / 3));
        File.WriteAllBytes(bundle, bytes);
        var shot = Path.Combine(_temp, "shot.png");
        var data = Path.Combine(_temp, "data");

        // Started directly and not through GameProcess, which runs the PlumHarvest.dll beside the
        // tests and not the one in the copied folder.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false, WorkingDirectory = game };
        foreach (var arg in new[] { Path.Combine(game, "PlumHarvest.dll"), "--mute", "--frames", "60", "--screenshot", shot, "--data-dir", data })
            info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = x.Display;
        info.Environment.Remove("PLUMHARVEST_DATA_DIR");
        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        // The text is not needed, but the redirected pipe must still be drained, or a full buffer
        // could block the game and it would not exit.
        _ = process.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        // The wait ends on whichever comes first, the test run's own cancellation or the 90-second
        // limit, and then throws.
        timeout.CancelAfter(Limit);
        await process.WaitForExitAsync(timeout.Token);

        Assert.True(process.ExitCode == 1, $"exit code {process.ExitCode}; stderr:\n{await stderr}");
        var log = File.ReadAllText(Directory.GetFiles(Path.Combine(data, FileLogSink.LogsFolderName), "*.log").Single());
        Assert.Contains("are damaged", log, StringComparison.Ordinal);
        // The window showed the message page: a plum backdrop with light text, not a blank or a game.
        var picture = Picture.Load(shot);
        // One colour over more than 60 % of the picture stands for the backdrop; the next check
        // needs a second colour, which an empty page would not have.
        Assert.True(picture.MostCommonShare() > 0.6, $"the message page's backdrop covers only {picture.MostCommonShare():P0}");
        Assert.True(picture.DistinctColours() >= 2, "no text on the message page");
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // The folders are made first because File.Copy does not create a missing target directory.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
