using System.Numerics;

namespace Project.Gameplay;

/// <summary>The numbers of the slingshot aim, the same for the online and the on-device match.</summary>
public static class Aiming
{
    public const int LEFT_MOUSE = 0;
    public const float MAX_PULL = 3.0f;
    public const float ARC_EXTRA_RADIUS = 1.25f;
    public const float MAX_ARC_HALF_SPAN = 0.85f;
    public const float SPEED_FACTOR = 2f;
    public const float DRAWBACK_DELAY = 1.25f;

    /// <summary>How far the guide reaches: the pull beyond the token's own radius, 0 to 3.</summary>
    public static float Pull(float distance, float radius) => Math.Clamp(distance - radius, 0f, MAX_PULL);

    /// <summary>The shot's strength: the whole distance, 0 to 3. Below the radius the shot is cancelled.</summary>
    public static float Power(float distance) => Math.Clamp(distance, 0f, MAX_PULL);

    /// <summary>From the pointer towards the token: where the token will travel.</summary>
    public static Vector2 Direction(Vector2 token, Vector2 pointer)
    {
        var d = token - pointer;
        return d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    /// <summary>The power arc's start and end angles (radians, counter-clockwise from +x), centred behind the token.</summary>
    public static (float Start, float End) ArcAngles(Vector2 direction, float pull)
    {
        var half = pull * MAX_ARC_HALF_SPAN / MAX_PULL;
        var theta = MathF.Atan2(direction.X, -direction.Y);
        return (theta - half + MathF.PI / 2f, theta + half + MathF.PI / 2f);
    }

    /// <summary>The on-device flick: world units per physics step.</summary>
    public static Vector2 ShotVelocity(Vector2 direction, float power, float mass) => direction * power * SPEED_FACTOR / mass;
}
