/*
 * Runs the built server as a child `dotnet` process and lets a test read its output and learn its
 * address. StartAsync launches it and feeds both output streams to Heard, which stores each line
 * and completes `listening` when the server announces its address; only then does the caller get
 * the instance. Output arrives on other threads while tests read it, so `lines` is only touched
 * under its lock. The process runs until it exits by itself or is ended through StopAsync or Kill.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Derirere.Tests.Server.Cluster;

/// <summary>
/// The standalone server program, run from its own build output (the cluster's libraries ship with it
/// alone), with its output kept so a test can read what it said.
/// </summary>
public sealed partial class ServerProgram
{
    private static readonly TimeSpan StartBound = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly List<string> lines = new();
    /// <summary>
    /// Without asynchronous continuations, StartAsync would resume inside Heard, on the thread that
    /// delivers output, and hold up the lines that follow.
    /// </summary>
    private readonly TaskCompletionSource<Uri> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProgram(Process process) => this.process = process;

    public Uri Address { get; private set; } = new("http://127.0.0.1/");

    public bool HasExited => process.HasExited;

    public int ProcessId => process.Id;

    /// <summary>The program beside this test's build: src/Server/bin/CONFIGURATION/FRAMEWORK/.</summary>
    public static string Assembly
    {
        get
        {
            // The last two folder names of the test's own output pick the matching server build: a
            // test run from bin/Release/FRAMEWORK gets src/Server/bin/Release/FRAMEWORK.
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = output.Name;
            var configuration = output.Parent!.Name;
            var root = output;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Derirere.slnx")))
            {
                root = root.Parent;
            }
            return Path.Combine(root?.FullName ?? throw new InvalidOperationException("The repository root is not above " + output.FullName),
                "src", "Server", "bin", configuration, framework, "Derirere.Server.dll");
        }
    }

    /// <summary>Starts the program with these options and waits until it listens.</summary>
    public static async Task<ServerProgram> StartAsync(params string[] options)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Assembly);
        foreach (var option in options)
        {
            start.ArgumentList.Add(option);
        }
        var program = new ServerProgram(Process.Start(start)!);
        program.process.OutputDataReceived += (_, line) => program.Heard(line.Data);
        program.process.ErrorDataReceived += (_, line) => program.Heard(line.Data);
        // Reading starts after the handlers are attached, so no line is lost. Both streams have to
        // be drained, or the server would block once a pipe filled up.
        program.process.BeginOutputReadLine();
        program.process.BeginErrorReadLine();
        try
        {
            program.Address = await program.listening.Task.WaitAsync(StartBound);
        }
        catch (TimeoutException)
        {
            program.Kill();
            throw new InvalidOperationException($"The server did not start within {StartBound.TotalSeconds} s:\n{program.Output}");
        }
        return program;
    }

    public string Output
    {
        get
        {
            lock (lines)
            {
                return string.Join('\n', lines);
            }
        }
    }

    public bool Said(string text)
    {
        lock (lines)
        {
            return lines.Any(line => line.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>Asks the program to stop (as Ctrl+C would) and waits until it has.</summary>
    public async Task StopAsync()
    {
        // SIGTERM lets the server run its shutdown, which Process.Kill would cut off. A server
        // still running after 30 seconds makes the wait throw TimeoutException.
        using (var signal = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            await signal.WaitForExitAsync();
        }
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>The process dies at once, as on a crash.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private void Heard(string? line)
    {
        // A null line marks the end of a stream, not output.
        if (line is null)
        {
            return;
        }
        lock (lines)
        {
            lines.Add(line);
        }
        // TrySetResult tolerates a second matching line, where SetResult would throw.
        if (ListeningLine().Match(line) is { Success: true } found)
        {
            listening.TrySetResult(new Uri(found.Groups[1].Value));
        }
    }

    [GeneratedRegex(@"Server listening on (http://\S+/) ")]
    private static partial Regex ListeningLine();
}
