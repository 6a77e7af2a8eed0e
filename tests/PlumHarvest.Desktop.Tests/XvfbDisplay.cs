using System.Diagnostics;

namespace PlumHarvest.Desktop.Tests;

/// <summary>
/// A private X server for one test class. Xvfb picks a free display number itself (-displayfd) so
/// parallel test runs never collide; the server is stopped when the fixture is disposed.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private const string Screen = "720x1280x24";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private readonly Process? _server;

    public XvfbDisplay()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = "Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri)";
            return;
        }

        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", Screen, "-nolisten", "tcp" })
            info.ArgumentList.Add(arg);
        _server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout).GetAwaiter().GetResult();
        if (!int.TryParse(line, out var number))
            throw new InvalidOperationException($"Xvfb did not report a display number (got \"{line}\")");
        Display = $":{number}";
    }

    /// <summary>The DISPLAY value, such as ":99".</summary>
    public string Display { get; } = "";

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public string? SkipReason { get; }

    /// <summary>Ends the X server at once, as a crash or a closed session ends it; every client's connection breaks.</summary>
    public void Kill()
    {
        if (_server is null || _server.HasExited)
            return;
        _server.Kill();
        _server.WaitForExit(5000);
    }

    public void Dispose()
    {
        if (_server is null)
            return;
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }

        _server.Dispose();
    }

    /// <summary>Skips the test when there is no X server.</summary>
    public void RequireDisplay() => Assert.SkipWhen(SkipReason is not null, SkipReason ?? "");

    /// <summary>Skips the test without an X server or without <paramref name="tool"/>; returns the tool's path.</summary>
    public string RequireTool(string tool)
    {
        RequireDisplay();
        var path = FindOnPath(tool);
        Assert.SkipWhen(path is null, $"{tool} is not installed");
        return path!;
    }

    /// <summary>The id of the game's window once it is mapped.</summary>
    public async Task<string> FindGameWindowAsync(string xdotool) =>
        (await Tool.RunAsync(xdotool, Display, "search", "--sync", "--onlyvisible", "--name", "^" + DesktopHost.Title + "$")).Split('\n')[0];

    internal static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }

        return null;
    }
}
