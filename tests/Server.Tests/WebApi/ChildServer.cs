using System.Diagnostics;
using System.Text.RegularExpressions;
using Derirere.Server.Hosting;

namespace Derirere.Tests.Server.WebApi;

/// <summary>The standalone server program run as a separate process on a free loopback port.</summary>
public sealed partial class ChildServer : IDisposable
{
    private readonly Process process;

    private ChildServer(Process process, string listeningLine)
    {
        this.process = process;
        ListeningLine = listeningLine;
        WebApiAddress = new Uri(ListeningPattern().Match(listeningLine).Groups[1].Value);
    }

    public Uri WebApiAddress { get; }

    /// <summary>The line in which the server said where it listens and where its data is.</summary>
    public string ListeningLine { get; }

    public int ProcessId => process.Id;

    /// <summary>Starts the program on the data folder, with further <paramref name="options"/> such as --database.</summary>
    public static async Task<ChildServer> StartAsync(string dataDirectory, params string[] options)
    {
        var program = typeof(ServerHost).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { program, "--urls", "http://127.0.0.1:0", "--data-dir", dataDirectory }.Concat(options))
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server program did not start.");
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not null && ListeningPattern().IsMatch(line.Data))
            {
                listening.TrySetResult(line.Data);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("The server program exited before listening."));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return new ChildServer(process, await listening.Task.WaitAsync(TimeSpan.FromSeconds(30)));
        }
        catch
        {
            Kill(process);
            process.Dispose();
            throw;
        }
    }

    /// <summary>Ends the process at once, as a crash or a power cut would: no shutdown code runs.</summary>
    public void Kill() => Kill(process);

    public void Dispose()
    {
        Kill(process);
        process.Dispose();
    }

    private static void Kill(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    [GeneratedRegex(@"web API at (http://\S+/)\)")]
    private static partial Regex ListeningPattern();
}
