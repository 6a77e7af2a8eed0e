using PlumHarvest.Engine.Hosting;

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
/// The debug log. Lines go to every process-wide sink (the log file, the console) and to the sinks
/// of the game session they were written in (a test's or a simulated player's recorder); with none
/// registered they are dropped. Never pass the API key, the access token or the signing secret.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static Action<LogLevel, string>[] _sinks = [];

    /// <summary>Adds a process-wide sink, which sees every line; dispose the result to remove it again.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }

        return new Registration(sink);
    }

    /// <summary>
    /// Adds a sink that sees only the lines written in the current game session (see
    /// <see cref="GameSession"/>), so games side by side keep their lines apart; dispose the result
    /// to remove it again.
    /// </summary>
    public static IDisposable AddSessionSink(Action<LogLevel, string> sink) => GameSession.Current.Get<SessionSinks>().Add(sink);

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
        // A line from a thread outside every session (a server thread) reaches the process-wide sinks only.
        GameSession.CurrentOrNull?.Find<SessionSinks>()?.Write(level, message);
    }

    private static void Remove(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks.Where(s => s != sink)];
        }
    }

    private sealed class SessionSinks
    {
        private readonly Lock _gate = new();
        private Action<LogLevel, string>[] _sinks = [];

        public IDisposable Add(Action<LogLevel, string> sink)
        {
            lock (_gate)
            {
                _sinks = [.. _sinks, sink];
            }

            return new Removal(() =>
            {
                lock (_gate)
                {
                    _sinks = [.. _sinks.Where(s => s != sink)];
                }
            });
        }

        public void Write(LogLevel level, string message)
        {
            foreach (var sink in Volatile.Read(ref _sinks))
            {
                sink(level, message);
            }
        }
    }

    private sealed class Removal(Action remove) : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0)
            {
                remove();
            }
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
