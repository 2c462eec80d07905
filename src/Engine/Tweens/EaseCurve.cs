namespace Derirere.Engine.Tweens;

public enum CurveInterpolation
{
    Linear,
    /// <summary>Cubic Hermite between keys, with each key's tangents.</summary>
    Cubic,
}

/// <summary>A point of an authored curve; tangents are slopes (value per unit of time).</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// An authored easing curve: keys sorted by time, evaluated linearly or as cubic Hermite segments.
/// Before the first key and after the last the curve holds the end values.
/// </summary>
public sealed class EaseCurve
{
    private readonly CurveKey[] keys;

    public EaseCurve(CurveInterpolation interpolation, params CurveKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        Interpolation = interpolation;
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>A cubic curve through the given (time, value) points with smooth (Catmull-Rom) slopes.</summary>
    public static EaseCurve Smooth(params (float Time, float Value)[] points)
    {
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var keys = new CurveKey[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var prev = sorted[Math.Max(0, i - 1)];
            var next = sorted[Math.Min(sorted.Length - 1, i + 1)];
            var span = next.Time - prev.Time;
            var slope = span > 0f ? (next.Value - prev.Value) / span : 0f;
            keys[i] = new CurveKey(sorted[i].Time, sorted[i].Value, slope, slope);
        }
        return new EaseCurve(CurveInterpolation.Cubic, keys);
    }

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var t = (time - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear) return a.Value + (b.Value - a.Value) * t;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value
             + (t3 - 2f * t2 + t) * span * a.OutTangent
             + (-2f * t3 + 3f * t2) * b.Value
             + (t3 - t2) * span * b.InTangent;
    }
}
