using Derirere.Engine;
using Derirere.Engine.World;
using Microsoft.Xna.Framework.Graphics;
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

    /// <summary>The picture's texture; none headless, where only the sprite's size is known.</summary>
    public Texture2D? Texture(string picture) => assets.Find<Texture2D>(picture) ?? assets.Find<Sprite>(picture)?.Texture;

    /// <summary>Shows a content sprite: its picture in its tint (white for a picture drawn as it is).</summary>
    public SpritePicture Show(SpriteRenderer renderer, string? spriteName)
    {
        var picture = Names.Resolve(spriteName);
        renderer.Texture = Texture(picture.Picture);
        renderer.Color = picture.Tint?.ToColor() ?? Color.White;
        return picture;
    }
}
