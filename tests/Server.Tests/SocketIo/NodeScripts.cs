using System.ComponentModel;
using System.Diagnostics;

namespace Derirere.Tests.Server.SocketIo;

/// <summary>
/// Runs the scripts of tests/node with the reference Socket.IO packages. Without Node.js or the
/// installed packages the calling test fails and says what is missing.
/// </summary>
internal static class NodeScripts
{
    /// <summary>Runs a script to its end and returns its output lines; a non-zero exit fails the test.</summary>
    public static async Task<string[]> RunAsync(string script, params string[] arguments)
    {
        using var process = Start(script, arguments);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"node {script} did not finish; output so far:\n{await output}");
        }

        var text = await output;
        Assert.True(process.ExitCode == 0, $"node {script} exited with {process.ExitCode}:\n{text}\n{await errors}");
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>Starts a script that keeps running until its standard input is closed.</summary>
    public static Process Start(string script, params string[] arguments)
    {
        var folder = Folder();
        if (!Directory.Exists(Path.Combine(folder, "node_modules", "socket.io-client")) ||
            !Directory.Exists(Path.Combine(folder, "node_modules", "socket.io")))
            Assert.Fail($"The reference Socket.IO packages are not installed: run `npm install` in {folder} (scripts/test does it).");

        var start = new ProcessStartInfo("node")
        {
            WorkingDirectory = folder,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(script);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);

        try
        {
            return Process.Start(start)!;
        }
        catch (Win32Exception exception)
        {
            Assert.Fail($"Node.js is needed for the reference Socket.IO tests but `node` could not be started: {exception.Message}");
            throw;
        }
    }

    private static string Folder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "tests", "node");
            if (File.Exists(Path.Combine(candidate, "package.json")))
                return candidate;
        }

        Assert.Fail($"tests/node/package.json not found above {AppContext.BaseDirectory}");
        throw new InvalidOperationException();
    }
}
