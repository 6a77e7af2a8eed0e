using Microsoft.Extensions.Logging;
using EngineLevel = PlumHarvest.Engine.Logging.LogLevel;
using EngineLog = PlumHarvest.Engine.Logging.Log;

namespace PlumHarvest.Desktop;

/// <summary>
/// Writes the embedded services' ILogger lines into the game's own log (the daily file under
/// "logs/"), so one file tells what the game asked and what its services did. Levels keep their
/// meaning: the services' warnings stay in the file like the game's own; their errors also reach the
/// console (as the game's do), without a stack trace, which the file gets on a debug line.
/// </summary>
internal sealed class GameLogProvider : ILoggerProvider
{
    private const string Prefix = "services: ";

    public ILogger CreateLogger(string categoryName) => new GameLogger(ShortName(categoryName));

    public void Dispose()
    {
    }

    /// <summary>The engine's level for a level of Microsoft.Extensions.Logging.</summary>
    public static EngineLevel Map(LogLevel level) => level switch
    {
        LogLevel.Trace or LogLevel.Debug => EngineLevel.Debug,
        LogLevel.Information => EngineLevel.Info,
        LogLevel.Warning => EngineLevel.Warning,
        _ => EngineLevel.Error,
    };

    /// <summary>"PlumHarvest.Services.Envelope.OperationEndpoint" reads as "OperationEndpoint".</summary>
    private static string ShortName(string category) => category[(category.LastIndexOf('.') + 1)..];

    private sealed class GameLogger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
                return;
            var message = formatter(state, exception);
            if (exception is null)
            {
                EngineLog.Write(Map(logLevel), $"{Prefix}{category}: {message}");
                return;
            }
            EngineLog.Write(Map(logLevel), $"{Prefix}{category}: {message} ({exception.GetType().Name}: {exception.Message})");
            EngineLog.Debug($"{Prefix}{category}: {exception}");
        }
    }
}
