namespace Project.Content.Art;

/// <summary>
/// Draws shapes onto a picture. Coordinates are pixels, the pixel (x, y) covering [x, x+1) × [y, y+1);
/// each pixel is sampled at its centre and covered by the fraction of a one-pixel band across the
/// edge, which gives smooth edges straight from the distance.
/// </summary>
public static class Raster
{
    public static void Fill(PixelImage image, IShape shape, Paint paint) => Cover(image, shape.Bounds.Inflate(1f), (x, y) =>
    {
        float coverage = DetMath.Clamp01(0.5f - shape.Distance(x, y));
        return (coverage, coverage > 0f ? paint.At(x, y) : Rgba.Transparent);
    });

    public static void Stroke(PixelImage image, IShape shape, float width, Paint paint) => Fill(image, new Outline(shape, width), paint);

    /// <summary>A soft copy of the shape's silhouette, blurred over <paramref name="blur"/> pixels and moved by (dx, dy).</summary>
    public static void Shadow(PixelImage image, IShape shape, Rgba color, float blur, float dx = 0f, float dy = 0f) =>
        Cover(image, shape.Bounds.Inflate(blur + 1f).Offset(dx, dy), (x, y) =>
            (1f - DetMath.SmoothStep(-blur, blur, shape.Distance(x - dx, y - dy)), color));

    /// <summary>Paints the whole picture (a background).</summary>
    public static void Flood(PixelImage image, Paint paint) =>
        Cover(image, new Box(0f, 0f, image.Width, image.Height), (x, y) => (1f, paint.At(x, y)));

    private static void Cover(PixelImage image, Box area, Func<float, float, (float Coverage, Rgba Color)> sample)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(area.Left)), y0 = Math.Max(0, (int)MathF.Floor(area.Top));
        int x1 = Math.Min(image.Width, (int)MathF.Ceiling(MathF.Min(area.Right, image.Width)));
        int y1 = Math.Min(image.Height, (int)MathF.Ceiling(MathF.Min(area.Bottom, image.Height)));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (coverage, color) = sample(x + 0.5f, y + 0.5f);
                if (coverage > 0f) image.Blend(x, y, color, coverage);
            }
    }
}
