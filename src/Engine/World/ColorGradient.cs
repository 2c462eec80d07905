using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Engine.World;

/// <summary>A colour key of a gradient: a colour at a position from 0 to 1.</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>
/// Colours blended linearly between keys over 0 to 1 (power meters, colour cycles, particle
/// colour over life). Before the first key and after the last the end colours hold.
/// </summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] keys;

    public ColorGradient(params GradientKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A gradient from one colour at 0 to another at 1.</summary>
    public ColorGradient(Color start, Color end) : this(new GradientKey(0f, start), new GradientKey(1f, end))
    {
    }

    public IReadOnlyList<GradientKey> Keys => keys;

    public Color Evaluate(float t)
    {
        if (!float.IsFinite(t) || t <= keys[0].Time) return keys[0].Color;
        if (t >= keys[^1].Time) return keys[^1].Color;
        var i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        return span > 0f ? Color.Lerp(a.Color, b.Color, (t - a.Time) / span) : b.Color;
    }
}
