/*
 * Collects log entries in memory for tests to inspect. CreateLogger hands each category a logger
 * that writes to the provider's one queue, so Entries shows the categories together in the order
 * they were logged.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace PlumHarvest.Services.Tests.Support;

/// <summary>Keeps every log entry of the services, so a test can count what an event wrote.</summary>
public sealed class CapturingLoggerProvider : ILoggerProvider
{
    /// <summary>
    /// Services log from several threads at once, hence the concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<Entry> _entries = new();

    /// <summary>
    /// This is the live queue, so its count can grow while a test reads it.
    /// </summary>
    public IReadOnlyCollection<Entry> Entries => _entries;

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, _entries);

    public void Dispose()
    {
    }

    public sealed record Entry(string Category, LogLevel Level, string Message, Exception? Exception);

    private sealed class Logger(string category, ConcurrentQueue<Entry> entries) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The level is checked again because a caller may log without asking IsEnabled first.
            // The message is formatted now, so the entry keeps the finished text and not the
            // state.
            if (IsEnabled(logLevel))
                entries.Enqueue(new Entry(category, logLevel, formatter(state, exception), exception));
        }
    }
}
