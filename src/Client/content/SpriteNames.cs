using System.Collections.Concurrent;
using Derirere.Engine;
using Project.Content.Art;

namespace Project.Content;

/// <summary>
/// What the art library shows for a content sprite: the picture, and for an emblem the colours to tint it
/// with (<see cref="Tint"/> the palette's primary for the figure, <see cref="Accent"/> its secondary, for
/// a backdrop or a rim). Dedicated pictures are drawn as they are: no tint.
/// </summary>
public readonly record struct SpritePicture(string Picture, Rgba? Tint, Rgba? Accent);

/// <summary>
/// Resolves the content's sprite names to pictures of the art library: "crown:Kings_Guard" is the white
/// "emblem/crown" in the Kings_Guard palette, "avatar/3" is the picture "avatar/3". A name that names no
/// picture shows the fallback rune and is logged once.
/// </summary>
public sealed class SpriteNames
{
    private readonly ArtCatalogue art;
    private readonly HashSet<string> pictures;
    private readonly ConcurrentDictionary<string, SpritePicture> resolved = new(StringComparer.Ordinal);

    /// <param name="pictures">The names the art library has, <see cref="ArtLibrary.Names"/>.</param>
    public SpriteNames(ArtCatalogue art, IEnumerable<string> pictures)
    {
        this.art = art;
        this.pictures = new HashSet<string>(pictures, StringComparer.Ordinal);
    }

    public static SpritePicture Fallback { get; } = new(EmblemPainter.UnknownPicture, null, null);

    public SpritePicture Resolve(string? spriteName) => resolved.GetOrAdd(spriteName ?? "", Look);

    private SpritePicture Look(string spriteName)
    {
        if (TryFind(spriteName) is { } picture) return picture;
        Log.Warning($"Sprite \"{spriteName}\" names no picture of the art library; showing {EmblemPainter.UnknownPicture}");
        return Fallback;
    }

    private SpritePicture? TryFind(string spriteName)
    {
        if (SpriteName.TryParse(spriteName, out var emblem))
        {
            var picture = $"emblem/{emblem.Emblem}";
            return pictures.Contains(picture) && art.GetPalette(emblem.Palette) is { } palette
                ? new SpritePicture(picture, Rgba.Hex(palette.primary), Rgba.Hex(palette.secondary))
                : null;
        }
        return PictureName.TryParse(spriteName, out _) && pictures.Contains(spriteName) ? new SpritePicture(spriteName, null, null) : null;
    }
}
