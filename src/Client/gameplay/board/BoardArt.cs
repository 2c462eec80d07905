using Derirere.Engine;
using Derirere.Engine.World;
using Project.Content;
using Color = Microsoft.Xna.Framework.Color;

namespace Project.Gameplay;

/// <summary>Puts art library pictures on world sprites, by picture name or by the content's sprite name.</summary>
public sealed class BoardArt
{
    private readonly AssetCatalog assets;

    public BoardArt(AssetCatalog assets, SpriteNames names)
    {
        this.assets = assets;
        Names = names;
    }

    public SpriteNames Names { get; }

    /// <summary>The picture (a region of the art's atlas); headless it has no texture, only its size.</summary>
    public Sprite? Sprite(string picture) => assets.Find<Sprite>(picture);

    /// <summary>Shows a content sprite: its picture in its tint (white for a picture drawn as it is).</summary>
    public SpritePicture Show(SpriteRenderer renderer, string? spriteName)
    {
        var picture = Names.Resolve(spriteName);
        renderer.Sprite = Sprite(picture.Picture);
        renderer.Color = picture.Tint?.ToColor() ?? Color.White;
        return picture;
    }
}
