using Npgsql;

namespace Derirere.Server.Cluster;

/// <summary>
/// Creates the cluster's membership tables and queries in the database when they are missing. Members
/// starting at the same moment take turns under one advisory lock, so the script runs once.
/// </summary>
public static class ClusterSchema
{
    /// <summary>Any number, the same in every member: the key of the lock they take turns under.</summary>
    private const long LockKey = 0x0de7_1e7e_c1a5_7e7;

    public static async Task EnsureAsync(string connectionString, CancellationToken cancellationToken = default)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        await using (var take = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", connection, transaction))
        {
            take.Parameters.AddWithValue("key", LockKey);
            await take.ExecuteNonQueryAsync(cancellationToken);
        }
        await using (var probe = new NpgsqlCommand("SELECT to_regclass('orleansquery') IS NOT NULL", connection, transaction))
        {
            if (await probe.ExecuteScalarAsync(cancellationToken) is true)
            {
                return;
            }
        }
        await using (var create = new NpgsqlCommand(Script(), connection, transaction))
        {
            await create.ExecuteNonQueryAsync(cancellationToken);
        }
        await transaction.CommitAsync(cancellationToken);
    }

    private static string Script()
    {
        using var stream = typeof(ClusterSchema).Assembly.GetManifestResourceStream("Derirere.Server.Cluster.ClusterSchema.sql")
            ?? throw new InvalidOperationException("The cluster's schema script is missing from the server's assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
