using System.Numerics;

namespace Project.Offline;

/// <summary>
/// Where the computer drops its card: the first of a few spots on its own half that no token covers,
/// so it never lands on the player's token (or its own); the arena's centre when every spot is taken.
/// </summary>
public static class BotPlacement
{
    /// <summary>Two token radii: a spot closer than this to a token's centre would overlap it.</summary>
    public const float CLEARANCE = 1.1f;

    private static readonly Vector2[] spots =
    [
        new(0f, 3f), new(-2f, 3f), new(2f, 3f), new(0f, 5f), new(-2f, 5f), new(2f, 5f),
        new(-3.2f, 1.5f), new(3.2f, 1.5f), new(-3.2f, 4.5f), new(3.2f, 4.5f),
    ];

    public static Vector2 FreeSpot(IEnumerable<Vector2> occupied)
    {
        var taken = occupied.ToList();
        foreach (var spot in spots)
        {
            if (taken.All(token => Vector2.Distance(token, spot) >= CLEARANCE)) return spot;
        }
        return Vector2.Zero;
    }
}
