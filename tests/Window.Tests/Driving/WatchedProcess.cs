using System.Diagnostics;
using System.Text;

namespace Derirere.Tests.Window.Driving;

/// <summary>
/// A program of ours started in its own process with a data folder of its own. Its console lines are
/// collected so a test can wait for a log line; disposing kills it and removes the folder.
/// </summary>
public abstract class WatchedProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    protected WatchedProcess(ProcessStartInfo start, string dataFolder)
    {
        DataFolder = dataFolder;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string DataFolder { get; }

    /// <summary>Set when another process now uses this one's data folder.</summary>
    protected bool FolderTakenOver { get; set; }

    public int ProcessId => process.Id;

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    public bool HasExited => process.HasExited;

    /// <summary>A fresh, empty folder under the system's temp folder.</summary>
    protected static string NewDataFolder(string kind) =>
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"derirere-{kind}-" + Guid.NewGuid().ToString("N"))).FullName;

    private void Append(string? line)
    {
        if (line == null) return;
        lock (output) output.AppendLine(line);
    }

    /// <summary>Waits until the output holds the text; false on time-out or exit.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout) => WaitFor(() => Output.Contains(text, StringComparison.Ordinal), timeout);

    /// <summary>How many lines of the output hold the text.</summary>
    public int Count(string text) => Output.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits until at least that many output lines hold the text; false on time-out or exit.</summary>
    public bool WaitForCount(string text, int count, TimeSpan timeout) => WaitFor(() => Count(text) >= count, timeout);

    private bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            if (process.HasExited) return condition();
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Ends the process at once; its folder stays until <see cref="Dispose"/>.</summary>
    public void Kill()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    /// <summary>Ends the process and removes its folder, unless a restarted process took the folder over.</summary>
    public void Dispose()
    {
        Kill();
        process.Dispose();
        if (FolderTakenOver) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
        GC.SuppressFinalize(this);
    }
}
