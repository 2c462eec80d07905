namespace Project.Physics;

/// <summary>
/// The arena every match is played on, in world units: the rectangle x ∈ [−4.5, 4.5],
/// y ∈ [−7.5, 7.5] closed by walls, with each side's nexus on the long axis. Player 1 owns the lower
/// half. The on-device match, the game server and the benchmarks all build it from these numbers.
/// </summary>
public static class ArenaGeometry
{
    public const float HalfWidth = 4.5f;
    public const float HalfHeight = 7.5f;
    public const float WallHalfThickness = 0.25f;
    public const float NexusRadius = 0.9f;

    /// <summary>Distance of each nexus from the centre line.</summary>
    public const float NexusDistance = 6.3f;

    public const float TokenRadius = 0.5f;
}
