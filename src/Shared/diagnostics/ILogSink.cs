namespace Project.Diagnostics;

/// <summary>Where the shared game code's log lines go; the client and the server plug in their own logger.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
