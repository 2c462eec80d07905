using System.Security.Cryptography;
using Project.Content.Art;

namespace Derirere.Tests.Client.Art;

/// <summary>
/// A fixed drawing of every primitive must give the same bytes on every machine and runtime; a change
/// here means pictures would differ between players (or the rasteriser was changed on purpose: then
/// update the fingerprint).
/// </summary>
public sealed class RasterFingerprintTests
{
    [Fact]
    public void A_fixed_drawing_has_a_fixed_fingerprint()
    {
        var image = new PixelImage(96, 64);
        Raster.Flood(image, new LinearGradient(0, 0, 96, 64, new ColorRamp(Rgba.Hex("#141A2E"), Rgba.Hex("#22304A"))));
        var s = new Sketch(image, 0, 0, 0.64f);
        s.Shadow(new Disc(40, 50, 30), Rgba.Black.WithAlpha(0.5f), 6f, 2f, 3f);
        s.Fill(new Disc(40, 50, 30), new RadialGradient(30, 40, 40, new ColorRamp(Rgba.White, Rgba.Hex("#3FA9F5"))));
        s.Fill(Placed.Turn(Polygon.Star(100, 50, 30, 12, 5), 17f, 100, 50), Rgba.Hex("#F2C14E").WithAlpha(0.8f));
        s.Fill(new Arc(40, 50, 36, 5, 30, 250), Rgba.Hex("#F5634A"));
        s.Fill(new Difference(new RoundedRect(110, 10, 36, 80, 12), new Ellipse(128, 50, 9, 20)), Rgba.Hex("#5FD3A6"));
        s.Stroke(new Capsule(10, 90, 140, 8, 4), 2f, Rgba.White.WithAlpha(0.6f));
        image.Blend(0, 0, new Rgba(DetMath.Sin(1.234f), DetMath.Cos(2.5f), DetMath.Atan2(0.3f, -0.7f) / DetMath.Pi), 1f);

        Assert.Equal("4AC8840EDFCD923566578B681BF09FDEE724A4E9793BCAB7CDFA47C0666AD7A3", Convert.ToHexString(SHA256.HashData(image.Pixels)));
    }
}
