using System.Globalization;
using System.Text;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop;

/// <summary>
/// Writes the engine's log to one file per day under the data folder's "logs" folder, and alerts
/// (<see cref="LogLevel.Alert"/>) and errors to stderr too; the game's own warnings stay in the
/// file. Safe to call from any thread (finished HTTP requests log off the main thread).
/// </summary>
internal sealed class FileLogSink : IDisposable
{
    public const string LogsFolderName = "logs";
    private const string FilePrefix = "plumharvest-";
    private const string DateFormat = "yyyy-MM-dd";
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    private readonly Lock _gate = new();
    private readonly string _folder;
    private readonly TimeProvider _clock;
    private readonly TextWriter _stderr;
    private readonly IDisposable? _registration;
    private StreamWriter? _writer;
    private string _openDay = "";
    private bool _disposed;

    /// <summary>Opens the log folder; unless <paramref name="attachToLog"/> is false, the engine's log is written here until disposed.</summary>
    public FileLogSink(string dataFolder, TimeProvider? clock = null, TextWriter? stderr = null, bool attachToLog = true)
    {
        _folder = Path.Combine(dataFolder, LogsFolderName);
        _clock = clock ?? TimeProvider.System;
        _stderr = stderr ?? Console.Error;
        Directory.CreateDirectory(_folder);
        if (attachToLog)
            _registration = Log.AddSink(Write);
    }

    /// <summary>The file today's lines go to.</summary>
    public string CurrentPath => PathFor(_clock.GetLocalNow());

    public void Write(LogLevel level, string message)
    {
        var now = _clock.GetLocalNow();
        var line = string.Create(CultureInfo.InvariantCulture, $"{now.ToString(TimeFormat, CultureInfo.InvariantCulture)} [{level}] {message}");
        lock (_gate)
        {
            if (_disposed)
                return;
            // The game's own warnings are for its log; the console gets what its user must act on.
            if (level >= LogLevel.Alert)
                _stderr.WriteLine(line);
            try
            {
                WriterFor(now).WriteLine(line);
            }
            catch (IOException e)
            {
                // A full disk must not take the game down; the line still reached stderr when it mattered.
                _stderr.WriteLine($"log file not writable: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        _registration?.Dispose();
        lock (_gate)
        {
            _disposed = true;
            _writer?.Dispose();
            _writer = null;
        }
    }

    private StreamWriter WriterFor(DateTimeOffset now)
    {
        var day = now.ToString(DateFormat, CultureInfo.InvariantCulture);
        if (_writer is null || day != _openDay)
        {
            _writer?.Dispose();
            var stream = new FileStream(PathFor(now), FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            _openDay = day;
        }

        return _writer;
    }

    private string PathFor(DateTimeOffset now) =>
        Path.Combine(_folder, FilePrefix + now.ToString(DateFormat, CultureInfo.InvariantCulture) + ".log");
}
