using Microsoft.Xna.Framework;

namespace Derirere.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,
    /// <summary>A part of the width, from <see cref="Image.FillOrigin"/> (left or right).</summary>
    Horizontal,
    /// <summary>A sector swept round the centre from <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}

public enum FillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// A sprite (or flat colour when there is none) filling the rectangle: optionally rounded with a
/// border and a soft shadow (the panel look), partly filled, or kept at the sprite's aspect.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where filling starts: Left/Right for horizontal; Top/Right/Bottom/Left for radial.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    public bool FillClockwise { get; set; } = true;

    /// <summary>Fits the sprite inside the rectangle at its own aspect instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units; 0 draws square corners. A rounded image is flat colour (panels, badges).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width of a border drawn inside the edge, in canvas units; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    public Color BorderColor { get; set; } = Color.White;

    /// <summary>Colour of a soft shadow under the image; transparent (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Transparent;

    /// <summary>Where the shadow sits relative to the image, in canvas units (y up).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(0f, -8f);

    /// <summary>How far the shadow's edge fades on each side, in canvas units.</summary>
    public float ShadowBlur { get; set; } = 16f;

    /// <summary>The rectangle drawn, in local space: the whole rect, or the aspect-kept part of it.</summary>
    public Rect DrawnRect
    {
        get
        {
            var r = RectTransform?.Rect ?? default;
            if (!PreserveAspect || Sprite == null || r.Width <= 0f || r.Height <= 0f) return r;
            var aspect = Sprite.Aspect;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                return new Rect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
        }
    }

    internal override void Draw(UiDrawer drawer, float groupAlpha)
    {
        if (FillMethod != FillMethod.None && fillAmount <= 0f) return;
        var color = DrawColor(Color, groupAlpha);
        var rect = DrawnRect;
        var m = Transform.LocalToWorld;
        switch (FillMethod)
        {
            case FillMethod.Radial360 when fillAmount < 1f:
                drawer.RadialFill(m, rect, Sprite, color, fillAmount, FillOrigin, FillClockwise);
                return;
            case FillMethod.Horizontal when fillAmount < 1f:
                DrawHorizontalPart(drawer, m, rect, color);
                return;
        }
        if (ShadowColor.A > 0)
        {
            var shadow = new Rect(rect.X + ShadowOffset.X, rect.Y + ShadowOffset.Y, rect.Width, rect.Height);
            drawer.SoftShadow(m, shadow, CornerRadius, ShadowBlur, DrawColor(ShadowColor, groupAlpha));
        }
        if (BorderWidth > 0f)
        {
            // The fill stops inside the border so a see-through panel does not show the border through it.
            var inset = new Rect(rect.X + BorderWidth, rect.Y + BorderWidth, rect.Width - 2f * BorderWidth, rect.Height - 2f * BorderWidth);
            drawer.RoundedRect(m, inset, MathF.Max(0f, CornerRadius - BorderWidth), color);
            drawer.RoundedBorder(m, rect, CornerRadius, BorderWidth, DrawColor(BorderColor, groupAlpha));
            return;
        }
        if (CornerRadius > 0f) drawer.RoundedRect(m, rect, CornerRadius, color);
        else drawer.Quad(m, rect, Sprite, color);
    }

    private void DrawHorizontalPart(UiDrawer drawer, System.Numerics.Matrix4x4 m, Rect rect, Color color)
    {
        var w = rect.Width * fillAmount;
        var fromRight = FillOrigin == FillOrigin.Right;
        var part = new Rect(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
        if (CornerRadius > 0f)
        {
            drawer.RoundedRect(m, part, CornerRadius, color);
            return;
        }
        if (Sprite is { Texture: { } texture } s)
        {
            var sw = (int)MathF.Round(s.Region.Width * fillAmount);
            var sx = fromRight ? s.Region.Right - sw : s.Region.X;
            drawer.Quad(m, part, texture, new Rectangle(sx, s.Region.Y, sw, s.Region.Height), color);
            return;
        }
        drawer.Quad(m, part, null, color);
    }
}
