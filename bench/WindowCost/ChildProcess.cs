using System.Diagnostics;

namespace Derirere.WindowCost;

/// <summary>
/// A program started by the benchmark: how long it took to print a line, then its processor time
/// over a span and its peak resident memory, read from /proc.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly Stopwatch sinceStart;
    private readonly TaskCompletionSource<TimeSpan> marker = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly string markerText;

    private ChildProcess(Process process, Stopwatch sinceStart, string markerText)
    {
        this.process = process;
        this.sinceStart = sinceStart;
        this.markerText = markerText;
    }

    /// <summary>Starts a program; <paramref name="markerText"/> is the output line that counts as "ready".</summary>
    public static ChildProcess Start(string fileName, IEnumerable<string> arguments, string markerText)
    {
        var info = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        var clock = Stopwatch.StartNew();
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{fileName} did not start");
        var child = new ChildProcess(process, clock, markerText);
        process.OutputDataReceived += (_, e) => child.Read(e.Data);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return child;
    }

    private void Read(string? line)
    {
        if (line != null && line.Contains(markerText, StringComparison.Ordinal)) marker.TrySetResult(sinceStart.Elapsed);
    }

    /// <summary>Time from the start to the marker line.</summary>
    public TimeSpan WaitForMarker(TimeSpan timeout)
    {
        if (!marker.Task.Wait(timeout)) throw new TimeoutException($"'{markerText}' did not appear within {timeout.TotalSeconds:0} s");
        return marker.Task.Result;
    }

    /// <summary>Processor time (user and system, all threads) the process used over the next span, in cores.</summary>
    public double CoresOver(TimeSpan span)
    {
        var before = CpuSeconds();
        var clock = Stopwatch.StartNew();
        Thread.Sleep(span);
        return (CpuSeconds() - before) / clock.Elapsed.TotalSeconds;
    }

    /// <summary>The most resident memory the process has held, in MiB.</summary>
    public double PeakMiB()
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
        }
        throw new InvalidOperationException("No peak memory in /proc status");
    }

    private double CpuSeconds()
    {
        // Fields after the command's closing parenthesis: utime and stime are the 12th and 13th.
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }
}
