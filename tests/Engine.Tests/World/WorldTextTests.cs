/*
 * Checks that world text is measured in proportion to its size and length, and that it measures
 * zero when no fonts are loaded. The first test registers a font library read from the
 * repository's content folder as an asset of the host; the second leaves it out.
 */
using Derirere.Engine;
using Derirere.Engine.World;

namespace Derirere.Tests.Engine.World;

public class WorldTextTests
{
    private static string FontsFolder()
    {
        // Walks up from the test binaries until a parent holds content/fonts, so the result
        // doesn't depend on how deep the build output lies. Parent is null at the root, which ends
        // the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var fonts = Path.Combine(dir.FullName, "content", "fonts");
            if (Directory.Exists(fonts)) return fonts;
        }
        throw new DirectoryNotFoundException("content/fonts not found above the test folder");
    }

    [Fact]
    public void Text_is_measured_in_world_units_with_the_catalogue_fonts()
    {
        using var host = new HeadlessHost();
        host.Runtime.Assets.Add("Main", FontLibrary.FromFolder(FontsFolder()));
        var small = new GameObject("Small").AddComponent(new WorldText { Text = "12", Size = 0.5f });
        var large = new GameObject("Large").AddComponent(new WorldText { Text = "12", Size = 1f });
        var longer = new GameObject("Longer").AddComponent(new WorldText { Text = "1234", Size = 1f });

        var s = small.MeasureWorld();
        var l = large.MeasureWorld();

        Assert.True(s.X > 0f);
        Assert.Equal(2f * s.X, l.X, 2);
        Assert.Equal(2f * s.Y, l.Y, 2);
        // Twice as many characters should be about twice as wide; 1.8 leaves room for digits of
        // different widths.
        Assert.True(longer.MeasureWorld().X > 1.8f * l.X);
    }

    [Fact]
    public void Text_without_fonts_measures_nothing()
    {
        using var host = new HeadlessHost();
        var text = new GameObject("Label").AddComponent(new WorldText { Text = "12" });

        Assert.Equal(System.Numerics.Vector2.Zero, text.MeasureWorld());
    }
}
