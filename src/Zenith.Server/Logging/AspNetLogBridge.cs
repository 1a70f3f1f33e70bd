using Microsoft.Extensions.Logging;
using EngineLevel = Zenith.Engine.Logging.LogLevel;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Zenith.Server.Logging;

/// <summary>Hands ASP.NET Core's own warnings and errors (Kestrel, hosting) to the server's log.</summary>
internal sealed class AspNetLogBridge(ServerLog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(log, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(ServerLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        // The host's own "failed to start" repeats the exception that the start throws, which the server reports
        // as its one line; everything else at warning or above is passed on.
        public bool IsEnabled(LogLevel logLevel) =>
            logLevel >= LogLevel.Warning && !category.StartsWith("Microsoft.Extensions.Hosting", StringComparison.Ordinal);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            var text = formatter(state, exception) + (exception is null ? "" : " (" + exception.GetType().Name + ": " + exception.Message + ")");
            log.Write(logLevel >= LogLevel.Error ? EngineLevel.Error : EngineLevel.Warning, $"{category}: {text}");
        }
    }
}
