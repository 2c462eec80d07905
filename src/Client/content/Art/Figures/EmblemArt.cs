namespace Project.Content.Art;

/// <summary>
/// "emblem/&lt;name&gt;": the figure in white with a dark rim, 128 px, to be tinted when drawn;
/// "ability/&lt;name&gt;": the same figure on a round ability badge, 96 px; "emblem/unknown": the fallback rune
/// in white, for a sprite name that names nothing.
/// </summary>
internal static class EmblemArt
{
    public const int EmblemSize = 128, AbilitySize = 96;

    public static IEnumerable<ArtRecipe> Recipes()
    {
        foreach (var name in EmblemPainter.Names)
            yield return new ArtRecipe($"emblem/{name}", EmblemSize, EmblemSize, image => EmblemPainter.Paint(image, name, Rgba.White));
        yield return new ArtRecipe(EmblemPainter.UnknownPicture, EmblemSize, EmblemSize, image => EmblemPainter.Paint(Sketch.Square(image), EmblemFigures.Fallback(), Rgba.White));
        foreach (var name in EmblemPainter.Names)
            yield return new ArtRecipe($"ability/{name}", AbilitySize, AbilitySize, image => PaintAbility(image, name));
    }

    private static void PaintAbility(PixelImage image, string name)
    {
        var sketch = Sketch.Square(image);
        var badge = new Disc(50f, 50f, 44f);
        sketch.Raised(badge, new LinearGradient(0f, 6f, 0f, 94f, new ColorRamp(Palette.Slate.Lighter(0.15f), Palette.Night)));
        sketch.Stroke(badge, 5f, new LinearGradient(0f, 6f, 0f, 94f, new ColorRamp(Palette.Gold.Lighter(0.3f), Palette.Gold.Darker(0.25f))));
        EmblemPainter.Paint(new Sketch(image, image.Width * 0.17f, image.Height * 0.17f, image.Width * 0.66f / 100f), EmblemPainter.Figure(name), Palette.Light);
    }
}
