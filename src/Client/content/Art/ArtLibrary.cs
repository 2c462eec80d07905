using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Derirere.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Project.Content.Art;

/// <summary>
/// Every picture of the game, painted in code: the same pixels on every run. Generated all at once
/// (pictures in parallel, each on its own), kept as <see cref="PixelImage"/>s for headless use and
/// turned into textures when a graphics device is there.
/// </summary>
/// <remarks>
/// Names (sizes in pixels):
/// "emblem/&lt;emblem&gt;" 128 white figure to tint, "ability/&lt;emblem&gt;" 96 badge (every name of
/// <see cref="EmblemPainter.Names"/>), "emblem/unknown" the fallback rune; "avatar/1".."avatar/24" 256; "emote/1".."emote/12" 192;
/// "banner/1".."banner/10" 512 × 128; "trail/1".."trail/8" 192 × 64; "attribute/0".."attribute/5" 96
/// (attack, health, shield, totem aura, spell, fatigue); "gamemode/Campaign|Casual|Ranked|VsAI" 256;
/// "reward/Icon|Card|Skin|Emote|Banner|Title|Trail" 128; "currency/zurav" 128; "title/1".."title/10" 128;
/// "nexus/local|opponent" 256; "card/frame/&lt;RarityType&gt;" 240 × 336 and "card/region/&lt;RegionType&gt;"
/// 208 × 156 (member names, laid out by <see cref="CardLayout"/>), "card/gem" 56;
/// "token/disc" 128, "token/shield" 96, "token/totem-ring" 256;
/// "ui/panel", "ui/panel-tint" 128 nine-slices with 40-pixel borders, "ui/button" 192 × 112 nine-slice
/// with 40-pixel borders, "ui/pip", "ui/pip-empty" 48, "ui/ring" 128, "ui/vignette" 270 × 480.
/// </remarks>
public sealed class ArtLibrary
{
    private readonly Dictionary<string, PixelImage> images;

    private ArtLibrary(Dictionary<string, PixelImage> images) => this.images = images;

    /// <summary>Every recipe, in sheet order.</summary>
    public static IReadOnlyList<ArtRecipe> Recipes { get; } =
    [
        .. EmblemArt.Recipes(),
        .. CardArt.Recipes(),
        .. TokenArt.Recipes(),
        .. IconArt.Recipes(),
        .. AvatarArt.Recipes(),
        .. EmoteArt.Recipes(),
        .. BannerArt.Recipes(),
        .. TrailArt.Recipes(),
        .. UiArt.Recipes(),
    ];

    /// <summary>Every picture name, in sheet order.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    public static ArtLibrary Generate() => Paint(Recipes);

    /// <summary>Paints the recipes' pictures on every core.</summary>
    public static ArtLibrary Paint(IReadOnlyList<ArtRecipe> recipes)
    {
        var made = new PixelImage[recipes.Count];
        // One picture per work item: costs differ a lot, and neighbours in the list are alike.
        Parallel.ForEach(Partitioner.Create(Enumerable.Range(0, recipes.Count), EnumerablePartitionerOptions.NoBuffering), i => made[i] = recipes[i].Make());
        return Of(recipes, made);
    }

    /// <summary>The pictures made from the recipes already (one each, in their order).</summary>
    public static ArtLibrary Of(IReadOnlyList<ArtRecipe> recipes, IReadOnlyList<PixelImage> made)
    {
        var images = new Dictionary<string, PixelImage>(recipes.Count);
        for (int i = 0; i < recipes.Count; i++) images.Add(recipes[i].Name, made[i]);
        return new ArtLibrary(images);
    }

    public IReadOnlyDictionary<string, PixelImage> Images => images;

    /// <summary>Names texts use for inline pictures (&lt;sprite name=...&gt;), and the picture each shows.</summary>
    public static IReadOnlyDictionary<string, string> TextSprites { get; } = new Dictionary<string, string>
    {
        ["EthosIcon_Normal"] = "currency/zurav",
    };

    public PixelImage? Find(string name) => images.GetValueOrDefault(name);

    public PixelImage Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"No picture named '{name}' in the art library");

    /// <summary>
    /// Adds every picture to the catalogue as a <see cref="PixelImage"/> and as a texture-less
    /// <see cref="Sprite"/> of its size, so layout works without a graphics device.
    /// </summary>
    public void AddTo(AssetCatalog catalog)
    {
        foreach (var (name, image) in images)
        {
            catalog.Add(name, image);
            catalog.Add(name, new Sprite(name, null, new Rectangle(0, 0, image.Width, image.Height)));
        }
        AddTextSprites(catalog);
    }

    /// <summary>
    /// Packs every picture into a few large textures (so a screen of pictures draws with few texture
    /// switches) and adds each to the catalogue as a <see cref="Sprite"/> under its name.
    /// </summary>
    public void RegisterTextures(GraphicsDevice device, AssetCatalog catalog)
    {
        // The device's shared atlas: the UI's and the world's own shapes join the art on its pages.
        var atlas = TextureAtlas.For(device);
        // Tallest first, so each shelf of the atlas holds pictures of about one height.
        foreach (var (name, image) in images.OrderByDescending(i => i.Value.Height).ThenBy(i => i.Key, StringComparer.Ordinal))
        {
            // The picture's bytes are R, G, B, A per pixel: the texture's own layout.
            catalog.Add(name, atlas.Add(name, image.Width, image.Height, MemoryMarshal.Cast<byte, Color>(image.Pixels)));
        }
        AddTextSprites(catalog);
    }

    private static void AddTextSprites(AssetCatalog catalog)
    {
        foreach (var (alias, picture) in TextSprites) catalog.Add(alias, catalog.Find<Sprite>(picture)!);
    }
}
