using Project.Content.Art;
using Color = Microsoft.Xna.Framework.Color;

namespace Project.Gameplay;

/// <summary>The two team colours and the colours the board's numbers use.</summary>
public static class SideColors
{
    public static readonly Color Local = new(0x3F, 0xA9, 0xF5);
    public static readonly Color Opponent = new(0xF5, 0x63, 0x4A);
    public static readonly Color DamagedHealth = new(0xFF, 0x98, 0x4A);
    public static readonly Color Gold = new(0xF2, 0xC1, 0x4E);
    public static readonly Color Mint = new(0x5F, 0xD3, 0xA6);
    public static readonly Color Muted = new(0x8A, 0x93, 0xA6);
    public static readonly Color Ink = new(0x0B, 0x0F, 0x1C);

    /// <summary>The first colour for the local player's objects, the second for the opponent's.</summary>
    public static Color For(bool local) => local ? Local : Opponent;

    public static Color ToColor(this Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Color WithAlpha(this Color c, float alpha) => new(c.R, c.G, c.B, (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
}
