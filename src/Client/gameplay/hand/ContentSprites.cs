using System.Globalization;
using Derirere.Engine;
using Microsoft.Xna.Framework;
using Project.Content;
using Project.Content.Art;

namespace Project.Gameplay;

/// <summary>Turns the content's "emblem:palette" sprite names into the art library's pictures and tints.</summary>
public static class ContentSprites
{
    /// <summary>The white emblem figure and the palette's primary colour; none when the name is not drawable.</summary>
    public static (Sprite? Sprite, Color Tint) Emblem(string? spriteName) => Resolve("emblem", spriteName);

    /// <summary>The ready-made ability badge of the name's emblem.</summary>
    public static Sprite? AbilityIcon(string? spriteName) => Resolve("ability", spriteName).Sprite;

    private static (Sprite? Sprite, Color Tint) Resolve(string folder, string? spriteName)
    {
        if (!SpriteName.TryParse(spriteName, out var name)) return (null, Color.White);
        var assets = EngineRuntime.Current.Assets;
        var sprite = assets.Find<Sprite>($"{folder}/{name.Emblem}") ?? assets.Find<Sprite>($"{folder}/{StandIn(name.Emblem)}");
        var palette = EngineRuntime.Current.Assets.Find<GameContent>("content")?.Art.GetPalette(name.Palette);
        return (sprite, ParseHex(palette?.primary) ?? Color.White);
    }

    /// <summary>
    /// A figure of the art library for a content emblem it does not paint, the same for the same name,
    /// so cards stay told apart.
    /// </summary>
    public static string StandIn(string emblem)
    {
        var names = EmblemPainter.Names;
        var hash = 0;
        foreach (var c in emblem) hash = unchecked(hash * 31 + c);
        return names[(int)((uint)hash % (uint)names.Count)];
    }

    public static Color? ParseHex(string? hex)
    {
        if (hex is not { Length: 7 } || hex[0] != '#' || !uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) return null;
        return new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }
}
