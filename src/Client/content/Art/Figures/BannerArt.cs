/*
 * Builds the recipes for ten banner strips and paints them. Recipes pairs a name and size with a
 * callback, so nothing is drawn until that callback is given an image. Paint then lays down
 * shadow, body, pattern, sheen and rim in that order, and takes the pattern from Marks, which
 * yields bare shapes without colour. Coordinates are picture pixels, not the 100-unit space of the
 * emblems.
 */
using static Project.Content.Art.Fig;

namespace Project.Content.Art;

/// <summary>"banner/1".."banner/10": patterned strips (512 × 128) behind a player's name.</summary>
internal static class BannerArt
{
    public const int Count = 10, Width = 512, Height = 128;

    /// <summary>
    /// Looked up as pattern − 1 while painting, so the list needs at least Count entries.
    /// </summary>
    private static readonly Rgba[] Colours =
    [
        Rgba.Hex("#3FA9F5"), Rgba.Hex("#F5634A"), Rgba.Hex("#5FD3A6"), Rgba.Hex("#F2C14E"), Rgba.Hex("#9B6BF2"),
        Rgba.Hex("#2FB5A5"), Rgba.Hex("#2B3F6B"), Rgba.Hex("#F06292"), Rgba.Hex("#F08A24"), Rgba.Hex("#56677F"),
    ];

    public static IEnumerable<ArtRecipe> Recipes()
    {
        for (int n = 1; n <= Count; n++)
        {
            // The callback can run after the loop has moved on. It captures this copy because n is
            // one variable for the whole loop and ends at 11, past the end of Colours.
            int pattern = n;
            yield return new($"banner/{n}", Width, Height, image => Paint(image, pattern, Colours[pattern - 1]));
        }
    }

    private static void Paint(PixelImage image, int pattern, Rgba color)
    {
        var s = Sketch.Pixels(image);
        var body = Rect(6, 6, Width - 12, Height - 16, 18);
        s.Shadow(body, Palette.Ink.WithAlpha(0.55f), 5f, 0f, 4f);
        s.Fill(body, LinearGradient.Vertical(6, Height - 10, color.Lighter(0.15f), color.Darker(0.4f)));
        var ink = color.Lighter(0.55f).WithAlpha(0.28f);
        // Marks run past the banner's edges, so each is cut to the body inset by 2 px.
        foreach (var mark in Marks(pattern)) s.Fill(Meet(mark, Grow(body, -2)), ink);
        s.Fill(body, LinearGradient.Vertical(6, 60, Rgba.White.WithAlpha(0.16f), Rgba.White.WithAlpha(0f)));
        s.Stroke(Grow(body, -2), 3f, color.Lighter(0.45f));
    }

    private static IEnumerable<IShape> Marks(int pattern)
    {
        switch (pattern)
        {
            case 1:
                // The stripes lean 128 px left over the height: i = 4 covers x 112 to 126 at the
                // top and −16 to −2 at the bottom.
                for (int i = -4; i < 22; i++) yield return Poly(i * 28, 0, i * 28 + 14, 0, i * 28 + 14 - 128, 128, i * 28 - 128, 128);
                break;
            case 2:
                for (int i = -1; i < 12; i++) yield return Path(10, i * 48, 20, i * 48 + 24, 60, i * 48, 100);
                break;
            case 3:
                for (int i = 0; i < 17; i++)
                    for (int j = 0; j < 4; j++) yield return Disc(16 + i * 30 + (j % 2) * 15, 14 + j * 32, 7);
                break;
            case 4:
                for (int j = 0; j < 5; j++)
                    for (int i = 0; i < 11; i++) yield return Arc(i * 52, 10 + j * 28, 18, 5, 180, 120);
                break;
            case 5:
                for (int i = 0; i < 22; i++)
                    for (int j = 0; j < 6; j++)
                        if ((i + j) % 2 == 0) yield return Rect(i * 24, j * 24, 24, 24);
                break;
            case 6:
                for (int i = 0; i < 14; i++)
                {
                    yield return Ngon(20 + i * 38, 58, 26, 4);
                    yield return new Outline(Ngon(39 + i * 38, 58, 10, 4), 2);
                }
                break;
            case 7:
                for (int i = 0; i < 16; i++)
                {
                    // The remainder scatters the stars the same way on every run: i = 3 gives 111
                    // % 80 = 31, so y = 53.
                    float x = 20 + i * 31, y = 22 + (i * 37 % 80);
                    yield return Grow(Star(x, y, 7 + (i % 3) * 3, 3 + (i % 3), 5), 0.5f);
                }
                break;
            case 8:
                for (int j = 0; j < 6; j++)
                    for (int i = 0; i < 18; i++) yield return Arc(i * 32 + (j % 2) * 16, j * 22, 16, 3.5f, 180, 180);
                break;
            case 9:
                for (int j = 0; j < 3; j++)
                {
                    var xy = new List<float>();
                    for (int i = 0; i <= 22; i++) { xy.Add(i * 24); xy.Add(24 + j * 36 + (i % 2) * 16); }
                    yield return Path(7, xy.ToArray());
                }
                break;
            default:
                // Eighteen rays 20° apart fill the circle. Each is 460 px long, while the farthest
                // corner is about 265 px from the centre.
                for (int i = 0; i < 18; i++) yield return Turn(Poly(256, 60, 226, -400, 286, -400), i * 20, 256, 60);
                break;
        }
    }
}
