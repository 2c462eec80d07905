using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Derirere.Engine.World;

/// <summary>
/// A textured rectangle in world space (a flat colour without a texture). Textures are expected with
/// premultiplied alpha, as the blend state is premultiplied.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer, IColored, IAlpha
{
    public Texture2D? Texture { get; set; }

    /// <summary>The region of the texture in pixels; the whole texture when null.</summary>
    public Rectangle? Source { get; set; }

    private Sprite? sprite;

    /// <summary>The sprite last shown: setting one shows its texture and its region of it (none clears both).</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            Texture = value?.Texture;
            Source = value?.Texture != null ? value.Region : null;
        }
    }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = new Color(Color.R, Color.G, Color.B, (byte)Math.Round(Math.Clamp(value, 0f, 1f) * 255f));
    }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Width and height in world units (before the transform's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the rectangle at the transform's position, as fractions of the size from bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public override void Draw(WorldBatch batch)
    {
        var m = Transform.LocalToWorld;
        var x0 = -Pivot.X * Size.X;
        var y0 = -Pivot.Y * Size.Y;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Vector2.Transform(new Vector2(x0, y0), m);
        corners[1] = Vector2.Transform(new Vector2(x0, y0 + Size.Y), m);
        corners[2] = Vector2.Transform(new Vector2(x0 + Size.X, y0 + Size.Y), m);
        corners[3] = Vector2.Transform(new Vector2(x0 + Size.X, y0), m);
        Span<XnaVector2> uvs = stackalloc XnaVector2[4];
        TextureCorners(uvs);
        batch.AddQuad(Texture, corners, uvs, Color);
    }

    /// <summary>Texture coordinates of the corners bottom-left, top-left, top-right, bottom-right (v down).</summary>
    private void TextureCorners(Span<XnaVector2> uvs)
    {
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (Texture != null && Source is { } s && Texture.Width > 0 && Texture.Height > 0)
        {
            u0 = s.Left / (float)Texture.Width;
            u1 = s.Right / (float)Texture.Width;
            v0 = s.Top / (float)Texture.Height;
            v1 = s.Bottom / (float)Texture.Height;
        }
        if (FlipX) (u0, u1) = (u1, u0);
        if (FlipY) (v0, v1) = (v1, v0);
        uvs[0] = new XnaVector2(u0, v1);
        uvs[1] = new XnaVector2(u0, v0);
        uvs[2] = new XnaVector2(u1, v0);
        uvs[3] = new XnaVector2(u1, v1);
    }
}
