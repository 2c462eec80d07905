/*
 * Checks that ArtCache paints pictures once, keeps them in a file and reads them back, and that a
 * missing, damaged or outdated file leads to repainting rather than wrong pictures. The recipes
 * count their own paintings in one dictionary, so Painted tells a load from disk (count unchanged)
 * from a full repaint (three more). Successive loads in a test use new ArtCache instances on the
 * same path, with the file spoilt or the recipes changed in between. A second class checks the
 * checksum by itself, without files.
 */
using System.Collections.Concurrent;
using Derirere.Engine;
using Project.Content.Art;

namespace Derirere.Tests.Client.Art;

public sealed class ArtCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "derirere-art-" + Guid.NewGuid().ToString("N"));
    // Painted on several threads at once.
    private readonly ConcurrentDictionary<string, int> paintings = new();

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string CachePath => Path.Combine(folder, "cache", "pictures.bin");

    /// <summary>Three small pictures whose paintings are counted, so a test sees whether they were painted or read.</summary>
    private List<ArtRecipe> Recipes(int bannerHeight = 3) =>
    [
        Recipe("test/dot", 4, 4, 10),
        Recipe("test/banner", 7, bannerHeight, 90),
        Recipe("test/square", 5, 5, 200),
    ];

    /// <summary>
    /// The pixels depend only on seed and position, wrapping at 256, so a repaint gives the same
    /// bytes: seed 10 starts 10, 17, 24.
    /// </summary>
    private ArtRecipe Recipe(string name, int width, int height, int seed) => new(name, width, height, image =>
    {
        paintings.AddOrUpdate(name, 1, (_, count) => count + 1);
        for (int i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(seed + i * 7);
    });

    private ArtCache Cache(List<ArtRecipe> recipes) => new(CachePath, recipes, ArtCache.VersionOf(recipes));

    private int Painted => paintings.Values.Sum();

    private static void AssertSamePictures(ArtLibrary expected, ArtLibrary actual)
    {
        Assert.Equal(expected.Images.Keys.Order(), actual.Images.Keys.Order());
        foreach (var (name, image) in expected.Images)
        {
            Assert.Equal((image.Width, image.Height), (actual.Get(name).Width, actual.Get(name).Height));
            Assert.Equal(image.Pixels, actual.Get(name).Pixels);
        }
    }

    [Fact]
    public void Kept_pictures_are_read_back_the_same_without_painting()
    {
        var recipes = Recipes();
        var painted = Cache(recipes).LoadOrPaint();
        Assert.Equal(3, Painted);

        var read = Cache(recipes).LoadOrPaint();

        Assert.Equal(3, Painted);
        AssertSamePictures(painted, read);
        // The cache file must be alone in its folder, so a temporary file left behind by the write
        // would fail the test.
        Assert.Equal([CachePath], Directory.GetFiles(Path.GetDirectoryName(CachePath)!));
    }

    /// <summary>
    /// Each row is a fault, the action that causes it and whether a warning is expected. Rows with
    /// false, such as a missing file or another version, expect an Information line instead.
    /// </summary>
    public static TheoryData<string, Action<string>, bool> Spoilt() => new()
    {
        { "missing", path => File.Delete(path), false },
        { "empty", path => File.WriteAllBytes(path, []), true },
        { "cut short in the pixels", path => Truncate(path, 20), true },
        { "cut short in its hash", path => Truncate(path, 1), true },
        { "a pixel changed", path => Flip(path, 100), true },
        { "its checksum changed", path => Flip(path, -1), true },
        { "not a picture cache", path => Flip(path, 0), true },
        { "of another version", path => Flip(path, 10), false },
        { "of another format", path => Flip(path, 4), false },
        { "a size changed", path => Flip(path, 24), false },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_cache_is_logged_painted_again_and_rewritten(string fault, Action<string> spoil, bool warns)
    {
        var recipes = Recipes();
        var painted = Cache(recipes).LoadOrPaint();
        spoil(CachePath);
        using var logs = Log.Capture();

        var again = Cache(recipes).LoadOrPaint();

        Assert.True(Painted == 6, $"{fault}: painted {Painted} times");
        AssertSamePictures(painted, again);
        var line = Assert.Single(logs.Lines, l => l.Message.Contains(CachePath, StringComparison.Ordinal));
        Assert.Equal(warns ? LogLevel.Warning : LogLevel.Information, line.Level);
        // A third load must leave the count at 6, three for each of the two paintings; otherwise
        // the second load did not leave a readable file.
        AssertSamePictures(painted, Cache(recipes).LoadOrPaint());
        Assert.True(Painted == 6, $"{fault}: the rewritten cache was not read");
    }

    [Fact]
    public void Recipes_of_another_size_keep_pictures_of_another_version()
    {
        Cache(Recipes()).LoadOrPaint();
        var taller = Recipes(bannerHeight: 4);

        var again = Cache(taller).LoadOrPaint();

        // Only the banner's height differs, yet all three pictures are painted again: 3 + 3 = 6.
        Assert.Equal(6, Painted);
        Assert.Equal(4, again.Get("test/banner").Height);
        Assert.NotEqual(ArtCache.VersionOf(Recipes()), ArtCache.VersionOf(taller));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_gives_the_pictures()
    {
        Directory.CreateDirectory(folder);
        // A file where the cache's folder should be.
        File.WriteAllText(Path.Combine(folder, "cache"), "in the way");
        using var logs = Log.Capture();

        var painted = Cache(Recipes()).LoadOrPaint();

        Assert.Equal(3, painted.Images.Count);
        Assert.Contains(logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be kept", StringComparison.Ordinal) && l.Message.Contains(CachePath, StringComparison.Ordinal));
    }

    private static void Truncate(string path, int bytes)
    {
        // OpenWrite keeps the existing content, so SetLength cuts exactly the given number of
        // bytes from the end.
        using var file = File.OpenWrite(path);
        file.SetLength(file.Length - bytes);
    }

    /// <summary>Changes one byte: counted from the start, or from the end when negative.</summary>
    private static void Flip(string path, int at)
    {
        var bytes = File.ReadAllBytes(path);
        // XOR with a non-zero value always gives a different byte, so the fault is real whatever
        // the file held there.
        bytes[at < 0 ? bytes.Length + at : at] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }
}

public sealed class ChecksumTests
{
    [Fact]
    public void Changing_any_byte_or_the_length_changes_the_checksum()
    {
        // Long enough for the four lanes and a tail of loose bytes.
        var bytes = Enumerable.Range(0, 77).Select(i => (byte)(i * 31)).ToArray();
        var whole = Checksum.Of(bytes);
        for (int i = 0; i < bytes.Length; i++)
        {
            // One bit is flipped and then restored by the same XOR, so each round differs from the
            // original in a single byte.
            bytes[i] ^= 1;
            Assert.True(Checksum.Of(bytes) != whole, $"a change at byte {i} went unseen");
            bytes[i] ^= 1;
        }
        Assert.NotEqual(whole, Checksum.Of(bytes.AsSpan(0, 76)));
        // Both inputs are all zeros, so no byte value differs and only the length can tell them
        // apart.
        Assert.NotEqual(Checksum.Of(new byte[32]), Checksum.Of(new byte[64]));
    }
}
