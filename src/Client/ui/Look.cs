using Project.Content.Art;
using Color = Microsoft.Xna.Framework.Color;

namespace Project;

/// <summary>The colours of the game's one look, for menus, the match screen and the board alike.</summary>
public static class Look
{
    /// <summary>The local side's team colour.</summary>
    public static readonly Color Azure = new(0x3F, 0xA9, 0xF5);

    /// <summary>The opposing side's team colour.</summary>
    public static readonly Color Coral = new(0xF5, 0x63, 0x4A);

    /// <summary>Currency, rewards, the pass and highlights.</summary>
    public static readonly Color Gold = new(0xF2, 0xC1, 0x4E);

    /// <summary>Positive: affordable, accepted, online.</summary>
    public static readonly Color Mint = new(0x5F, 0xD3, 0xA6);

    /// <summary>Disabled and offline.</summary>
    public static readonly Color Muted = new(0x8A, 0x93, 0xA6);

    /// <summary>Health below its maximum.</summary>
    public static readonly Color Damaged = new(0xFF, 0x98, 0x4A);

    public static readonly Color Ink = new(0x0B, 0x0F, 0x1C);
    public static readonly Color Night = new(0x14, 0x1A, 0x2E);
    public static readonly Color Slate = new(0x22, 0x30, 0x4A);

    /// <summary>Slate at 85% opacity, the fill of every panel.</summary>
    public static readonly Color Panel = new(0x22, 0x30, 0x4A, 0xD9);
    public static readonly Color PanelBorder = new(0xE8, 0xEE, 0xF8, 0x55);

    /// <summary>The team colour of a side: azure for the local player's, coral for the opponent's.</summary>
    public static Color Team(bool local) => local ? Azure : Coral;

    public static Color ToColor(this Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Color WithAlpha(this Color c, float alpha) => new(c.R, c.G, c.B, (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
}
