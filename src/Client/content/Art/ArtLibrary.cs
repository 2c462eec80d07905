using Derirere.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Project.Content.Art;

/// <summary>
/// Every picture of the game, painted in code: the same pixels on every run. Generated all at once
/// (pictures in parallel, each on its own), kept as <see cref="PixelImage"/>s for headless use and
/// turned into textures when a graphics device is there.
/// </summary>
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

    public static ArtLibrary Generate()
    {
        var made = new PixelImage[Recipes.Count];
        Parallel.For(0, Recipes.Count, i => made[i] = Recipes[i].Make());
        var images = new Dictionary<string, PixelImage>(Recipes.Count);
        for (int i = 0; i < made.Length; i++) images.Add(Recipes[i].Name, made[i]);
        return new ArtLibrary(images);
    }

    public IReadOnlyDictionary<string, PixelImage> Images => images;

    public PixelImage? Find(string name) => images.GetValueOrDefault(name);

    public PixelImage Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"No picture named '{name}' in the art library");

    /// <summary>Adds every picture to the catalogue as a <see cref="PixelImage"/> under its name.</summary>
    public void AddTo(AssetCatalog catalog)
    {
        foreach (var (name, image) in images) catalog.Add(name, image);
    }

    /// <summary>Adds every picture to the catalogue as a <see cref="Texture2D"/> under its name.</summary>
    public void RegisterTextures(GraphicsDevice device, AssetCatalog catalog)
    {
        foreach (var (name, image) in images)
        {
            var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color) { Name = name };
            var colors = new Color[image.Width * image.Height];
            var p = image.Pixels;
            for (int i = 0; i < colors.Length; i++) colors[i] = new Color(p[4 * i], p[4 * i + 1], p[4 * i + 2], p[4 * i + 3]);
            texture.SetData(colors);
            catalog.Add(name, texture);
        }
    }
}
