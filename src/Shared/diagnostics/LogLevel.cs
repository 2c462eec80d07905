/*
 * Ranks a log line for ILogSink.Write, rising from Information (0) to Error (2).
 */
namespace Project.Diagnostics;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
