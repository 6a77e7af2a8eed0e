using System.Globalization;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop;

/// <summary>
/// Writes the engine's log to one file per day under the data folder's "logs" folder, and alerts
/// (<see cref="LogLevel.Alert"/>) and errors to stderr too; the game's own warnings stay in the
/// file. Safe to call from any thread (finished HTTP requests log off the main thread). The file
/// is written by a thread of its own (<see cref="LineFileWriter{T}"/>), in the order the lines
/// came, so the frame that logs never waits for the disk nor wakes the writer for each line (a merge
/// writes half a dozen lines); a line reaches the file a moment later (a warning or worse at once),
/// and every line is on its way to the disk when the sink is disposed.
/// </summary>
internal sealed class FileLogSink : IDisposable
{
    /// <summary>How long disposing waits for the lines still queued to be written.</summary>
    private static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(5);

    public const string LogsFolderName = "logs";
    private const string FilePrefix = "plumharvest-";
    private const string DateFormat = "yyyy-MM-dd";
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    private readonly string _folder;
    private readonly TimeProvider _clock;
    private readonly TextWriter _stderr;
    private readonly IDisposable? _registration;
    private readonly LineFileWriter<(DateTimeOffset Time, LogLevel Level, string Message)> _lines;

    /// <summary>Opens the log folder; unless <paramref name="attachToLog"/> is false, the engine's log is written here until disposed.</summary>
    public FileLogSink(string dataFolder, TimeProvider? clock = null, TextWriter? stderr = null, bool attachToLog = true)
    {
        _folder = Path.Combine(dataFolder, LogsFolderName);
        _clock = clock ?? TimeProvider.System;
        _stderr = stderr ?? Console.Error;
        Directory.CreateDirectory(_folder);
        // A full disk must not take the game down; the line still reached stderr when it mattered.
        _lines = new LineFileWriter<(DateTimeOffset Time, LogLevel Level, string Message)>(
            "log writer",
            line => PathFor(line.Time),
            line => Format(line.Time, line.Level, line.Message),
            (e, _) => _stderr.WriteLine($"log file not writable: {e.Message}"));
        if (attachToLog)
            _registration = Log.AddSink(Write);
    }

    /// <summary>The file today's lines go to.</summary>
    public string CurrentPath => PathFor(_clock.GetLocalNow());

    public void Write(LogLevel level, string message)
    {
        if (!_lines.IsOpen)
            return;
        var now = _clock.GetLocalNow();
        // The game's own warnings are for its log; the console gets what its user must act on.
        if (level >= LogLevel.Alert)
            _stderr.WriteLine(Format(now, level, message));
        _lines.Add((now, level, message), urgent: level >= LogLevel.Warning);
    }

    public void Dispose()
    {
        _registration?.Dispose();
        if (_lines.IsOpen && !_lines.Close(DrainTimeout))
            _stderr.WriteLine($"log file: lines still unwritten after {DrainTimeout.TotalSeconds:0} s");
    }

    private static string Format(DateTimeOffset now, LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{now.ToString(TimeFormat, CultureInfo.InvariantCulture)} [{level}] {message}");

    private string PathFor(DateTimeOffset now) =>
        Path.Combine(_folder, FilePrefix + now.ToString(DateFormat, CultureInfo.InvariantCulture) + ".log");
}
