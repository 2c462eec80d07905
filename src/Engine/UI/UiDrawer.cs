using System.Runtime.CompilerServices;
using FontSystemEffect = FontStashSharp.FontSystemEffect;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Matrix4x4 = System.Numerics.Matrix4x4;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace Derirere.Engine.UI;

/// <summary>
/// Turns UI shapes in canvas units into sprite draws in screen pixels, recorded into a
/// <see cref="DrawList"/> for the window to draw. Text is rasterised at
/// its on-screen pixel size, so it stays crisp at any window size. Rounded fills come from a
/// generated disc, borders and shadows from generated nine-slice pictures (see
/// <see cref="EdgeTextures"/>), all in one atlas with the flat colour's white so a panel's shadow,
/// fill and border draw without a texture switch; a radial fill is a generated triangle fan.
/// </summary>
internal sealed class UiDrawer
{
    private const int DiscSize = 256;
    private static readonly ConditionalWeakTable<GraphicsDevice, UiDrawer> Drawers = new();

    private readonly GraphicsDevice device;
    private readonly TextureAtlas atlas;
    private readonly Texture2D white;
    private readonly Rectangle whiteRegion;
    private readonly Sprite disc;
    private readonly EdgeTextures edges;
    private readonly Stack<Rectangle> clips = new();
    private readonly List<VertexPositionColorTexture> fan = new();
    private DrawList list = null!;
    private readonly Stack<Matrix4x4> visuals = new();
    private Matrix4x4 visual = Matrix4x4.Identity;
    // A radial fill's outline, kept for the next fill.
    private readonly List<NVector2> radialOutline = new();
    private Canvas canvas = null!;

    private UiDrawer(DrawContext context)
    {
        device = context.Device;
        atlas = TextureAtlas.For(device);
        disc = atlas.Add("ui/disc", DiscSize, DiscSize, MakeDisc());
        // The disc's middle is solid white: flat colour samples it there, from the same texture.
        white = disc.Texture!;
        whiteRegion = new Rectangle(disc.Region.X + DiscSize / 2, disc.Region.Y + DiscSize / 2, 1, 1);
        edges = new EdgeTextures(atlas);
    }

    // Looked up before made, so the frame's usual call makes no closure over the context.
    public static UiDrawer For(DrawContext context) => Drawers.TryGetValue(context.Device, out var drawer) ? drawer : Make(context);

    private static UiDrawer Make(DrawContext context) => Drawers.GetValue(context.Device, _ => new UiDrawer(context));

    private float Scale => canvas.Scale;

    /// <summary>Starts recording a canvas's draws into a list.</summary>
    public void Begin(Canvas target, DrawList into)
    {
        canvas = target;
        list = into;
        clips.Clear();
        visuals.Clear();
        visual = Matrix4x4.Identity;
        clips.Push(new Rectangle(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight));
        list.Clip = clips.Peek();
    }

    /// <summary>Draws what follows scaled about a canvas point (a pressed button's shrink).</summary>
    public void PushScale(NVector3 pivot, float scale)
    {
        visuals.Push(visual);
        var about = Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateScale(scale, scale, 1f) * Matrix4x4.CreateTranslation(pivot);
        visual = about * visual;
    }

    public void PopScale() => visual = visuals.Pop();

    public void PushClip(RectTransform rect)
    {
        Span<NVector2> corners = stackalloc NVector2[4];
        rect.WorldCorners(corners);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var corner in corners)
        {
            var c = ToScreen(visual, corner.X, corner.Y);
            (left, top, right, bottom) = (MathF.Min(left, c.X), MathF.Min(top, c.Y), MathF.Max(right, c.X), MathF.Max(bottom, c.Y));
        }
        var x0 = (int)MathF.Floor(left);
        var y0 = (int)MathF.Floor(top);
        var x1 = (int)MathF.Ceiling(right);
        var y1 = (int)MathF.Ceiling(bottom);
        var clip = Rectangle.Intersect(clips.Peek(), new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
        clips.Push(clip);
        list.Clip = clip;
    }

    public void PopClip()
    {
        clips.Pop();
        list.Clip = clips.Peek();
    }

