using Derirere.Tests.Server.Storage;
using Derirere.Tests.Server.WebApi;
using Npgsql;

namespace Derirere.Tests.Server.Cluster;

/// <summary>
/// Server processes started as members of one cluster, on loopback ports, over a database of their
/// own on the test PostgreSQL (dropped at the end). Each member's output is kept, to find which one
/// runs a match.
/// </summary>
public sealed class ClusterProcesses : IAsyncDisposable
{
    private readonly List<ChildServer> members = new();
    private readonly string database = "derirere_cluster_" + Guid.NewGuid().ToString("N")[..12];
    private readonly TempFolder data = new();

    private ClusterProcesses()
    {
    }

    public IReadOnlyList<ChildServer> Members => members;

    public string ConnectionString { get; private set; } = "";

    public static async Task<ClusterProcesses> StartAsync(int count)
    {
        var cluster = new ClusterProcesses();
        try
        {
            await cluster.CreateDatabaseAsync();
            // Started one after the other: the first one creates the tables the others read.
            for (var index = 0; index < count; index++)
            {
                cluster.members.Add(await ChildServer.StartAsync(cluster.data.Path, "--database", cluster.ConnectionString, "--cluster"));
            }
            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    /// <summary>The member whose output says it runs that match.</summary>
    public Task<ChildServer> HostOfAsync(string matchId) => SayingAsync($"Match {matchId} runs on this process");

    /// <summary>The member whose output says the cluster's lobby runs there (among those still running).</summary>
    public Task<ChildServer> LobbyHostAsync() => SayingAsync("The lobby runs on this process", running: true);

    private async Task<ChildServer> SayingAsync(string text, bool running = false)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            if (members.FirstOrDefault(member => (!running || !member.HasExited) && member.Said(text)) is { } found)
            {
                return found;
            }
            await Task.Delay(50);
        }
        throw new InvalidOperationException($"No member said \"{text}\"");
    }

    /// <summary>Runs a step of a test; when it fails, the failure carries what every member said.</summary>
    public async Task ExplainedAsync(Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            var said = string.Join("\n", members.Select((member, index) => $"--- member {index} ({(member.HasExited ? "stopped" : member.Address)}):\n{member.Output}"));
            throw new InvalidOperationException(failure.Message + "\n" + said, failure);
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var member in members)
        {
            member.Dispose();
        }
        if (ConnectionString.Length > 0)
        {
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(PostgresForTests.ConnectionString);
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {database} WITH (FORCE)", admin);
            await drop.ExecuteNonQueryAsync();
        }
        data.Dispose();
    }

    private async Task CreateDatabaseAsync()
    {
        await using var admin = new NpgsqlConnection(PostgresForTests.ConnectionString);
        await admin.OpenAsync();
        await using var create = new NpgsqlCommand($"CREATE DATABASE {database}", admin);
        await create.ExecuteNonQueryAsync();
        ConnectionString = new NpgsqlConnectionStringBuilder(PostgresForTests.ConnectionString) { Database = database }.ConnectionString;
    }
}
