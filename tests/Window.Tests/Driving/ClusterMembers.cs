using Npgsql;

namespace Derirere.Tests.Window.Driving;

/// <summary>
/// Three game servers started as one cluster, over a database of their own on the test PostgreSQL
/// (dropped at the end), as scripts/cluster starts them.
/// </summary>
public sealed class ClusterMembers : IDisposable
{
    public const string DatabaseVariable = "DERIRERE_TEST_POSTGRES";

    private readonly string database = "derirere_window_" + Guid.NewGuid().ToString("N")[..12];
    private readonly List<ServerProcess> members = new();

    private ClusterMembers()
    {
    }

    /// <summary>The test PostgreSQL's connection string; null when the run has none.</summary>
    public static string? Postgres => Environment.GetEnvironmentVariable(DatabaseVariable) is { Length: > 0 } value ? value : null;

    public IReadOnlyList<ServerProcess> Members => members;

    public static ClusterMembers Start(TimeSpan timeout)
    {
        var cluster = new ClusterMembers();
        try
        {
            cluster.Run($"CREATE DATABASE {cluster.database}");
            var connection = new NpgsqlConnectionStringBuilder(Postgres) { Database = cluster.database }.ConnectionString;
            // One after the other: the first one creates the tables the others read.
            for (var index = 0; index < 3; index++) cluster.members.Add(ServerProcess.StartMember(timeout, connection));
            return cluster;
        }
        catch
        {
            cluster.Dispose();
            throw;
        }
    }

    /// <summary>The member that said it runs a match.</summary>
    public ServerProcess Host => members.FirstOrDefault(member => member.Output.Contains(" runs on this process", StringComparison.Ordinal))
        ?? throw new InvalidOperationException("No member runs a match:\n" + Said);

    /// <summary>What every member printed, for a failure's message.</summary>
    public string Said => string.Concat(members.Select((member, index) => $"\n---- member {index} ----\n{member.Output}"));

    public void Dispose()
    {
        foreach (var member in members) member.Dispose();
        NpgsqlConnection.ClearAllPools();
        Run($"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
    }

    private void Run(string statement)
    {
        using var admin = new NpgsqlConnection(Postgres);
        admin.Open();
        using var command = new NpgsqlCommand(statement, admin);
        command.ExecuteNonQuery();
    }
}
