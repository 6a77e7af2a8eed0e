namespace PlumHarvest.Engine.Logging;

/// <summary>Severity of a debug log line.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,

    /// <summary>A warning the person running the game should act on (a bad flag, an unusable file); hosts show it on their console.</summary>
    Alert,
    Error,
}

/// <summary>
/// The process-wide debug log. Lines go to every registered sink; with none registered they are
/// dropped. Never pass the API key, the access token or the signing secret.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static Action<LogLevel, string>[] _sinks = [];

    /// <summary>Adds a sink; dispose the result to remove it again.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }

        return new Registration(sink);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a warning for the person running the game (see <see cref="LogLevel.Alert"/>).</summary>
    public static void Alert(string message) => Write(LogLevel.Alert, message);

    public static void Write(LogLevel level, string message)
    {
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
        {
            sink(level, message);
        }
    }

    private static void Remove(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks.Where(s => s != sink)];
        }
    }

    private sealed class Registration(Action<LogLevel, string> sink) : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0)
            {
                Remove(sink);
            }
        }
    }
}
