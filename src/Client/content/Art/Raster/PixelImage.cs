namespace Project.Content.Art;

/// <summary>
/// An RGBA picture in memory, 8 bits per channel, PREMULTIPLIED alpha (colour already multiplied by
/// alpha), row by row from the top: the layout MonoGame's <c>Texture2D.SetData</c> expects for its
/// default alpha blending. Drawing composites source-over.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>R, G, B, A per pixel, premultiplied.</summary>
    public byte[] Pixels { get; }

    public int AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

    /// <summary>The straight colour at a pixel (transparent pixels read as transparent black).</summary>
    public Rgba ColorAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = Pixels[i + 3] / 255f;
        if (a <= 0f) return Rgba.Transparent;
        return new Rgba(Pixels[i] / 255f / a, Pixels[i + 1] / 255f / a, Pixels[i + 2] / 255f / a, a);
    }

    /// <summary>Source-over of a straight colour at <paramref name="coverage"/> (0..1).</summary>
    public void Blend(int x, int y, Rgba color, float coverage)
    {
        float a = color.A * coverage;
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float keep = 1f - a;
        Pixels[i] = ToByte(color.R * a * 255f + Pixels[i] * keep);
        Pixels[i + 1] = ToByte(color.G * a * 255f + Pixels[i + 1] * keep);
        Pixels[i + 2] = ToByte(color.B * a * 255f + Pixels[i + 2] * keep);
        Pixels[i + 3] = ToByte(a * 255f + Pixels[i + 3] * keep);
    }

    /// <summary>Source-over of another picture with its top left corner at (x, y), unscaled.</summary>
    public void Draw(PixelImage source, int x, int y)
    {
        for (int sy = 0; sy < source.Height; sy++)
        {
            int dy = y + sy;
            if (dy < 0 || dy >= Height) continue;
            for (int sx = 0; sx < source.Width; sx++)
            {
                int dx = x + sx;
                if (dx < 0 || dx >= Width) continue;
                int s = (sy * source.Width + sx) * 4;
                int d = (dy * Width + dx) * 4;
                float keep = 1f - source.Pixels[s + 3] / 255f;
                for (int c = 0; c < 4; c++) Pixels[d + c] = ToByte(source.Pixels[s + c] + Pixels[d + c] * keep);
            }
        }
    }

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);
}
