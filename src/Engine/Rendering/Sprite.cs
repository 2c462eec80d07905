using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>
/// A named region of a texture. Headless there is no texture: the region still gives the size,
/// so layout and hit-testing behave as in the window.
/// </summary>
public sealed record Sprite(string Name, Texture2D? Texture, Rectangle Region)
{
    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite FromTexture(string name, Texture2D texture) =>
        new(name, texture, new Rectangle(0, 0, texture.Width, texture.Height));

    public float Width => Region.Width;
    public float Height => Region.Height;
    public float Aspect => Region.Height > 0 ? Region.Width / (float)Region.Height : 1f;
}
