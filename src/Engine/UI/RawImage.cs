using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine.UI;

/// <summary>A texture drawn over the rectangle through a UV window (fractions of the texture, y down).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown: x, y, width, height as fractions.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Draw(UiDrawer drawer, float groupAlpha)
    {
        var color = DrawColor(Color, groupAlpha);
        var rect = RectTransform!.Rect;
        if (Texture == null)
        {
            drawer.Quad(Transform.LocalToWorld, rect, null, color);
            return;
        }
        var region = new Microsoft.Xna.Framework.Rectangle(
            (int)MathF.Round(UvRect.X * Texture.Width), (int)MathF.Round(UvRect.Y * Texture.Height),
            (int)MathF.Round(UvRect.Width * Texture.Width), (int)MathF.Round(UvRect.Height * Texture.Height));
        drawer.Quad(Transform.LocalToWorld, rect, new Sprite(Name, Texture, region), color);
    }
}
