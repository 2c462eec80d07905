namespace Derirere.Tests.Server;

/// <summary>A clock that stays where a test puts it, so date-driven rotation is reproducible.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
