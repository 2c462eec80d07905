/*
 * Sends each log line to a list of sinks: the console from the start, a file while one is open,
 * and any live captures. A write stamps the line once and calls the sinks one after another on the
 * caller's thread, so it returns only when they have run. One lock guards the sink list and the
 * open file, while each capture locks its own lines.
 */
namespace Derirere.Engine;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Message, DateTime Time);

/// <summary>
/// Plain text logging in three levels, to the console, a log file and any capture a test opens.
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLine>> Sinks = new();
    private static StreamWriter? file;

    static Log()
    {
        Sinks.Add(WriteConsole);
    }

    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Information, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message, DateTime.Now);
        Action<LogLine>[] sinks;
        // The copy lets sinks run outside the lock, so one may itself log or open a capture. A
        // sink removed meanwhile can still get this line, and lines from two threads may arrive
        // out of time order.
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var sink in sinks) sink(line);
    }

    /// <summary>Appends every line to a file (created with its folder if needed).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            // Closing first keeps one file sink at most; a second would write each line twice.
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // AutoFlush hands each line on as it is written, and the sharing mode lets others
                // read the log while it is open.
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                Sinks.Add(WriteFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"Cannot open the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        Sinks.Remove(WriteFile);
        file?.Dispose();
        file = null;
    }

    /// <summary>Collects the lines written until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate) Sinks.Add(capture.Add);
        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        // Removal works because delegates with the same target and method compare equal.
        lock (Gate) Sinks.Remove(capture.Add);
    }

    public static string Format(LogLine line)
    {
        var level = line.Level switch
        {
            LogLevel.Warning => "WARN",
            LogLevel.Error => "ERROR",
            _ => "INFO",
        };
        return $"{line.Time:yyyy-MM-dd HH:mm:ss.fff} {level} {line.Message}";
    }

    private static void WriteConsole(LogLine line)
    {
        if (!ConsoleEnabled) return;
        var text = Format(line);
        if (line.Level == LogLevel.Error) Console.Error.WriteLine(text);
        else Console.WriteLine(text);
    }

    private static void WriteFile(LogLine line)
    {
        // A write that copied the sinks before the file closed finds null here and drops its line.
        lock (Gate) file?.WriteLine(Format(line));
    }
}

/// <summary>Lines captured for a test.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();

    public IReadOnlyList<LogLine> Lines
    {
        // Returns a copy, so callers can enumerate it while other threads log.
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public bool Contains(string message) => Messages.Contains(message);
    public int Count(string message) => Messages.Count(m => m == message);

    internal void Add(LogLine line)
    {
        lock (lines) lines.Add(line);
    }

    public void Dispose() => Log.Release(this);
}
