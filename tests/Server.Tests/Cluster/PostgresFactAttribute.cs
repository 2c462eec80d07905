namespace Derirere.Tests.Server.Cluster;

/// <summary>
/// A test that needs a real PostgreSQL, named by the connection string in DERIRERE_TEST_POSTGRES
/// (scripts/test starts a private one and sets it). Without it the test is reported as skipped, with
/// the reason, rather than passing.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "DERIRERE_TEST_POSTGRES";

    public PostgresFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
        {
            Skip = $"{Variable} is not set, so this test has no PostgreSQL to run against: run scripts/test, which starts one, " +
                   $"or set {Variable} to a connection string (Host=...;Port=...;Username=...;Database=...).";
        }
    }

    public static string ConnectionString => Environment.GetEnvironmentVariable(Variable)!;
}
