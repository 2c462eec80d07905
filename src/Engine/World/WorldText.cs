using System.Numerics;
using FontStashSharp;
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Derirere.Engine.World;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text in world space, centred vertically on the transform and aligned horizontally to it. It is
/// rasterised at the size it appears on screen, so it stays sharp at any camera size. An outline
/// draws the text in the outline colour shifted around itself first (numbers on tokens).
/// </summary>
public sealed class WorldText : WorldRenderer, IColored, IAlpha
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    public string Text { get; set; } = "";

    /// <summary>The font size (line height) in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public bool Bold { get; set; }
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = new Color(Color.R, Color.G, Color.B, (byte)Math.Round(Math.Clamp(value, 0f, 1f) * 255f));
    }

    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = new(0x10, 0x12, 0x1C);

    /// <summary>Outline width as a fraction of <see cref="Size"/>.</summary>
    public float OutlineWidth { get; set; } = 0.08f;

    private bool warnedNoFonts;

    /// <summary>The fonts to use; the first font library in the asset catalogue when null.</summary>
    public FontLibrary? Fonts { get; set; }

    private FontLibrary? ResolveFonts()
    {
        return Fonts ?? EngineRuntime.Current.Assets.First<FontLibrary>();
    }

    /// <summary>The text's width and height in world units.</summary>
    public Vector2 MeasureWorld()
    {
        var fonts = ResolveFonts();
        if (fonts == null || string.IsNullOrEmpty(Text)) return Vector2.Zero;
        const float reference = 64f;
        var m = fonts.Get(reference, Bold).MeasureString(Text);
        return new Vector2(m.X, m.Y) * (Size / reference);
    }

    public override void Draw(WorldBatch batch)
    {
        if (string.IsNullOrEmpty(Text) || !(Size > 0f) || !batch.CanDrawText) return;
        var fonts = ResolveFonts();
        if (fonts == null)
        {
            if (!warnedNoFonts) Log.Warning($"World text on {GameObject.Name} has no fonts");
            warnedNoFonts = true;
            return;
        }
        var scale = Transform.LossyScale;
        var onScreen = Size * MathF.Abs(scale.Y) / Math.Max(batch.UnitsPerPixel, 1e-6f);
        // Rasterise at a few sizes only: each size fills the glyph atlas anew (think of scale tweens).
        var pixels = Math.Clamp(MathF.Ceiling(onScreen / 4f) * 4f, 4f, 512f);
        var font = fonts.Get(pixels, Bold, batch.GraphicsDevice);
        var measured = font.MeasureString(Text);
        var alignX = Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => 1f, _ => 0.5f };
        var origin = new Vector2(measured.X * alignX, measured.Y * 0.5f);
        var unitsPerTextPixel = Size / pixels;
        var toLocal = Matrix4x4.CreateTranslation(-origin.X, -origin.Y, 0f) * Matrix4x4.CreateScale(unitsPerTextPixel, -unitsPerTextPixel, 1f);
        var toWorld = Transform.LocalToWorld;
        if (Outline && OutlineWidth > 0f)
        {
            var shift = OutlineWidth * pixels;
            var outline = Premultiplied(new Color(OutlineColor.R, OutlineColor.G, OutlineColor.B, (byte)(OutlineColor.A * Color.A / 255)));
            foreach (var d in OutlineDirections)
            {
                batch.TextToWorld = Matrix4x4.CreateTranslation(d.X * shift, d.Y * shift, 0f) * toLocal * toWorld;
                font.DrawText(batch, Text, XnaVector2.Zero, outline);
            }
        }
        batch.TextToWorld = toLocal * toWorld;
        font.DrawText(batch, Text, XnaVector2.Zero, Premultiplied(Color));
    }

    private static Color Premultiplied(Color c) => Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);
}
