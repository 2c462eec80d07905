/*
 * Checks the generated picture library as a whole: documented names lead to pictures with visible
 * content, generating twice gives equal bytes, names are well formed, and pictures of one kind
 * differ. It also checks what callers get from the library: the catalogue, the error for a missing
 * name and the contact sheet. The tests share one lazily generated library and only read from it;
 * the repeatability test makes a second one to compare. The documented names are written out by
 * hand instead of being read from ArtLibrary.Names, so a picture that drops out of the library
 * fails a case.
 */
using System.Security.Cryptography;
using Derirere.Engine;
using Project.Content.Art;

namespace Derirere.Tests.Client.Art;

public sealed class ArtLibraryTests
{
    /// <summary>
    /// Generated on first use and then kept, because xunit makes a new instance of this class for
    /// each of the many theory cases.
    /// </summary>
    private static readonly Lazy<ArtLibrary> Library = new(ArtLibrary.Generate);

    public static TheoryData<string> DocumentedNames()
    {
        var names = new TheoryData<string>();
        foreach (var emblem in new[] { "sword", "shield", "crown", "bolt", "flame", "leaf", "skull", "gear", "wheat", "mountain", "ghost", "star5",
                     "heart", "eye", "tower", "hammer", "drop", "moon", "sun", "arrow", "axe", "bow", "mushroom", "totem", "spiral", "diamond",
                     "tree", "snowflake", "paw", "potion", "horn", "bull" })
        {
            names.Add($"emblem/{emblem}");
            names.Add($"ability/{emblem}");
        }
        for (int n = 1; n <= 24; n++) names.Add($"avatar/{n}");
        for (int n = 1; n <= 12; n++) names.Add($"emote/{n}");
        for (int n = 1; n <= 10; n++) names.Add($"banner/{n}");
        for (int n = 1; n <= 8; n++) names.Add($"trail/{n}");
        for (int n = 1; n <= 10; n++) names.Add($"title/{n}");
        // Attributes count from 0, unlike the numbered kinds above, so this adds six names.
        for (int n = 0; n <= 5; n++) names.Add($"attribute/{n}");
        foreach (var mode in new[] { "Campaign", "Casual", "Ranked", "VsAI" }) names.Add($"gamemode/{mode}");
        foreach (var kind in new[] { "Icon", "Card", "Skin", "Emote", "Banner", "Title", "Trail" }) names.Add($"reward/{kind}");
        foreach (var rarity in new[] { "Normal", "Common", "Uncommon", "Rare", "Legendary" }) names.Add($"card/frame/{rarity}");
        foreach (var region in new[] { "Kings_Guard", "Bad_Lands", "Ghosts", "Forest", "Mountain", "Mech", "Dev", "Farm", "Neutral", "Totems", "None" })
            names.Add($"card/region/{region}");
        foreach (var name in new[] { "emblem/unknown", "currency/zurav", "nexus/local", "nexus/opponent", "card/gem", "ui/panel", "ui/panel-tint", "ui/button",
                     "ui/pip", "ui/pip-empty", "ui/ring", "ui/vignette", "ui/cursor", "ui/cursor-pressed", "token/disc", "token/shield", "token/totem-ring" })
            names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(DocumentedNames))]
    public void Every_documented_picture_exists_and_shows_something(string name)
    {
        var image = Library.Value.Find(name);
        Assert.NotNull(image);
        int opaque = 0;
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                if (image.AlphaAt(x, y) >= 128) opaque++;
                // Pixels are four bytes each, row by row: in a picture 10 wide, pixel (2, 1)
                // starts at byte (1 * 10 + 2) * 4 = 48.
                int i = (y * image.Width + x) * 4;
                // Packs the three colour bytes into one int and leaves alpha out. Stored colour is
                // premultiplied, so one colour at two opacities counts twice.
                colours.Add(image.Pixels[i] << 16 | image.Pixels[i + 1] << 8 | image.Pixels[i + 2]);
            }
        // A fiftieth of the area must be at least half opaque; for a 64 by 64 picture that is 4096
        // / 50 = 81 pixels.
        Assert.True(opaque >= image.Width * image.Height / 50, $"{name}: only {opaque} opaque pixels");
        Assert.True(colours.Count > 8, $"{name}: only {colours.Count} colours");
    }

    [Fact]
    public void Two_generations_give_the_same_pixels()
    {
        var again = ArtLibrary.Generate();
        foreach (var name in ArtLibrary.Names)
            Assert.True(SHA256.HashData(Library.Value.Get(name).Pixels).AsSpan().SequenceEqual(SHA256.HashData(again.Get(name).Pixels)), name);
    }

    [Fact]
    public void Names_are_unique_and_grouped()
    {
        Assert.Equal(ArtLibrary.Names.Count, ArtLibrary.Names.Distinct().Count());
        // A lower-case group comes first, then one or more parts after slashes, as in
        // "card/frame/Rare"; a bare name without a slash fails.
        Assert.All(ArtLibrary.Names, name => Assert.Matches("^[a-z]+(/[A-Za-z0-9_-]+)+$", name));
    }

    [Theory]
    [InlineData("avatar/")]
    [InlineData("emote/")]
    [InlineData("banner/")]
    [InlineData("emblem/")]
    [InlineData("card/region/")]
    [InlineData("card/frame/")]
    public void Pictures_of_one_kind_all_differ(string prefix)
    {
        var hashes = ArtLibrary.Names.Where(n => n.StartsWith(prefix))
            .Select(n => Convert.ToHexString(SHA256.HashData(Library.Value.Get(n).Pixels))).ToList();
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    [Fact]
    public void Pictures_go_into_the_catalogue_by_name()
    {
        var catalog = new AssetCatalog();
        Library.Value.AddTo(catalog);
        // Same, not Equal: the catalogue must hand out the library's own picture object.
        Assert.Same(Library.Value.Get("nexus/local"), catalog.Get<PixelImage>("nexus/local"));
        Assert.Equal(ArtLibrary.Names.Count, catalog.Names<PixelImage>().Count());
    }

    [Fact]
    public void Asking_for_a_missing_picture_names_it()
    {
        Assert.Null(Library.Value.Find("avatar/99"));
        var error = Assert.Throws<KeyNotFoundException>(() => Library.Value.Get("avatar/99"));
        Assert.Contains("avatar/99", error.Message);
    }

    [Fact]
    public void The_contact_sheet_holds_every_picture()
    {
        var sheet = ArtSheet.Compose(Library.Value);
        // The summed area is a lower bound, as a smaller sheet could not show the pictures at full
        // size without overlap. The sum is taken in long so that it cannot overflow an int.
        long area = ArtLibrary.Names.Sum(n => (long)Library.Value.Get(n).Width * Library.Value.Get(n).Height);
        Assert.True((long)sheet.Width * sheet.Height >= area);
    }
}
