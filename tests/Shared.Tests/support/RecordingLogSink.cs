using Project.Diagnostics;

namespace Derirere.Tests.Shared.Support;

/// <summary>Collects the log lines written while it is redirected to.</summary>
public sealed class RecordingLogSink : ILogSink
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public void Write(LogLevel level, string message) => Lines.Add((level, message));
}
