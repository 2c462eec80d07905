/*
 * Passes log calls made through Microsoft.Extensions.Logging on to the engine's log, with
 * "[Server] " before the message and any exception's full text after it. Each category gets its
 * own logger without state, and the category name is dropped, so a line does not show which
 * category wrote it.
 */
using Derirere.Engine;
using Microsoft.Extensions.Logging;
using EngineLog = Derirere.Engine.Log;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Project.Networking;

/// <summary>Writes the embedded server's log lines into the client's log, in the same three levels.</summary>
public sealed class EngineLogProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new EngineLogger();

    public void Dispose()
    {
    }

    private sealed class EngineLogger : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var line = "[Server] " + formatter(state, exception) + (exception != null ? $": {exception}" : "");
            // Trace and Debug have already returned, so the last arm takes Error and also
            // Critical, which is written as an error.
            var level = logLevel switch
            {
                LogLevel.Information => Derirere.Engine.LogLevel.Information,
                LogLevel.Warning => Derirere.Engine.LogLevel.Warning,
                _ => Derirere.Engine.LogLevel.Error,
            };
            EngineLog.Write(level, line);
        }
    }
}
