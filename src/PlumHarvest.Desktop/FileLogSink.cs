using System.Globalization;
using System.Text;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop;

/// <summary>
/// Writes the engine's log to one file per day under the data folder's "logs" folder, and alerts
/// (<see cref="LogLevel.Alert"/>) and errors to stderr too; the game's own warnings stay in the
/// file. Safe to call from any thread (finished HTTP requests log off the main thread). The file
/// is written by a thread of its own, in the order the lines came, so the frame that logs never
/// waits for the disk (a merge writes half a dozen lines); a line reaches the file a moment later,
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

    private readonly Lock _gate = new();
    private readonly string _folder;
    private readonly TimeProvider _clock;
    private readonly TextWriter _stderr;
    private readonly IDisposable? _registration;
    private readonly System.Collections.Concurrent.BlockingCollection<(DateTimeOffset Time, LogLevel Level, string Message)> _queue = [];
    private readonly Thread _thread;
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
        _thread = new Thread(WriteQueued) { IsBackground = true, Name = "log writer" };
        _thread.Start();
        if (attachToLog)
            _registration = Log.AddSink(Write);
    }

    /// <summary>The file today's lines go to.</summary>
    public string CurrentPath => PathFor(_clock.GetLocalNow());

    public void Write(LogLevel level, string message)
    {
        var now = _clock.GetLocalNow();
        lock (_gate)
        {
            if (_disposed)
                return;
            // The game's own warnings are for its log; the console gets what its user must act on.
            if (level >= LogLevel.Alert)
                _stderr.WriteLine(Format(now, level, message));
            _queue.Add((now, level, message));
        }
    }

    public void Dispose()
    {
        _registration?.Dispose();
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _queue.CompleteAdding();
        }

        if (!_thread.Join(DrainTimeout))
            _stderr.WriteLine($"log file: lines still unwritten after {DrainTimeout.TotalSeconds:0} s");
        _queue.Dispose();
    }

    private static string Format(DateTimeOffset now, LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{now.ToString(TimeFormat, CultureInfo.InvariantCulture)} [{level}] {message}");

    /// <summary>The writer thread: lines in order, flushed whenever the queue is empty; the file is closed when the sink is.</summary>
    private void WriteQueued()
    {
        try
        {
            foreach (var (time, level, message) in _queue.GetConsumingEnumerable())
            {
                try
                {
                    var writer = WriterFor(time);
                    writer.WriteLine(Format(time, level, message));
                    if (_queue.Count == 0)
                        writer.Flush();
                }
                catch (IOException e)
                {
                    // A full disk must not take the game down; the line still reached stderr when it mattered.
                    _stderr.WriteLine($"log file not writable: {e.Message}");
                }
            }
        }
        finally
        {
            try
            {
                _writer?.Dispose();
            }
            catch (IOException e)
            {
                _stderr.WriteLine($"log file not writable: {e.Message}");
            }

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
            _writer = new StreamWriter(stream, new UTF8Encoding(false));
            _openDay = day;
        }

        return _writer;
    }

    private string PathFor(DateTimeOffset now) =>
        Path.Combine(_folder, FilePrefix + now.ToString(DateFormat, CultureInfo.InvariantCulture) + ".log");
}
