using Derirere.Engine;
using Microsoft.Xna.Framework;
using Project.Content;
using Project.Content.Art;

namespace Project.Gameplay;

/// <summary>The art library's pictures and tints for the content's sprite names, as the match screen draws them.</summary>
public static class ContentSprites
{
    private static SpriteNames? names;
    private static ArtCatalogue? namesFor;

    /// <summary>The picture and the palette's primary colour (white for a picture drawn as it is).</summary>
    public static (Sprite? Sprite, Color Tint) Emblem(string? spriteName)
    {
        var picture = Resolve(spriteName);
        return (Find(picture.Picture), picture.Tint is { } tint ? ToColor(tint) : Color.White);
    }

    /// <summary>The ready-made ability badge of an emblem; the picture itself for a dedicated one.</summary>
    public static Sprite? AbilityIcon(string? spriteName)
    {
        var picture = Resolve(spriteName).Picture;
        const string emblem = "emblem/";
        return picture.StartsWith(emblem, StringComparison.Ordinal) ? Find("ability/" + picture[emblem.Length..]) ?? Find(picture) : Find(picture);
    }

    private static SpritePicture Resolve(string? spriteName)
    {
        if (EngineRuntime.Current.Assets.Find<GameContent>("content") is not { } content) return SpriteNames.Fallback;
        if (!ReferenceEquals(namesFor, content.Art))
        {
            names = new SpriteNames(content.Art, ArtLibrary.Names);
            namesFor = content.Art;
        }
        return names!.Resolve(spriteName);
    }

    private static Sprite? Find(string name) => EngineRuntime.Current.Assets.Find<Sprite>(name);

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
