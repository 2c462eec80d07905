using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Derirere.Tests.Window.Driving;

/// <summary>The standalone game server and web API on a free loopback port, as an operator starts it.</summary>
public sealed partial class ServerProcess : WatchedProcess
{
    private ServerProcess(ProcessStartInfo start, string dataFolder) : base(start, dataFolder)
    {
    }

    /// <summary>The game server's address, known once it listens.</summary>
    public string Url { get; private set; } = "";

    /// <summary>The web API's base address.</summary>
    public string ApiUrl { get; private set; } = "";

    /// <param name="contentFolder">The server's authored data; the shipped data when not given.</param>
    public static ServerProcess Start(TimeSpan timeout, string? contentFolder = null) =>
        Launch(timeout, contentFolder == null ? [] : ["--content-dir", contentFolder]);

    /// <summary>A member of the cluster over that PostgreSQL database.</summary>
    public static ServerProcess StartMember(TimeSpan timeout, string database) => Launch(timeout, ["--database", database, "--cluster"]);

    private static ServerProcess Launch(TimeSpan timeout, string[] options)
    {
        var dataFolder = NewDataFolder("server");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = RepositoryPaths.ServerOutput };
        start.ArgumentList.Add(Path.Combine(RepositoryPaths.ServerOutput, "Derirere.Server.dll"));
        foreach (var a in new[] { "--urls", "http://127.0.0.1:0", "--data-dir", dataFolder }.Concat(options)) start.ArgumentList.Add(a);
        var server = new ServerProcess(start, dataFolder);
        if (!server.WaitForOutput("(web API at ", timeout))
        {
            var output = server.Output;
            server.Dispose();
            throw new InvalidOperationException("The server did not start:\n" + output);
        }
        var listening = Listening().Match(server.Output);
        server.Url = listening.Groups["server"].Value;
        server.ApiUrl = listening.Groups["api"].Value;
        return server;
    }

    [GeneratedRegex(@"Server listening on (?<server>\S+) \(web API at (?<api>[^)\s]+)\)")]
    private static partial Regex Listening();
}
