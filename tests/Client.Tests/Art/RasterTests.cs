/*
 * Checks the drawing primitives in isolation: shape coverage and distances, premultiplied
 * blending, shadows, gradients and the project's own trigonometry. Most expected values can be
 * worked out by hand from small round inputs, while the trigonometry is compared with the
 * runtime's Math functions. Pixel tests draw on a fresh transparent picture, so whatever alpha
 * they read comes from the one call under test.
 */
using Project.Content.Art;

namespace Derirere.Tests.Client.Art;

public sealed class RasterTests
{
    public static TheoryData<string, IShape> Shapes() => new()
    {
        { "disc", new Disc(32, 32, 20) },
        { "ellipse", new Ellipse(32, 32, 24, 14) },
        { "rounded rectangle", new RoundedRect(10, 12, 44, 40, 10) },
        { "capsule", new Capsule(12, 20, 52, 44, 6) },
        { "star", Polygon.Star(32, 32, 26, 11, 5) },
        { "arc", new Arc(32, 32, 20, 6, 45, 200) },
        { "outline", new Outline(new Disc(32, 32, 20), 4) },
        { "difference", new Difference(new Disc(32, 32, 24), new Disc(40, 26, 16)) },
        { "turned", Placed.Turn(new RoundedRect(16, 24, 32, 16, 3), 30, 32, 32) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Edges_are_smooth_and_insides_solid(string label, IShape shape)
    {
        var image = new PixelImage(64, 64);
        Raster.Fill(image, shape, Rgba.White);
        int partial = 0, full = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                int a = image.AlphaAt(x, y);
                if (a == 255) full++;
                else if (a > 0) partial++;
            }
        // Partial pixels show that the edge is smoothed; more full than partial ones show that the
        // shape is filled and not merely blurred.
        Assert.True(partial >= 16, $"{label}: {partial} edge pixels with partial cover");
        Assert.True(full > partial, $"{label}: {full} solid pixels");
    }

    [Theory]
    [InlineData(32f, 32f, -20f)]
    [InlineData(52f, 32f, 0f)]
    [InlineData(32f, 2f, 10f)]
    public void A_disc_measures_signed_distance(float x, float y, float expected)
    {
        // Distance is negative inside, zero on the edge and positive outside: (32, 2) lies 30 from
        // the centre, less the radius 20 gives 10.
        Assert.Equal(expected, new Disc(32, 32, 20).Distance(x, y), 4);
    }

    [Fact]
    public void Half_covered_pixels_store_premultiplied_colour()
    {
        var image = new PixelImage(1, 1);
        image.Blend(0, 0, new Rgba(1f, 0.5f, 0f), 0.5f);
        // Red is 1 * 0.5 * 255 = 127.5, stored as 128, and green is 0.5 * 0.5 * 255 = 63.75,
        // stored as 64. ColorAt divides by alpha again, so red reads back as 1.
        Assert.Equal(new byte[] { 128, 64, 0, 128 }, image.Pixels);
        Assert.Equal(1f, image.ColorAt(0, 0).R, 2);
    }

    [Fact]
    public void A_shadow_fades_out_with_distance()
    {
        var image = new PixelImage(64, 64);
        Raster.Shadow(image, new Disc(32, 32, 10), Rgba.Black, 8f);
        Assert.True(image.AlphaAt(32, 32) > 250);
        Assert.InRange(image.AlphaAt(32 + 10, 32), 60, 200);
        // This point is 10 pixels beyond the edge, past the blur of 8, so the shadow must have
        // ended completely.
        Assert.Equal(0, image.AlphaAt(32 + 20, 32));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1.5707964f)]
    [InlineData(-2.5f)]
    [InlineData(3.1415927f)]
    [InlineData(10f)]
    [InlineData(-40f)]
    public void Own_trigonometry_agrees_with_the_runtime(float angle)
    {
        Assert.Equal(Math.Sin(angle), DetMath.Sin(angle), 5);
        Assert.Equal(Math.Cos(angle), DetMath.Cos(angle), 5);
        // The point comes from the runtime's functions, so an error in DetMath.Sin or Cos cannot
        // hide one in DetMath.Atan2.
        float y = (float)Math.Sin(angle), x = (float)Math.Cos(angle);
        Assert.Equal(Math.Atan2(y, x), DetMath.Atan2(y, x), 4);
    }

    [Fact]
    public void Gradients_run_between_their_stops()
    {
        var ramp = new ColorRamp((0f, Rgba.Black), (1f, Rgba.White));
        var linear = new LinearGradient(0, 0, 10, 0, ramp);
        // Positions before the first stop or after the last take the end colours.
        Assert.Equal(0f, linear.At(-5, 3).R);
        Assert.Equal(0.5f, linear.At(5, 3).R, 4);
        Assert.Equal(1f, linear.At(20, 3).R);
        var radial = new RadialGradient(0, 0, 10, ramp);
        // (3, 4) is 5 from the centre, half of the radius 10.
        Assert.Equal(0.5f, radial.At(3, 4).R, 4);
    }
}
