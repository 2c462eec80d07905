/*
 * Supplies the recipes for the board pieces, each a name, a pixel size and the method that paints
 * it. The painters work on a square of 100 units whatever the pixel size, and build each piece
 * from back to front. Disc and ring stay colourless because they are tinted later, while both
 * nexus pictures share one painter that takes the side's colour.
 */
using static Project.Content.Art.Fig;

namespace Project.Content.Art;

/// <summary>
/// Board pieces. "token/disc": the token's inner disc in greys (tint it with the region colour), filling
/// its 128 px square; the side-coloured rim is drawn around it at run time. "token/shield": the shield
/// badge. "token/totem-ring": a white ring filling its square, to tint and scale to the aura radius.
/// "nexus/local", "nexus/opponent": the nexus in each side's colour.
/// </summary>
internal static class TokenArt
{
    public static IEnumerable<ArtRecipe> Recipes()
    {
        yield return new("token/disc", 128, 128, PaintDisc);
        yield return new("token/shield", 96, 96, PaintShield);
        yield return new("token/totem-ring", 256, 256, PaintTotemRing);
        yield return new("nexus/local", 256, 256, image => PaintNexus(image, Palette.Azure));
        yield return new("nexus/opponent", 256, 256, image => PaintNexus(image, Palette.Coral));
    }

    private static void PaintDisc(PixelImage image)
    {
        var sketch = Sketch.Square(image);
        var disc = Disc(50, 50, 49.5f);
        // The light sits up and left of the middle. The disc's far edge is about 71 units from it,
        // so the darkest stop at 72 is all but reached at the lower right.
        sketch.Fill(disc, new RadialGradient(38, 32, 72, new ColorRamp((0f, Rgba.White), (0.6f, Rgba.Hex("#D4D8DE")), (1f, Rgba.Hex("#9EA4AE")))));
        sketch.Fill(new Outline(Disc(50, 50, 43), 1.5f), Palette.Ink.WithAlpha(0.12f));
        // Meet keeps the ring only on one side of a diagonal, which turns it into a glint instead
        // of a full circle.
        sketch.Fill(Meet(Ring(50, 50, 46.5f, 3), new HalfPlane(1, 1, 80)), Rgba.White.WithAlpha(0.35f));
    }

    private static void PaintShield(PixelImage image)
    {
        var sketch = Sketch.Square(image);
        var cyan = Rgba.Hex("#7FE6FF");
        // A shadow in a light colour acts as a glow; it must precede the emblem, which is painted
        // over it.
        sketch.Shadow(Disc(50, 50, 30), cyan.WithAlpha(0.55f), 18f);
        EmblemPainter.Paint(sketch, EmblemPainter.Figure("shield"), Rgba.Hex("#C9F6FF"));
    }

    private static void PaintTotemRing(PixelImage image)
    {
        var sketch = Sketch.Square(image);
        sketch.Shadow(new Outline(Disc(50, 50, 45), 1.5f), Rgba.White.WithAlpha(0.55f), 3.5f);
        sketch.Fill(Ring(50, 50, 45, 1.6f), Rgba.White);
        sketch.Fill(new Outline(Disc(50, 50, 40.5f), 0.6f), Rgba.White.WithAlpha(0.45f));
        // The diamond at (50, 5) is 45 units above the centre, right on the ring, and is repeated
        // every 30 degrees.
        sketch.Fill(Around(12, () => Grow(Ngon(50, 5, 2.2f, 4), 0.3f)), Rgba.White);
    }

    private static void PaintNexus(PixelImage image, Rgba side)
    {
        var sketch = Sketch.Square(image);
        var platform = Grow(Ngon(50, 54, 40, 8, 22.5f), 3);
        // Platform, ring, glow and crystal follow in this order because each partly covers the one
        // before.
        sketch.Shadow(platform, Palette.Ink.WithAlpha(0.6f), 5f, 0f, 4f);
        sketch.Fill(platform, new LinearGradient(0, 14, 0, 96, new ColorRamp(Rgba.Hex("#5A6886"), Rgba.Hex("#27314A"))));
        sketch.Stroke(platform, 3f, Rgba.Hex("#8E9BB6"));
        sketch.Fill(Ring(50, 54, 30, 4), side.Darker(0.2f));
        sketch.Shadow(Disc(50, 54, 22), side.Lighter(0.25f).WithAlpha(0.75f), 9f);
        var crystal = Poly(50, 10, 66, 30, 62, 78, 50, 88, 38, 78, 34, 30);
        sketch.Shadow(crystal, Palette.Ink.WithAlpha(0.5f), 3f, 2f, 3f);
        sketch.Fill(crystal, new LinearGradient(34, 0, 66, 0, new ColorRamp(side.Lighter(0.45f), side.Darker(0.15f))));
        // This darker facet reuses the crystal's right-hand corners and its axis at x = 50, so a
        // change to the crystal's outline must be repeated here.
        sketch.Fill(Poly(50, 10, 66, 30, 62, 78, 50, 88), side.Darker(0.3f).WithAlpha(0.55f));
        sketch.Fill(Poly(50, 10, 56, 30, 50, 80, 44, 30), Rgba.White.WithAlpha(0.35f));
        // The outline comes after the facets so that it covers their outer edges.
        sketch.Stroke(crystal, 2.5f, side.Darker(0.6f));
        sketch.Fill(Star(40, 26, 5, 1.4f, 4), Rgba.White.WithAlpha(0.9f));
    }
}
