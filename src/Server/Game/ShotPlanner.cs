using System.Numerics;

namespace Derirere.Server.Game;

/// <summary>
/// How far a flicked body glides under the token physics' damping, and the power that carries it a
/// given distance.
/// </summary>
public static class ShotPlanner
{
    private const float Damping = 1.6f;
    private const float StopSpeedSquared = 0.001f;

    /// <summary>Distance covered on a free board from a launch speed in world units per step.</summary>
    public static float GlideDistance(float speed, float stepSeconds)
    {
        var total = 0f;
        var velocity = speed;
        for (var step = 0; step < 10_000 && velocity > 0f; step++)
        {
            velocity -= Damping * velocity * stepSeconds;
            total += velocity;
            if (velocity * velocity < StopSpeedSquared)
            {
                break;
            }
        }
        return total;
    }

    /// <summary>The smallest power whose glide covers the distance, or null when even the maximum falls short.</summary>
    public static float? PowerFor(float distance, float mass, float maxPower, float stepSeconds)
    {
        if (GlideDistance(Match.LaunchSpeed(maxPower, mass), stepSeconds) < distance)
        {
            return null;
        }
        float low = 0f, high = maxPower;
        for (var iteration = 0; iteration < 30; iteration++)
        {
            var middle = (low + high) / 2f;
            if (GlideDistance(Match.LaunchSpeed(middle, mass), stepSeconds) >= distance)
            {
                high = middle;
            }
            else
            {
                low = middle;
            }
        }
        return high;
    }

    public static Vector2 Direction(Vector2 from, Vector2 to) => Vector2.Normalize(to - from);
}
