/*
 * Supplies one comet picture per trail: a tail fading in from the left, a glowing head and four
 * sparkles. Recipes pairs each trail number with its colour, and Paint draws in pixels of the
 * fixed 192 × 64 size, so its coordinates do not follow a change of Width or Height.
 */
using static Project.Content.Art.Fig;

namespace Project.Content.Art;

/// <summary>"trail/1".."trail/8": a comet swatch per token trail; <see cref="Colours"/> gives each trail's colour.</summary>
public static class TrailArt
{
    /// <summary>
    /// Count must not exceed the number of colours, since trail n reads entry n - 1; the trail
    /// numbered Count is also the rainbow one.
    /// </summary>
    public const int Count = 8, Width = 192, Height = 64;

    /// <summary>Trail colours by trail id − 1 (the last trail cycles through the rainbow).</summary>
    public static readonly IReadOnlyList<Rgba> Colours =
    [
        Rgba.Hex("#E8EEF8"), Rgba.Hex("#F2C14E"), Rgba.Hex("#5FD3A6"), Rgba.Hex("#FF7A3D"),
        Rgba.Hex("#9B6BF2"), Rgba.Hex("#F06292"), Rgba.Hex("#4FE0F0"), Rgba.Hex("#FF5E5E"),
    ];

    internal static IEnumerable<ArtRecipe> Recipes()
    {
        for (int n = 1; n <= Count; n++)
        {
            // A copy per turn, because the lambda may run after the loop has moved on and would
            // then see the final n.
            int i = n - 1;
            bool rainbow = n == Count;
            yield return new($"trail/{n}", Width, Height, image => Paint(image, Colours[i], rainbow));
        }
    }

    private static void Paint(PixelImage image, Rgba color, bool rainbow)
    {
        var s = Sketch.Pixels(image);
        // The rainbow trail ignores color here and below, so its entry in Colours does not affect
        // the picture.
        var ramp = rainbow
            ? new ColorRamp((0f, Rgba.Hex("#9B6BF2").WithAlpha(0f)), (0.25f, Rgba.Hex("#3FA9F5").WithAlpha(0.6f)), (0.5f, Rgba.Hex("#5FD3A6")), (0.75f, Rgba.Hex("#F2C14E")), (1f, Rgba.Hex("#FF5E5E")))
            : new ColorRamp((0f, color.WithAlpha(0f)), (0.6f, color.WithAlpha(0.75f)), (1f, color));
        var tail = Poly(6, 32, 150, 14, 160, 32, 150, 50);
        s.Shadow(tail, (rainbow ? Rgba.Hex("#F2C14E") : color).WithAlpha(0.35f), 8f);
        s.Fill(tail, new LinearGradient(6, 0, 160, 0, ramp));
        // The head spans x 139 to 173 and hides the tail's blunt end at 150 to 160.
        var head = Disc(156, 32, 17);
        s.Shadow(head, (rainbow ? Rgba.Hex("#FF5E5E") : color).WithAlpha(0.8f), 10f);
        s.Fill(head, new RadialGradient(152, 28, 20, new ColorRamp(Rgba.White, rainbow ? Rgba.Hex("#FF5E5E") : color)));
        foreach (var (x, y, r) in new[] { (40f, 20f, 3f), (70f, 46f, 4f), (100f, 18f, 3.5f), (120f, 48f, 2.5f) })
            s.Fill(Star(x, y, r * 2f, r * 0.6f, 4), Rgba.White.WithAlpha(0.75f));
    }
}
