using Derirere.Engine.UI;
using Project.Gameplay;

namespace Project.UI.Elements;

/// <summary>
/// Shows a content sprite name on an image through the shared resolver: a picture name as it is, an
/// "emblem:palette" name as the emblem tinted in the palette. No name (a position outside a
/// catalogue) leaves the image empty.
/// </summary>
public static class ContentPicture
{
    public static void Show(Image image, string? spriteName)
    {
        if (string.IsNullOrEmpty(spriteName))
        {
            image.Sprite = null;
            image.Color = Microsoft.Xna.Framework.Color.White;
            return;
        }
        var (sprite, tint) = ContentSprites.Emblem(spriteName);
        image.Sprite = sprite;
        image.Color = tint;
    }
}
