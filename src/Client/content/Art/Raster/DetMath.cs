namespace Project.Content.Art;

/// <summary>
/// Trigonometry from plain additions and multiplications, so every machine computes the same bits
/// (the runtime's sine and arc tangent may differ between platforms in the last place).
/// </summary>
public static class DetMath
{
    public const float Pi = 3.14159265f;
    public const float TwoPi = 6.28318531f;

    public static float Radians(float degrees) => degrees * (Pi / 180f);

    public static float Sin(float x)
    {
        x -= TwoPi * MathF.Round(x / TwoPi, MidpointRounding.ToEven);
        if (x > Pi / 2f) x = Pi - x;
        else if (x < -Pi / 2f) x = -Pi - x;
        float x2 = x * x;
        // Taylor series to the 11th power: error below 1e-7 on [-pi/2, pi/2].
        return x * (1f + x2 * (-1f / 6f + x2 * (1f / 120f + x2 * (-1f / 5040f + x2 * (1f / 362880f + x2 * (-1f / 39916800f))))));
    }

    public static float Cos(float x) => Sin(x + Pi / 2f);

    public static float Atan(float x)
    {
        bool invert = MathF.Abs(x) > 1f;
        if (invert) x = 1f / x;
        // One half-angle step brings |x| below tan(pi/8), where the series converges fast.
        float h = x / (1f + MathF.Sqrt(1f + x * x));
        float h2 = h * h;
        float series = h * (1f + h2 * (-1f / 3f + h2 * (1f / 5f + h2 * (-1f / 7f + h2 * (1f / 9f + h2 * (-1f / 11f + h2 * (1f / 13f - h2 / 15f)))))));
        float a = 2f * series;
        if (!invert) return a;
        return (x > 0f ? Pi / 2f : -Pi / 2f) - a;
    }

    public static float Atan2(float y, float x)
    {
        if (x > 0f) return Atan(y / x);
        if (x < 0f) return y >= 0f ? Atan(y / x) + Pi : Atan(y / x) - Pi;
        if (y > 0f) return Pi / 2f;
        if (y < 0f) return -Pi / 2f;
        return 0f;
    }

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float SmoothStep(float edge0, float edge1, float v)
    {
        float t = Clamp01((v - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
