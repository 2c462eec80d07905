/*
 * Covers the static log: capturing lines in memory, formatting one line and writing to a file. A
 * capture or an open file receives lines only until it is disposed or closed, so each test logs
 * once more afterwards to prove the end.
 */
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

public class LogTests
{
    [Fact]
    public void A_capture_collects_lines_with_their_levels_until_disposed()
    {
        var capture = Log.Capture();
        Log.Info("one");
        Log.Warning("two");
        Log.Error("three");
        capture.Dispose();
        Log.Info("four");

        // The capture is read after Dispose: it keeps what it collected and merely stops
        // receiving.
        Assert.Equal(new[] { (LogLevel.Information, "one"), (LogLevel.Warning, "two"), (LogLevel.Error, "three") },
            capture.Lines.Select(l => (l.Level, l.Message)));
        Assert.True(capture.Contains("two"));
        Assert.Equal(0, capture.Count("four"));
    }

    [Theory]
    [InlineData(LogLevel.Information, "INFO")]
    [InlineData(LogLevel.Warning, "WARN")]
    [InlineData(LogLevel.Error, "ERROR")]
    public void Lines_are_formatted_with_time_level_and_message(LogLevel level, string tag)
    {
        // 6 milliseconds must come out padded as ".006".
        var line = new LogLine(level, "hello", new DateTime(2026, 1, 2, 3, 4, 5, 6));

        Assert.Equal($"2026-01-02 03:04:05.006 {tag} hello", Log.Format(line));
    }

    [Fact]
    public void A_log_file_receives_every_line()
    {
        var folder = Path.Combine(Path.GetTempPath(), "derirere-log-" + Guid.NewGuid().ToString("N"));
        // Neither the folder nor its "logs" subfolder exists yet, so OpenFile has to create the
        // whole path.
        var path = Path.Combine(folder, "logs", "client.log");
        try
        {
            Log.OpenFile(path);
            Log.Warning("to the file");
            // Closing comes before reading, so the text is complete on disk and the folder can be
            // deleted.
            Log.CloseFile();
            Log.Info("not to the file");

            var text = File.ReadAllText(path);
            Assert.Contains("WARN to the file", text);
            Assert.DoesNotContain("not to the file", text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
