namespace Derirere.Tests.Server.Storage;

/// <summary>The PostgreSQL server that scripts/test starts for the tests and names in an environment variable.</summary>
public static class PostgresForTests
{
    public const string Variable = "DERIRERE_TEST_POSTGRES";

    public static readonly string SkipReason =
        $"No test PostgreSQL: {Variable} is unset. Run scripts/test, which starts one, or set {Variable} to an Npgsql connection string.";

    public static string? Configured => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    public static string ConnectionString => Configured ?? throw new InvalidOperationException(SkipReason);
}
