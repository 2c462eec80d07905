using Derirere.Tests.Server.Storage;

namespace Derirere.Tests.Server.Cluster;

/// <summary>
/// A test that needs the test PostgreSQL (scripts/test starts one). Without it the test is reported
/// as skipped, with the way to run it, rather than passing.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresForTests.Configured is null)
        {
            Skip = PostgresForTests.SkipReason;
        }
    }
}

/// <summary>A table of cases that needs the test PostgreSQL; skipped, with the way to run it, without.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (PostgresForTests.Configured is null)
        {
            Skip = PostgresForTests.SkipReason;
        }
    }
}
