using System.Diagnostics;

namespace PlumHarvest.Desktop.Tests;

/// <summary>Runs a command-line tool against the test display and returns its output; a failure fails the test.</summary>
internal static class Tool
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    public static Task<string> RunAsync(string tool, string display, params string[] args) => RunAsync(tool, display, check: true, args);

    /// <summary>Runs the tool; with <paramref name="check"/> off a failing exit code gives empty output instead of failing the test.</summary>
    public static async Task<string> RunAsync(string tool, string display, bool check, params string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {tool}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(tool)} {string.Join(' ', args)} did not finish within {Timeout.TotalSeconds} s");
        }

        if (!check && process.ExitCode != 0)
            return "";
        Assert.True(process.ExitCode == 0, $"{Path.GetFileName(tool)} {string.Join(' ', args)} failed: {await stderr}");
        return await stdout;
    }
}
