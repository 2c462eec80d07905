using System.Diagnostics;
using System.Text;

namespace Derirere.Tests.Window.Driving;

/// <summary>
/// The game started as a player starts it, in its own process with its own data folder, on the
/// display of the test run. Its console lines are collected so a test can wait for a log line.
/// </summary>
public sealed class ClientProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private ClientProcess(Process process, string dataFolder)
    {
        this.process = process;
        DataFolder = dataFolder;
    }

    public string DataFolder { get; }

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    public bool HasExited => process.HasExited;

    public static ClientProcess Start(params string[] args)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "derirere-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryPaths.ClientOutput,
        };
        // Screenshots are taken from outside; a request folder set for another test must not leak in.
        start.Environment.Remove("DERIRERE_SCREENSHOT_DIR");
        start.Environment.Remove("DERIRERE_SCREENSHOT_AFTER");
        start.ArgumentList.Add(Path.Combine(RepositoryPaths.ClientOutput, "Derirere.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start");
        var client = new ClientProcess(process, dataFolder);
        process.OutputDataReceived += (_, e) => client.Append(e.Data);
        process.ErrorDataReceived += (_, e) => client.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return client;
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (output) output.AppendLine(line);
    }

    /// <summary>Waits until the game's output holds the text; false on time-out or exit.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>How many lines of the game's output hold the text.</summary>
    public int Count(string text) => Output.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits until at least that many output lines hold the text; false on time-out.</summary>
    public bool WaitForCount(string text, int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Count(text) >= count) return true;
            if (process.HasExited) return Count(text) >= count;
            Thread.Sleep(100);
        }
        return false;
    }

    public void Dispose()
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
        process.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }
}
