/*
 * Builds the recipes for card frames, region art and the cost gem, and paints the frames and the
 * gem itself; region art is handed to RegionArt. Frames are drawn in card pixels from the areas in
 * CardLayout, while the gem is drawn in 100 units scaled to its picture. Later fills cover earlier
 * ones, so the order of the calls in both painters matters.
 */
using static Project.Content.Art.Fig;

namespace Project.Content.Art;

/// <summary>
/// "card/frame/&lt;rarity&gt;" (RarityType member names): the card body with a transparent art window,
/// in the rarity's colour; "card/region/&lt;region&gt;" (RegionType member names): the art behind the
/// emblem in the region's palette, sized to <see cref="CardLayout.ArtWindow"/>; "card/gem": the cost gem.
/// </summary>
internal static class CardArt
{
    public static IEnumerable<ArtRecipe> Recipes()
    {
        foreach (var (rarity, color) in RarityColors.ByRarity)
            yield return new($"card/frame/{rarity}", CardLayout.Width, CardLayout.Height, image => PaintFrame(image, color, rarity == "Legendary"));
        // The picture takes its size from ArtWindow, so it fits the hole that PaintFrame leaves.
        foreach (var region in RegionPalette.Regions)
            yield return new($"card/region/{region}", CardLayout.ArtWindow.Width, CardLayout.ArtWindow.Height, image => RegionArt.Paint(image, region));
        yield return new("card/gem", CardLayout.BadgeSize, CardLayout.BadgeSize, PaintGem);
    }

    private static void PaintFrame(PixelImage image, Rgba rarity, bool ornate)
    {
        var sketch = Sketch.Pixels(image);
        var w = CardLayout.ArtWindow;
        var window = Rect(w.X, w.Y, w.Width, w.Height, 12);
        var outer = Rect(0, 0, CardLayout.Width, CardLayout.Height, CardLayout.CornerRadius);
        // The window is cut out of the body rather than painted over, so the region art underneath
        // can show through.
        sketch.Fill(Cut(outer, window), new LinearGradient(0, 0, CardLayout.Width, CardLayout.Height,
            new ColorRamp((0f, rarity.Lighter(0.35f)), (0.5f, rarity), (1f, rarity.Darker(0.35f)))));
        // Inset by 7 px with the corner radius also reduced by 7 (24 to 17), which keeps the
        // border equally wide round the corners.
        var inner = Rect(7, 7, CardLayout.Width - 14, CardLayout.Height - 14, CardLayout.CornerRadius - 7);
        sketch.Fill(Cut(inner, Grow(window, 4)), LinearGradient.Vertical(0, CardLayout.Height, Palette.Slate.Lighter(0.08f), Palette.Night.Darker(0.1f)));
        sketch.Fill(new Outline(inner, 1.5f), rarity.Darker(0.5f).WithAlpha(0.8f));
        sketch.Fill(Meet(new Outline(Grow(window, 2), 4), outer), rarity.Darker(0.15f));
        sketch.Fill(new Outline(Grow(window, 0.5f), 1.5f), Palette.Ink.WithAlpha(0.7f));

        var p = CardLayout.NamePlate;
        var plate = Rect(p.X, p.Y, p.Width, p.Height, 10);
        sketch.Shadow(plate, Palette.Ink.WithAlpha(0.6f), 3f, 0f, 2f);
        sketch.Fill(plate, LinearGradient.Vertical(p.Y, p.Y + p.Height, rarity.Darker(0.25f), rarity.Darker(0.6f)));
        sketch.Fill(new Outline(Grow(plate, -1), 2), rarity.Lighter(0.3f));

        var t = CardLayout.TextArea;
        sketch.Fill(Rect(t.X, t.Y, t.Width, t.Height, 10), Palette.Ink.WithAlpha(0.35f));

        // Sockets have a radius of 56 / 2 + 3 = 31 px. The attack badge at y 304 thus reaches 335,
        // just inside the 336 px card, so a larger badge needs new centres.
        foreach (var (x, y) in new[] { CardLayout.AttackBadge, CardLayout.HealthBadge })
            sketch.Fill(Disc(x, y, CardLayout.BadgeSize / 2f + 3), rarity.Darker(0.3f));
        sketch.Fill(Disc(CardLayout.CostGem.X, CardLayout.CostGem.Y, CardLayout.BadgeSize / 2f + 3), rarity.Darker(0.3f));

        // Ornaments come last, on top of the border. Their x 120 and y 6 and 330 are fixed numbers
        // for a 240 × 336 card and do not follow CardLayout.
        if (!ornate) return;
        sketch.Fill(Grow(Star(120, 6, 12, 5, 4), 1), rarity.Lighter(0.5f));
        sketch.Fill(Grow(Star(120, 330, 12, 5, 4), 1), rarity.Lighter(0.5f));
        sketch.Fill(Star(120, 6, 6, 2.5f, 4), Rgba.White);
        sketch.Fill(Star(120, 330, 6, 2.5f, 4), Rgba.White);
    }

    private static void PaintGem(PixelImage image)
    {
        var sketch = Sketch.Square(image);
        var gem = Disc(50, 50, 44);
        sketch.Shadow(gem, Palette.Ink.WithAlpha(0.6f), 5f, 0f, 3f);
        sketch.Fill(gem, new RadialGradient(38, 32, 70, new ColorRamp(Rgba.Hex("#A8E4FF"), Palette.Azure.Darker(0.45f))));
        // The shine is the overlap of two discs. The one of radius 36 holds it clear of the gold
        // rim, which is stroked afterwards.
        sketch.Fill(Meet(Disc(50, 50, 36), Disc(38, 30, 30)), Rgba.White.WithAlpha(0.22f));
        sketch.Stroke(gem, 6f, new LinearGradient(0, 6, 0, 94, new ColorRamp(Palette.Gold.Lighter(0.35f), Palette.Gold.Darker(0.35f))));
    }
}
