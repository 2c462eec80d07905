namespace Project.Content.Art;

/// <summary>
/// Drawing on a picture in design units: a point (x, y) lands at pixel (left + x × unit, top + y × unit).
/// Figures are written once in a fixed design space (usually 100 × 100) and drawn at any size.
/// Blur widths and line widths are design units too.
/// </summary>
public sealed class Sketch(PixelImage image, float left, float top, float unit)
{
    /// <summary>The whole square picture as 100 × 100 design units.</summary>
    public static Sketch Square(PixelImage image) => new(image, 0f, 0f, MathF.Min(image.Width, image.Height) / 100f);

    /// <summary>Design units equal to pixels.</summary>
    public static Sketch Pixels(PixelImage image) => new(image, 0f, 0f, 1f);

    public PixelImage Image => image;
    public float Unit => unit;

    public void Fill(IShape shape, Paint paint) => Raster.Fill(image, ToPixels(shape), ToPixels(paint));

    public void Stroke(IShape shape, float width, Paint paint) => Fill(new Outline(shape, width), paint);

    public void Shadow(IShape shape, Rgba color, float blur, float dx = 0f, float dy = 0f) =>
        Raster.Shadow(image, ToPixels(shape), color, MathF.Max(blur * unit, 0.5f), dx * unit, dy * unit);

    /// <summary>A filled shape with a soft drop shadow under it.</summary>
    public void Raised(IShape shape, Paint paint, float shadowBlur = 3f, float shadowDrop = 2f, float shadowAlpha = 0.45f)
    {
        Shadow(shape, Palette.Ink.WithAlpha(shadowAlpha), shadowBlur, 0f, shadowDrop);
        Fill(shape, paint);
    }

    private IShape ToPixels(IShape shape) => left == 0f && top == 0f && unit == 1f ? shape : new Placed(shape, left, top, unit);

    private Paint ToPixels(Paint paint) => left == 0f && top == 0f && unit == 1f ? paint : new DesignPaint(paint, left, top, unit);

    private sealed class DesignPaint(Paint paint, float left, float top, float unit) : Paint
    {
        public override Rgba At(float x, float y) => paint.At((x - left) / unit, (y - top) / unit);
    }
}
