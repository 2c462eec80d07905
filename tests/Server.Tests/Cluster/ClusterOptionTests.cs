using Derirere.Server.Hosting;
using Derirere.Tests.Server.Game;
using Derirere.Tests.Server.WebApi;

namespace Derirere.Tests.Server.Cluster;

/// <summary>How a server is told to join a cluster, and that a server not told so runs without the cluster's libraries.</summary>
public sealed class ClusterOptionTests
{
    [Fact]
    public void The_command_line_takes_the_cluster_options()
    {
        var options = CommandLine.Parse(["--database", "Host=127.0.0.1;Database=d", "--cluster", "--cluster-port", "11111"], out _)!;

        Assert.Equal("Host=127.0.0.1;Database=d", options.Database);
        Assert.True(options.Cluster);
        Assert.Equal(11111, options.ClusterPort);
    }

    [Theory]
    [InlineData("--cluster", "--cluster")]
    [InlineData("--cluster-port", "--database", "d", "--cluster", "--cluster-port", "0")]
    [InlineData("--cluster-port", "--database", "d", "--cluster", "--cluster-port", "port")]
    public void The_command_line_refuses_a_cluster_it_cannot_form(string named, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(named, error);
    }

    /// <summary>Read from the process's memory map, since a test process loads libraries for its own reasons.</summary>
    [Fact]
    public async Task A_server_outside_a_cluster_loads_none_of_the_cluster_libraries()
    {
        using var data = new TempFolder();
        using var server = await ChildServer.StartAsync(data.Path);
        using (await MatchClient.SignInAsync(server.Address, "Solo", "outside-cluster"))
        {
        }

        var mapped = await File.ReadAllLinesAsync($"/proc/{server.ProcessId}/maps");
        Assert.Contains(mapped, line => line.EndsWith("Derirere.Server.dll", StringComparison.Ordinal));
        Assert.DoesNotContain(mapped, line => Path.GetFileName(line).StartsWith("Orleans.", StringComparison.Ordinal));
    }
}