    private Vector2 ToScreen(NVector2 world)
    {
        var s = canvas.CanvasToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    private Vector2 ToScreen(Matrix4x4 m, float x, float y)
    {
        var w = NVector3.Transform(new NVector3(x, y, 0f), m);
        return ToScreen(new NVector2(w.X, w.Y));
    }

    /// <summary>Screen rotation (radians, clockwise as the batch counts it) and pixel scale of a transform.</summary>
    private (float Rotation, Vector2 Scale) Frame(Matrix4x4 m)
    {
        var rotation = -MathF.Atan2(m.M12, m.M11);
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * Scale;
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * Scale;
        return (rotation, new Vector2(sx, sy));
    }

    /// <summary>A sprite (or flat colour) stretched over a local rectangle.</summary>
    public void Quad(Matrix4x4 m, Rect rect, Sprite? sprite, Color color)
    {
        m *= visual;
        var texture = sprite?.Texture ?? white;
        var source = sprite?.Texture != null ? sprite.Region : whiteRegion;
        Piece(m, rect, texture, source, color);
    }

    /// <summary>A region of a texture stretched over a local rectangle.</summary>
    public void Quad(Matrix4x4 m, Rect rect, Texture2D texture, Rectangle source, Color color) => Piece(m * visual, rect, texture, source, color);

    private void Piece(Matrix4x4 m, Rect rect, Texture2D texture, Rectangle source, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || source.Width <= 0 || source.Height <= 0) return;
        var (rotation, scale) = Frame(m);
        var topLeft = ToScreen(m, rect.X, rect.YMax);
        var size = new Vector2(rect.Width * scale.X / source.Width, rect.Height * scale.Y / source.Height);
        list.Add(texture, topLeft, source, color, rotation, size);
    }

    /// <summary>A flat rounded rectangle: four quarter discs, a middle column and two side strips.</summary>
    public void RoundedRect(Matrix4x4 m, Rect rect, float radius, Color color)
    {
        m *= visual;
        var r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        if (r <= 0f)
        {
            Piece(m, rect, white, whiteRegion, color);
            return;
        }
        var half = DiscSize / 2;
        var (dx, dy) = (disc.Region.X, disc.Region.Y);
        Piece(m, new Rect(rect.X + r, rect.Y, rect.Width - 2f * r, rect.Height), white, whiteRegion, color);
        Piece(m, new Rect(rect.X, rect.Y + r, r, rect.Height - 2f * r), white, whiteRegion, color);
        Piece(m, new Rect(rect.XMax - r, rect.Y + r, r, rect.Height - 2f * r), white, whiteRegion, color);
        Piece(m, new Rect(rect.X, rect.YMax - r, r, r), white, new Rectangle(dx, dy, half, half), color);
        Piece(m, new Rect(rect.XMax - r, rect.YMax - r, r, r), white, new Rectangle(dx + half, dy, half, half), color);
        Piece(m, new Rect(rect.X, rect.Y, r, r), white, new Rectangle(dx, dy + half, half, half), color);
        Piece(m, new Rect(rect.XMax - r, rect.Y, r, r), white, new Rectangle(dx + half, dy + half, half, half), color);
    }

