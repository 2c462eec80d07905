namespace Derirere.Tests.Window;

internal static class Display
{
    public const string MissingReason = "No display: DISPLAY is not set (run under xvfb-run to include window tests)";

    public static bool Missing => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}

/// <summary>A test that needs a display (an X server); skipped with the reason when DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Display.Missing) Skip = Display.MissingReason;
    }
}

/// <summary>A table-driven test that needs a display; skipped with the reason when DISPLAY is not set.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (Display.Missing) Skip = Display.MissingReason;
    }
}

/// <summary>A test that needs a display and the test PostgreSQL (scripts/test starts one); skipped with the reason otherwise.</summary>
public sealed class ClusterDisplayFactAttribute : FactAttribute
{
    public ClusterDisplayFactAttribute()
    {
        if (Display.Missing) Skip = Display.MissingReason;
        else if (Driving.ClusterMembers.Postgres == null) Skip = "No PostgreSQL: set " + Driving.ClusterMembers.DatabaseVariable + " (scripts/test starts one)";
    }
}
