using System.Diagnostics;

namespace Derirere.Tests.Window.Driving;

/// <summary>The game started as a player starts it, on the display of the test run.</summary>
public sealed class ClientProcess : WatchedProcess
{
    private readonly string[] arguments;

    private ClientProcess(ProcessStartInfo start, string dataFolder, string[] arguments) : base(start, dataFolder) => this.arguments = arguments;

    public static ClientProcess Start(params string[] args) => StartIn(NewDataFolder("window"), args);

    /// <summary>Ends this game as a crash would and starts it again on the same data folder, so with the same profile.</summary>
    public ClientProcess Restart() => RestartWith(arguments);

    /// <summary>As <see cref="Restart"/>, with other arguments (another server, say).</summary>
    public ClientProcess RestartWith(params string[] args)
    {
        Kill();
        FolderTakenOver = true;
        return StartIn(DataFolder, args);
    }

    private static ClientProcess StartIn(string dataFolder, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = RepositoryPaths.ClientOutput };
        // Screenshots are taken from outside; a request folder set for another test must not leak in.
        start.Environment.Remove("DERIRERE_SCREENSHOT_DIR");
        start.Environment.Remove("DERIRERE_SCREENSHOT_AFTER");
        if (Desktop.CurrentDisplay is { } display) start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(Path.Combine(RepositoryPaths.ClientOutput, "Derirere.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        foreach (var a in args) start.ArgumentList.Add(a);
        return new ClientProcess(start, dataFolder, args);
    }
}
