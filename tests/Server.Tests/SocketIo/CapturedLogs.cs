/*
 * Collects the log lines of a server under test, from Information upwards, so that tests can
 * search them. Loggers of all categories write into the one queue of their owner, which is
 * concurrent because the server logs from several threads while a test reads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>Keeps every formatted log line of a test server.</summary>
internal sealed class CapturedLogs : ILoggerProvider
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();

    /// <summary>
    /// Copies the queue, so a caller's list does not change while the server goes on logging.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines.ToArray();

    public bool Contains(LogLevel level, string fragment) =>
        lines.Any(line => line.Level == level && line.Message.Contains(fragment, StringComparison.Ordinal));

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(CapturedLogs owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The exception's message is appended so that Contains also finds text that only the
            // exception carries.
            if (IsEnabled(logLevel))
                owner.lines.Enqueue((logLevel, formatter(state, exception) + (exception is null ? "" : " " + exception.Message)));
        }
    }
}
