using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace PlumHarvest.Benchmarks.ColdStart;

/// <summary>What one cold start of the game wrote to its log: the figure, each step, and when the board started.</summary>
/// <param name="TakesInputMs">The game's own figure: "the board takes input N ms after the process started".</param>
/// <param name="BoardStartMs">When the loading close reached the game and the board started, from the process start (the log's timestamps).</param>
/// <param name="SeenMs">From the launch (before the process existed) to the line seen in the log, as measured outside the game.</param>
/// <param name="Steps">Each "start-up: STEP at N ms" line, in order.</param>
internal sealed record ColdStartSample(double TakesInputMs, double? BoardStartMs, double SeenMs, IReadOnlyList<(string Step, double Ms)> Steps);

/// <summary>
/// Launches the real executable as a player does (no flags but a fresh data folder), on a given X
/// display, and waits for the log line saying the board takes input; then ends the game with
/// SIGTERM, as closing the window would.
/// </summary>
internal static partial class GameLaunch
{
    private const int SigTerm = 15;
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan QuitTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(2);
    private const double BoardStartGraceMs = 3000;

    /// <summary>The Release build of the desktop project in the repository that holds this benchmark.</summary>
    public static string DefaultExecutable()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "PlumHarvest.slnx")))
            dir = dir.Parent;
        if (dir is null)
            throw new InvalidOperationException("the repository is not above the benchmark; name the executable with --exe or PLUMHARVEST_BENCH_GAME");
        return Path.Combine(dir.FullName, "src", "PlumHarvest.Desktop", "bin", "Release", "net10.0", "PlumHarvest");
    }

    /// <summary>Starts the game; the returned run is waited on and stopped by the caller.</summary>
    public static Running Start(string executable, string display, IEnumerable<string>? extraArgs = null)
    {
        if (!File.Exists(executable))
            throw new InvalidOperationException($"no game executable at {executable}: build it (dotnet build -c Release src/PlumHarvest.Desktop) or publish the player build");
        var dataFolder = Directory.CreateTempSubdirectory("plumharvest-coldstart-").FullName;
        var dll = executable.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(dll ? "dotnet" : executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(executable)!,
        };
        if (dll)
            info.ArgumentList.Add(executable);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataFolder);
        foreach (var arg in extraArgs ?? [])
            info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("PLUMHARVEST_DATA_DIR");
        var launched = Stopwatch.GetTimestamp();
        var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {executable}");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new Running(process, dataFolder, launched);
    }

    /// <summary>One launched game.</summary>
    internal sealed class Running(Process process, string dataFolder, long launched) : IDisposable
    {
        private readonly StringBuilder _log = new();
        private FileStream? _file;

        /// <summary>Waits for the line; throws when the game exits or says nothing within a minute.</summary>
        public ColdStartSample WaitForBoard()
        {
            var deadline = Stopwatch.GetTimestamp() + (long)(LineTimeout.TotalSeconds * Stopwatch.Frequency);
            var decoder = new UTF8Encoding(false).GetDecoder();
            var bytes = new byte[64 * 1024];
            var chars = new char[64 * 1024];
            double? seen = null;
            while (true)
            {
                if (_file is null && FindLog() is { } path)
                    _file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (_file is not null)
                {
                    int n;
                    while ((n = _file.Read(bytes)) > 0)
                        _log.Append(chars, 0, decoder.GetChars(bytes, 0, n, chars, 0));
                    var text = _log.ToString();
                    if (seen is null && TakesInput().Match(text) is { Success: true })
                        seen = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
                    // The board's start is logged in the same frame or the next: wait for it a little.
                    if (seen is { } ms && (BoardStart().Match(text) is { Success: true } || Stopwatch.GetElapsedTime(launched).TotalMilliseconds > ms + BoardStartGraceMs))
                        return Parse(text, ms);
                }

                if (process.HasExited)
                    throw new InvalidOperationException($"the game exited ({process.ExitCode}) before the board took input; its log:{Environment.NewLine}{_log}");
                if (Stopwatch.GetTimestamp() > deadline)
                    throw new TimeoutException($"no \"board takes input\" line within {LineTimeout.TotalSeconds:0} s; the log so far:{Environment.NewLine}{_log}");
                Thread.Sleep(PollInterval);
            }
        }

        /// <summary>Ends the game as a quit signal does and removes its data folder.</summary>
        public void Dispose()
        {
            _file?.Dispose();
            if (!process.HasExited)
            {
                _ = Kill(process.Id, SigTerm);
                if (!process.WaitForExit(QuitTimeout))
                    process.Kill(entireProcessTree: true);
            }

            process.WaitForExit();
            process.Dispose();
            try
            {
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A folder left in /tmp is harmless; the next run uses a new one.
            }
        }

        private string? FindLog()
        {
            var logs = Path.Combine(dataFolder, "logs");
            return Directory.Exists(logs) ? Directory.EnumerateFiles(logs, "*.log").FirstOrDefault() : null;
        }
    }

    /// <summary>Reads the figures out of a game log that holds the "takes input" line.</summary>
    internal static ColdStartSample Parse(string log, double seenMs)
    {
        var takes = TakesInput().Match(log);
        var figure = double.Parse(takes.Groups["ms"].Value, CultureInfo.InvariantCulture);
        // The log's clock and the figure's give the process start on the log's clock.
        var processStart = Stamp(takes.Groups["stamp"].Value).AddMilliseconds(-figure);
        var steps = new List<(string, double)>();
        foreach (Match m in Step().Matches(log))
            steps.Add((m.Groups["step"].Value, double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture)));
        double? boardStart = BoardStart().Match(log) is { Success: true } b
            ? (Stamp(b.Groups["stamp"].Value) - processStart).TotalMilliseconds
            : null;
        return new ColdStartSample(figure, boardStart, seenMs, steps);
    }

    private static DateTimeOffset Stamp(string text) => DateTimeOffset.Parse(text, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^(?<stamp>\S+) \[Info\] start-up: the board takes input (?<ms>\d+) ms after the process started", RegexOptions.Multiline)]
    private static partial Regex TakesInput();

    [GeneratedRegex(@"^\S+ \[Debug\] start-up: (?<step>[^\r\n]+?) at (?<ms>\d+) ms\r?$", RegexOptions.Multiline)]
    private static partial Regex Step();

    [GeneratedRegex(@"^(?<stamp>\S+) \[Info\] onLoadingClose: music and board start", RegexOptions.Multiline)]
    private static partial Regex BoardStart();

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
