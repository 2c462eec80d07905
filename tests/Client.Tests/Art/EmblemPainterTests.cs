/*
 * Checks the emblem painter through small off-screen pictures: its list of names, its fallback for
 * unknown names and its use of the given colour. The Paint helper draws one emblem on a blank 64
 * by 64 picture, and the tests then read pixels back. Tests that care about warnings open a log
 * capture before painting, since the warning is looked for in the captured lines.
 */
using Derirere.Engine;
using Project.Content.Art;

namespace Derirere.Tests.Client.Art;

public sealed class EmblemPainterTests
{
    [Fact]
    public void The_vocabulary_has_at_least_24_lower_case_names()
    {
        Assert.True(EmblemPainter.Names.Count >= 24);
        Assert.All(EmblemPainter.Names, name => Assert.Matches("^[a-z0-9]+$", name));
        Assert.Equal(EmblemPainter.Names.Count, EmblemPainter.Names.Distinct().Count());
    }

    [Fact]
    public void An_unknown_name_warns_and_draws_the_fallback_rune()
    {
        using var log = Log.Capture();
        var unknown = Paint("no-such-emblem");
        var other = Paint("also-unknown");

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no-such-emblem"));
        // 64 * 64 / 10 is 409, so about a tenth of the picture must be nearly solid.
        Assert.True(CoveredPixels(unknown) > 64 * 64 / 10, "the fallback must not be blank");
        // Two different unknown names must give equal bytes, so the fallback may not depend on the
        // name.
        Assert.Equal(unknown.Pixels, other.Pixels);
        Assert.All(EmblemPainter.Names.Take(5), name => Assert.NotEqual(unknown.Pixels, Paint(name).Pixels));
    }

    [Fact]
    public void A_known_name_draws_without_warning_in_the_given_colour()
    {
        using var log = Log.Capture();
        var image = Paint("heart", Rgba.Hex("#E8475F"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        var centre = image.ColorAt(32, 34);
        Assert.True(centre.R > centre.G + 0.3f, $"heart centre should be red, was {centre}");
    }

    private static PixelImage Paint(string name, Rgba? color = null)
    {
        var image = new PixelImage(64, 64);
        EmblemPainter.Paint(image, name, color ?? Rgba.White);
        return image;
    }

    private static int CoveredPixels(PixelImage image)
    {
        int count = 0;
        // Alpha above 200 leaves out soft edge pixels and faint glows.
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (image.AlphaAt(x, y) > 200) count++;
        return count;
    }
}
