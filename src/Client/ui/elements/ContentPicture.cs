using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Content;

namespace Project.UI.Elements;

/// <summary>
/// Shows a content sprite name on an image: a picture name ("avatar/3") as it is, an
/// "emblem:palette" name as the white emblem figure tinted with the palette's primary colour.
/// A name that resolves to nothing leaves the image empty.
/// </summary>
public static class ContentPicture
{
    public static void Show(Image image, string? spriteName)
    {
        var (sprite, tint) = Resolve(spriteName);
        image.Sprite = sprite;
        image.Color = tint;
    }

    public static (Sprite? Sprite, Color Tint) Resolve(string? spriteName)
    {
        if (string.IsNullOrEmpty(spriteName) || !EngineRuntime.IsRunning) return (null, Color.White);
        var assets = EngineRuntime.Current.Assets;
        if (!SpriteName.TryParse(spriteName, out var emblem)) return (assets.Find<Sprite>(spriteName), Color.White);
        var palette = assets.Find<GameContent>("content")?.Art.GetPalette(emblem.Palette);
        return (assets.Find<Sprite>($"emblem/{emblem.Emblem}"), ParseHex(palette?.primary) ?? Color.White);
    }

    private static Color? ParseHex(string? hex)
    {
        if (hex is not { Length: 7 } || hex[0] != '#' || !uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) return null;
        return new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }
}
