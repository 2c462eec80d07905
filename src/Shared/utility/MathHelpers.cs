namespace Project.Utility;

public static class MathHelpers
{
    /// <summary>Linear remapping of <paramref name="value"/> from [low1, high1] to [low2, high2], without clamping.</summary>
    public static float Map(float value, float low1, float high1, float low2, float high2) =>
        (value - low1) * (high2 - low2) / (high1 - low1) + low2;
}
