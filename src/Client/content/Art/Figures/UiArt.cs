using static Project.Content.Art.Fig;

namespace Project.Content.Art;

/// <summary>
/// Interface pieces. "ui/panel" (dark) and "ui/panel-tint" (white, to be tinted) are 128 × 128 nine-slices:
/// a rounded rectangle (radius 24) inset by a 16-pixel shadow margin, so every border of the slice is
/// <see cref="PanelSlice"/> pixels. "ui/button" is a white 9-slice to tint, borders <see cref="ButtonSlice"/>.
/// "ui/pip" / "ui/pip-empty" a mana pip, "ui/ring" a white ring for a radial timer fill,
/// "ui/vignette" the screen background (stretch it over the canvas), "ui/cursor" / "ui/cursor-pressed"
/// the game's pointer, its tip at <see cref="CursorTip"/> hundredths of its size from the top left.
/// </summary>
internal static class UiArt
{
    public const int PanelSize = 128, PanelMargin = 16, PanelRadius = 24, PanelSlice = PanelMargin + PanelRadius;
    public const int CursorSize = 64;
    public static readonly (float X, float Y) CursorTip = (14f, 8f);
    public const int ButtonWidth = 192, ButtonHeight = 112, ButtonMargin = 12, ButtonRadius = 28, ButtonSlice = ButtonMargin + ButtonRadius;

    public static IEnumerable<ArtRecipe> Recipes()
    {
        yield return new("ui/panel", PanelSize, PanelSize, image => PaintPanel(image, Palette.Slate.Lighter(0.06f), Palette.Night.Lighter(0.02f), Palette.Light.WithAlpha(0.55f)));
        yield return new("ui/panel-tint", PanelSize, PanelSize, image => PaintPanel(image, Rgba.White, Rgba.Hex("#DCE2EC"), Rgba.White));
        yield return new("ui/button", ButtonWidth, ButtonHeight, PaintButton);
        yield return new("ui/pip", 48, 48, image => PaintPip(image, true));
        yield return new("ui/pip-empty", 48, 48, image => PaintPip(image, false));
        yield return new("ui/ring", 128, 128, PaintRing);
        yield return new("ui/vignette", 270, 480, PaintVignette);
        yield return new("ui/cursor", CursorSize, CursorSize, image => PaintCursor(image, Rgba.White));
        yield return new("ui/cursor-pressed", CursorSize, CursorSize, image => PaintCursor(image, Palette.Gold));
    }

    private static void PaintPanel(PixelImage image, Rgba top, Rgba bottom, Rgba border)
    {
        var sketch = Sketch.Pixels(image);
        float m = PanelMargin, size = PanelSize - 2 * m;
        var body = Rect(m, m, size, size, PanelRadius);
        sketch.Shadow(body, Palette.Ink.WithAlpha(0.55f), 8f, 0f, 4f);
        sketch.Fill(body, new LinearGradient(0f, m, 0f, m + size, new ColorRamp(top.WithAlpha(0.85f), bottom.WithAlpha(0.85f))));
        sketch.Fill(new Outline(new Grown(body, -1f), 2f), border);
    }

    private static void PaintButton(PixelImage image)
    {
        var sketch = Sketch.Pixels(image);
        float m = ButtonMargin, w = ButtonWidth - 2 * m, h = ButtonHeight - 2 * m;
        var body = Rect(m, m - 2, w, h, ButtonRadius);
        sketch.Shadow(body, Palette.Ink.WithAlpha(0.6f), 6f, 0f, 4f);
        sketch.Fill(Move(body, 0, 4), Rgba.Hex("#9EA8B8"));
        sketch.Fill(body, new LinearGradient(0f, m, 0f, m + h, new ColorRamp((0f, Rgba.White), (0.55f, Rgba.Hex("#EEF1F6")), (1f, Rgba.Hex("#C9D0DC")))));
        sketch.Fill(Meet(new Outline(new Grown(body, -3f), 2.5f), new HalfPlane(0, 1, m + h * 0.4f)), Rgba.White.WithAlpha(0.9f));
        sketch.Fill(new Outline(new Grown(body, -1f), 2f), Rgba.Hex("#FFFFFF").WithAlpha(0.7f));
    }

    private static void PaintPip(PixelImage image, bool full)
    {
        var sketch = Sketch.Square(image);
        var gem = Grow(Ngon(50, 50, 38, 6, 30), 4);
        sketch.Shadow(gem, Palette.Ink.WithAlpha(0.6f), 5f, 0f, 4f);
        if (!full)
        {
            sketch.Fill(gem, Palette.Night.Darker(0.2f));
            sketch.Stroke(gem, 6f, Palette.Muted.Darker(0.3f));
            return;
        }
        sketch.Fill(gem, new LinearGradient(20, 10, 80, 90, new ColorRamp(Rgba.Hex("#BFF1FF"), Palette.Azure.Darker(0.25f))));
        sketch.Fill(Meet(gem, Poly(50, 10, 82, 30, 50, 50, 18, 30)), Rgba.White.WithAlpha(0.45f));
        sketch.Stroke(gem, 6f, Palette.Azure.Darker(0.55f));
    }

    private static void PaintRing(PixelImage image)
    {
        var sketch = Sketch.Square(image);
        sketch.Fill(Ring(50, 50, 44, 9), Rgba.White);
    }

    /// <summary>An arrow leaning left, light on a dark edge so it reads over the arena and the panels alike.</summary>
    private static void PaintCursor(PixelImage image, Rgba fill)
    {
        var sketch = Sketch.Square(image);
        var arrow = Poly(CursorTip.X, CursorTip.Y, CursorTip.X, 82, 32, 66, 46, 94, 60, 88, 46, 60, 72, 60);
        sketch.Shadow(arrow, Palette.Ink.WithAlpha(0.6f), 4f, 2f, 3f);
        sketch.Fill(arrow, fill);
        sketch.Stroke(arrow, 5f, Palette.Ink);
    }

    private static void PaintVignette(PixelImage image)
    {
        Raster.Flood(image, LinearGradient.Vertical(0f, image.Height, Palette.Night, Palette.Slate));
        float cx = image.Width / 2f, cy = image.Height * 0.45f;
        Raster.Flood(image, new RadialGradient(cx, cy, image.Height * 0.62f,
            new ColorRamp((0f, Palette.Slate.Lighter(0.08f).WithAlpha(0.5f)), (0.45f, Palette.Slate.WithAlpha(0f)), (0.75f, Palette.Ink.WithAlpha(0.25f)), (1f, Palette.Ink.WithAlpha(0.6f)))));
    }
}
