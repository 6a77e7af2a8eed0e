using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Tests.Plugin;

/// <summary>Collects log lines while alive. The log is process-wide, so tests look for lines only they can cause.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];
    private readonly IDisposable _sink;

    public LogCapture() => _sink = Log.AddSink((level, message) =>
    {
        lock (_lines)
            _lines.Add((level, message));
    });

    public bool Has(LogLevel level, string fragment)
    {
        lock (_lines)
            return _lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public void Dispose() => _sink.Dispose();
}
