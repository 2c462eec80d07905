using Derirere.Engine;

namespace Project.Content.Art;

/// <summary>
/// Draws a card's emblem: one bold figure, named in lower case, filled with a colour and edged with a
/// darker rim so it reads on any background at 64 pixels.
/// </summary>
public static class EmblemPainter
{
    /// <summary>The picture of the fallback rune, for a sprite name that names nothing.</summary>
    public const string UnknownPicture = "emblem/unknown";

    /// <summary>Every emblem name, in a stable order.</summary>
    public static IReadOnlyList<string> Names { get; } = EmblemFigures.ByName.Keys.ToArray();

    /// <summary>The emblem's silhouette in a 100 × 100 design space; the fallback rune for an unknown name (with a warning).</summary>
    public static IShape Figure(string name)
    {
        if (EmblemFigures.ByName.TryGetValue(name, out var make)) return make();
        Log.Warning($"Unknown emblem '{name}'; drawing the fallback rune");
        return EmblemFigures.Fallback();
    }

    /// <summary>Draws the emblem into the square of <paramref name="size"/> pixels at (left, top).</summary>
    public static void Paint(PixelImage image, string name, Rgba color, float left, float top, float size) =>
        Paint(new Sketch(image, left, top, size / 100f), Figure(name), color);

    /// <summary>Draws the emblem over a whole square picture.</summary>
    public static void Paint(PixelImage image, string name, Rgba color) =>
        Paint(image, name, color, 0f, 0f, MathF.Min(image.Width, image.Height));

    internal static void Paint(Sketch sketch, IShape figure, Rgba color)
    {
        var fitted = new Placed(figure, 8f, 8f, 0.84f);
        sketch.Shadow(fitted, Palette.Ink.WithAlpha(0.5f), 4f, 0f, 2.5f);
        sketch.Fill(new Grown(fitted, 2.6f), color.Darker(0.62f));
        sketch.Fill(fitted, new LinearGradient(0f, 10f, 0f, 90f, new ColorRamp(color.Lighter(0.18f), color.Darker(0.1f))));
    }
}
