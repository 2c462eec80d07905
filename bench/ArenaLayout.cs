/*
 * Builds a repeatable starting state for a disc simulation: the constructor sizes a centred grid
 * to the space inside the walls, rejects counts that don't fit, then fills positions and
 * velocities index by index. Walls and masses are static and don't depend on the disc count.
 */
using System.Numerics;
using Project.Physics;

namespace Derirere.Bench;

/// <summary>
/// The benchmark scene: the walled arena x ∈ [-4.5, 4.5], y ∈ [-7.5, 7.5] with walls of half-thickness
/// 0.25, and discs of radius 0.5 on a grid with seeded starting velocities (world units per 0.02 s step).
/// </summary>
public sealed class ArenaLayout
{
    public const float HalfWidth = ArenaGeometry.HalfWidth;
    public const float HalfHeight = ArenaGeometry.HalfHeight;
    public const float WallHalfThickness = ArenaGeometry.WallHalfThickness;
    public const float DiscRadius = 0.5f;
    public const float StepSeconds = 0.02f;

    private const float Spacing = 1.05f;

    public ArenaLayout(int discCount)
    {
        // Centres must stay a wall half-thickness plus a radius inside the bounds, and n gaps hold
        // n + 1 discs: 7.5 / 1.05 truncates to 7, so 8 columns; 13.5 / 1.05 gives 13 rows, 104
        // discs in all.
        var columns = (int)((2f * (HalfWidth - WallHalfThickness - DiscRadius)) / Spacing) + 1;
        var rows = (int)((2f * (HalfHeight - WallHalfThickness - DiscRadius)) / Spacing) + 1;
        if (discCount > columns * rows)
        {
            throw new ArgumentOutOfRangeException(nameof(discCount), $"at most {columns * rows} discs fit");
        }
        // The fixed seed and two draws per disc, angle then speed, give a disc the same velocity
        // whatever the count.
        var random = new Random(42);
        var positions = new Vector2[discCount];
        var velocities = new Vector2[discCount];
        for (var index = 0; index < discCount; index++)
        {
            var column = index % columns;
            var row = index / columns;
            // Subtracting half the last index centres the grid on the origin: columns 0 and 7 land
            // at x = -3.675 and 3.675.
            positions[index] = new Vector2((column - (columns - 1) / 2f) * Spacing, (row - (rows - 1) / 2f) * Spacing);
            var angle = random.NextSingle() * MathF.Tau;
            var speed = 0.3f + 0.3f * random.NextSingle();
            velocities[index] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        }
        Positions = positions;
        Velocities = velocities;
    }

    public IReadOnlyList<Vector2> Positions { get; }

    public IReadOnlyList<Vector2> Velocities { get; }

    public static IReadOnlyList<(Vector2 Start, Vector2 End)> Walls { get; } =
    [
        (new Vector2(-HalfWidth, -HalfHeight), new Vector2(HalfWidth, -HalfHeight)),
        (new Vector2(HalfWidth, -HalfHeight), new Vector2(HalfWidth, HalfHeight)),
        (new Vector2(HalfWidth, HalfHeight), new Vector2(-HalfWidth, HalfHeight)),
        (new Vector2(-HalfWidth, HalfHeight), new Vector2(-HalfWidth, -HalfHeight)),
    ];

    /// <summary>Alternating weight classes, so the exchange sees unequal masses.</summary>
    public static float MassOf(int index) => (index % 3) switch { 0 => 10f, 1 => 14f, _ => 18f };
}