    /// <summary>A border of the given width (canvas units) inside the rectangle's rounded edge.</summary>
    public void RoundedBorder(Matrix4x4 m, Rect rect, float radius, float width, Color color)
    {
        m *= visual;
        var pixels = Frame(m).Scale.Y;
        var r = MathF.Max(width, MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f));
        var picture = edges.Ring((int)MathF.Round(r * pixels), Math.Max(1, (int)MathF.Round(width * pixels)));
        NineSlice(m, rect, r, picture, color, drawCentre: false);
    }

    /// <summary>A soft shadow of a rounded rectangle, fading over <paramref name="blur"/> units each side of its edge.</summary>
    public void SoftShadow(Matrix4x4 m, Rect rect, float radius, float blur, Color color)
    {
        m *= visual;
        var pixels = Frame(m).Scale.Y;
        var r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        var picture = edges.Soft(Math.Max(1, (int)MathF.Round(r * pixels)), Math.Max(1, (int)MathF.Round(blur * pixels)));
        var grown = new Rect(rect.X - blur, rect.Y - blur, rect.Width + 2f * blur, rect.Height + 2f * blur);
        NineSlice(m, grown, r + blur, picture, color, drawCentre: true);
    }

    /// <summary>Draws a (2K+1)-square picture as corners of <paramref name="corner"/> units, stretched edges and a centre.</summary>
    private void NineSlice(Matrix4x4 m, Rect rect, float corner, Sprite picture, Color color, bool drawCentre)
    {
        var region = picture.Region;
        var k = (region.Width - 1) / 2;
        var c = MathF.Min(corner, MathF.Min(rect.Width, rect.Height) / 2f);
        var innerW = rect.Width - 2f * c;
        var innerH = rect.Height - 2f * c;
        Span<float> xs = [rect.X, rect.X + c, rect.XMax - c];
        Span<float> ys = [rect.YMax - c, rect.Y + c, rect.Y];
        Span<float> widths = [c, innerW, c];
        Span<float> heights = [c, innerH, c];
        Span<int> us = [0, k, k + 1];
        Span<int> uw = [k, 1, k];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !drawCentre) continue;
                var piece = new Rect(xs[column], ys[row], widths[column], heights[row]);
                var source = new Rectangle(region.X + us[column], region.Y + us[row], uw[column], uw[row]);
                Piece(m, piece, picture.Texture!, source, color);
            }
        }
    }

    /// <summary>Text with its top-left at a local point, rasterised at its size in screen pixels.</summary>
    public void Text(Matrix4x4 m, NVector2 topLeft, string text, float size, bool bold, Color color, float outline)
    {
        m *= visual;
        var (rotation, scale) = Frame(m);
        var pixels = size * scale.Y;
        if (pixels < 1f) return;
        var font = FontLibrary.Default.Get(pixels, bold, device);
        var position = ToScreen(m, topLeft.X, topLeft.Y);
        if (rotation == 0f) position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        var stretch = new Vector2(scale.X / scale.Y, 1f);
        if (outline <= 0f)
        {
            font.DrawText(list, text, position, color, rotation, Vector2.Zero, stretch);
            return;
        }
        // A stroked glyph grows by the stroke on each side; move it back so the letters stay put.
        var stroke = Math.Max(1, (int)MathF.Round(outline * scale.Y));
        font.DrawText(list, text, position - new Vector2(stroke, stroke), color, rotation, Vector2.Zero, stretch, 0f, 0f, 0f, FontStashSharp.TextStyle.None, FontSystemEffect.Stroked, stroke);
    }

    /// <summary>The part of a rectangle swept from an edge's middle round its centre, as a triangle fan.</summary>
    public void RadialFill(Matrix4x4 m, Rect rect, Sprite? sprite, Color color, float amount, FillOrigin origin, bool clockwise)
    {
        m *= visual;
        var outline = radialOutline;
        RadialFillShape.Polygon(rect, amount, origin, clockwise, outline);
        if (outline.Count < 3) return;
        var texture = sprite?.Texture ?? white;
        var region = sprite?.Texture != null ? sprite.Region : whiteRegion;
        var center = rect.Center;
        VertexPositionColorTexture Vertex(NVector2 p)
        {
            var screen = ToScreen(m, p.X, p.Y);
            var u = (region.X + (p.X - rect.X) / rect.Width * region.Width) / texture.Width;
            var v = (region.Y + (rect.YMax - p.Y) / rect.Height * region.Height) / texture.Height;
            return new VertexPositionColorTexture(new Vector3(screen, 0f), color, new Vector2(u, v));
        }
        fan.Clear();
        for (var i = 0; i + 1 < outline.Count; i++)
        {
            fan.Add(Vertex(center));
            fan.Add(Vertex(outline[i]));
            fan.Add(Vertex(outline[i + 1]));
        }
        list.AddTriangles(texture, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(fan));
    }

    /// <summary>A white anti-aliased disc, premultiplied, for rounded corners.</summary>
    private static Color[] MakeDisc()
    {
        var data = new Color[DiscSize * DiscSize];
        var radius = DiscSize / 2f;
        for (var y = 0; y < DiscSize; y++)
        {
            for (var x = 0; x < DiscSize; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                data[y * DiscSize + x] = new Color(coverage, coverage, coverage, coverage);
            }
        }
        return data;
    }
}
