using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Derirere.Tests.Server.WebApi;

/// <summary>
/// The standalone server program run as a separate process on a free loopback port, from its own build
/// output (the cluster's libraries ship with it alone). What it prints is kept, so a test can read it.
/// </summary>
public sealed partial class ChildServer : IDisposable
{
    private static readonly TimeSpan StartBound = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly List<string> lines = new();

    private ChildServer(Process process) => this.process = process;

    /// <summary>The server's address (game server at its root).</summary>
    public Uri Address => new(WebApiAddress, "/");

    public Uri WebApiAddress { get; private set; } = new("http://127.0.0.1/");

    /// <summary>The line in which the server said where it listens and where its data is.</summary>
    public string ListeningLine { get; private set; } = "";

    public int ProcessId => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Everything the program printed so far.</summary>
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

    /// <summary>The program beside this test's build: src/Server/bin/CONFIGURATION/FRAMEWORK/.</summary>
    public static string Program
    {
        get
        {
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var root = output;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Derirere.slnx")))
            {
                root = root.Parent;
            }
            return Path.Combine(root?.FullName ?? throw new InvalidOperationException("The repository root is not above " + output.FullName),
                "src", "Server", "bin", output.Parent!.Name, output.Name, "Derirere.Server.dll");
        }
    }

    /// <summary>Starts the program on the data folder, with further <paramref name="options"/> such as --database.</summary>
    public static async Task<ChildServer> StartAsync(string dataDirectory, params string[] options)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { Program, "--urls", "http://127.0.0.1:0", "--data-dir", dataDirectory }.Concat(options))
        {
            start.ArgumentList.Add(argument);
        }
        var server = new ChildServer(Process.Start(start) ?? throw new InvalidOperationException("The server program did not start."));
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.process.OutputDataReceived += (_, line) =>
        {
            if (server.Heard(line.Data) && ListeningPattern().IsMatch(line.Data!))
            {
                listening.TrySetResult(line.Data!);
            }
        };
        server.process.ErrorDataReceived += (_, line) => server.Heard(line.Data);
        server.process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("The server program exited before listening:\n" + server.Output));
        server.process.EnableRaisingEvents = true;
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        try
        {
            server.ListeningLine = await listening.Task.WaitAsync(StartBound);
            server.WebApiAddress = new Uri(ListeningPattern().Match(server.ListeningLine).Groups[1].Value);
            return server;
        }
        catch
        {
            server.Dispose();
            throw;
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
        using (var signal = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            await signal.WaitForExitAsync();
        }
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>Ends the process at once, as a crash or a power cut would: no shutdown code runs.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private bool Heard(string? line)
    {
        if (line is null)
        {
            return false;
        }
        lock (lines)
        {
            lines.Add(line);
        }
        return true;
    }

    [GeneratedRegex(@"web API at (http://\S+/)\)")]
    private static partial Regex ListeningPattern();
}
