using System.Numerics;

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

    /// <summary>
    /// The four walls as edges of the given half-thickness whose inner faces are the arena's edges,
    /// so the bodies stop where the drawn walls begin.
    /// </summary>
    public static IReadOnlyList<Wall> Walls(float halfWidth = HalfWidth, float halfHeight = HalfHeight, float halfThickness = WallHalfThickness)
    {
        var x = halfWidth + halfThickness;
        var y = halfHeight + halfThickness;
        return
        [
            new Wall("Wall (Left)", new Vector2(-x, -y), new Vector2(-x, y)),
            new Wall("Wall (Right)", new Vector2(x, -y), new Vector2(x, y)),
            new Wall("Wall (Bottom)", new Vector2(-x, -y), new Vector2(x, -y)),
            new Wall("Wall (Top)", new Vector2(-x, y), new Vector2(x, y)),
        ];
    }
}

/// <summary>One wall of the arena: an edge from start to end, in world units.</summary>
public readonly record struct Wall(string Name, Vector2 Start, Vector2 End);
