using Microsoft.Xna.Framework;

namespace Project.Gameplay;

/// <summary>The match screen's colours: the two team colours, the accents and the panel fill.</summary>
public static class MatchColors
{
    public static readonly Color Azure = new(0x3F, 0xA9, 0xF5);
    public static readonly Color Coral = new(0xF5, 0x63, 0x4A);
    public static readonly Color Gold = new(0xF2, 0xC1, 0x4E);
    public static readonly Color Mint = new(0x5F, 0xD3, 0xA6);
    public static readonly Color Muted = new(0x8A, 0x93, 0xA6);
    public static readonly Color Damaged = new(0xFF, 0x98, 0x4A);
    public static readonly Color Ink = new(0x0B, 0x0F, 0x1C);
    /// <summary>Slate at 85% opacity, the fill of every HUD panel.</summary>
    public static readonly Color Panel = new(0x22, 0x30, 0x4A, 0xD9);
    public static readonly Color PanelBorder = new(0xE8, 0xEE, 0xF8, 0x55);

    public static Color Team(bool myTeam) => myTeam ? Azure : Coral;
}
