namespace Project.Diagnostics;

/// <summary>
/// The log of the shared game code. Hosts set <see cref="Sink"/> once; <see cref="Redirect"/> sends the
/// lines of one asynchronous flow elsewhere (one match on a server, one test) without touching others.
/// </summary>
public static class GameLog
{
    private static readonly AsyncLocal<ILogSink?> redirected = new();

    public static ILogSink Sink { get; set; } = new ConsoleLogSink();

    public static void Information(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static IDisposable Redirect(ILogSink sink)
    {
        var previous = redirected.Value;
        redirected.Value = sink;
        return new Restore(previous);
    }

    private static void Write(LogLevel level, string message) => (redirected.Value ?? Sink).Write(level, message);

    private sealed class Restore(ILogSink? previous) : IDisposable
    {
        public void Dispose() => redirected.Value = previous;
    }
}
