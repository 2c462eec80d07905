/*
 * Holds colours as floats and derives new ones without changing the source. Nothing in the type
 * clamps, so components or amounts outside 0..1 carry through to the result.
 */
using System.Globalization;

namespace Project.Content.Art;

/// <summary>A colour with straight (not premultiplied) alpha, components 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Transparent = new(0f, 0f, 0f, 0f);
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        var digits = hex.TrimStart('#');
        if (digits.Length != 6 && digits.Length != 8)
            throw new FormatException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        // Each pair of digits becomes 0..1: "#FF800040" gives R 1, G 128/255, B 0, A 64/255. A
        // non-hex digit throws FormatException, as a wrong length does.
        float Part(int at) => int.Parse(digits.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Rgba(Part(0), Part(2), Part(4), digits.Length == 8 ? Part(6) : 1f);
    }

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Towards black by <paramref name="amount"/> (0..1).</summary>
    public Rgba Darker(float amount) => new(R * (1f - amount), G * (1f - amount), B * (1f - amount), A);

    /// <summary>Towards white by <paramref name="amount"/> (0..1).</summary>
    public Rgba Lighter(float amount) => new(R + (1f - R) * amount, G + (1f - G) * amount, B + (1f - B) * amount, A);

    /// <summary>
    /// Mixes straight components, alpha included, so going to Transparent also darkens the colour;
    /// going to the same colour's WithAlpha(0) changes alpha alone.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        DetMath.Lerp(a.R, b.R, t), DetMath.Lerp(a.G, b.G, t), DetMath.Lerp(a.B, b.B, t), DetMath.Lerp(a.A, b.A, t));
}
