using System.Diagnostics;

namespace PlumHarvest.Desktop.Tests;

/// <summary>Runs the built desktop executable (PlumHarvest.dll beside the tests) and collects what it printed.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// Runs the game to its end. <paramref name="started"/> learns the game's process id once it runs;
    /// with <paramref name="defaultSignals"/> the game starts with every signal at its default action,
    /// whatever this process inherited (a background shell ignores SIGINT, and so would the game).
    /// When <paramref name="abort"/> completes first, the game is ended (the test gave up on it) with the exit code −1.
    /// </summary>
    public static async Task<Result> RunAsync(IEnumerable<string> args, string? display, TimeSpan? timeout = null, IReadOnlyDictionary<string, string>? environment = null,
        Action<int>? started = null, bool defaultSignals = false, Task? abort = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "PlumHarvest.dll");
        Assert.True(File.Exists(dll), $"the desktop build is missing: {dll}");
        var info = new ProcessStartInfo(defaultSignals ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (defaultSignals)
        {
            // env replaces itself with dotnet, which runs the game in the same process.
            info.ArgumentList.Add("--default-signal");
            info.ArgumentList.Add("dotnet");
        }

        info.ArgumentList.Add(dll);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        if (display is null)
            info.Environment.Remove("DISPLAY");
        else
            info.Environment["DISPLAY"] = display;
        // Nothing from the machine's own data folder may leak into a test run.
        info.Environment.Remove("PLUMHARVEST_DATA_DIR");
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            info.Environment[name] = value;

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        started?.Invoke(process.Id);
        using var cts = new CancellationTokenSource(timeout ?? DefaultTimeout);
        try
        {
            var exited = process.WaitForExitAsync(cts.Token);
            if (abort is not null && await Task.WhenAny(exited, abort) == abort)
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync(CancellationToken.None);
                return new Result(-1, await stdout, await stderr);
            }

            await exited;
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {(timeout ?? DefaultTimeout).TotalSeconds} s; stderr: {await stderr}");
        }

        return new Result(process.ExitCode, await stdout, await stderr);
    }
}
