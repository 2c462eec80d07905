using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>
/// Packs pictures made in code into a few large textures, so drawing many of them in a row needs no
/// texture switch (each switch ends a batch of draws). Pictures are placed on shelves, each with a
/// one-pixel border that repeats its edge pixels: smooth sampling at a picture's edge then reads the
/// picture itself, never its neighbour. A picture too large for a page gets a texture of its own.
/// Rows at the foot of a page can be set aside for another packer (the glyphs of text, see
/// <see cref="Reserve"/>), so text and the pictures round it share a texture too.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    /// <summary>Pixels repeated round each picture.</summary>
    public const int Border = 1;

    /// <summary>The side of the shared atlas's pages: the game's art, the UI's shapes and the round shapes' pictures fill about two.</summary>
    public const int SharedPageSize = 2048;

    private static readonly ConditionalWeakTable<GraphicsDevice, TextureAtlas> Shared = new();

    private readonly GraphicsDevice device;
    private readonly int pageSize;
    private readonly List<Texture2D> pages = new();
    private Texture2D? page;
    private int shelfX, shelfY, shelfHeight;
    // The current page's rows below this are set aside.
    private int pageLimit;
    private Color[] scratch = Array.Empty<Color>();

    public TextureAtlas(GraphicsDevice device, int pageSize = 2048)
    {
        this.device = device;
        this.pageSize = pageSize;
    }

    /// <summary>
    /// The device's shared atlas. Pictures drawn side by side (a card's art, its badges, the panel
    /// shapes round them, the token pictures) then mostly share a page, and a screen of them takes
    /// a few texture switches instead of one for every picture on another page.
    /// </summary>
    public static TextureAtlas For(GraphicsDevice device) => Shared.GetValue(device, static d => new TextureAtlas(d, SharedPageSize));

    /// <summary>Every texture the atlas has made.</summary>
    public IReadOnlyList<Texture2D> Pages => pages;

    /// <summary>
    /// Sets aside a band of rows across a page, at the foot of the current page when they fit below
    /// its pictures (else of a new page), and returns the page and the band. Later pictures go above
    /// it or onto later pages.
    /// </summary>
    public (Texture2D Page, Rectangle Band) Reserve(int height)
    {
        if (height <= 0 || height > pageSize) throw new ArgumentOutOfRangeException(nameof(height), height, $"A band is 1 to {pageSize} rows");
        if (page == null || shelfY + shelfHeight > pageLimit - height) NewPage();
        pageLimit -= height;
        return (page, new Rectangle(0, pageLimit, pageSize, height));
    }

    /// <summary>
    /// Places a picture (premultiplied colours, rows from the top) and returns where it lies.
    /// Pictures of about one height in a row pack best: add them tallest first.
    /// </summary>
    public Sprite Add(string name, int width, int height, ReadOnlySpan<Color> pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height) throw new ArgumentException($"Picture '{name}' has no pixels for {width} x {height}");
        var padded = Pad(width, height, pixels);
        var (texture, x, y) = Place(width + 2 * Border, height + 2 * Border);
        texture.SetData(0, new Rectangle(x, y, width + 2 * Border, height + 2 * Border), scratch, 0, padded);
        return new Sprite(name, texture, new Rectangle(x + Border, y + Border, width, height));
    }

    private (Texture2D Texture, int X, int Y) Place(int width, int height)
    {
        if (width > pageSize || height > pageSize)
        {
            var own = new Texture2D(device, width, height);
            pages.Add(own);
            return (own, 0, 0);
        }
        if (page != null && shelfX + width > pageSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (page == null || shelfY + height > pageLimit) NewPage();
        var at = (page, shelfX, shelfY);
        shelfX += width;
        shelfHeight = Math.Max(shelfHeight, height);
        return at;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(page))]
    private void NewPage()
    {
        page = new Texture2D(device, pageSize, pageSize);
        pages.Add(page);
        shelfX = shelfY = shelfHeight = 0;
        pageLimit = pageSize;
    }

    /// <summary>Copies the picture into the scratch buffer with its edge pixels repeated round it; returns the pixel count.</summary>
    private int Pad(int width, int height, ReadOnlySpan<Color> pixels)
    {
        var w = width + 2 * Border;
        var h = height + 2 * Border;
        if (scratch.Length < w * h) scratch = new Color[w * h];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Border, 0, height - 1);
            var row = pixels.Slice(sy * width, width);
            var target = scratch.AsSpan(y * w, w);
            row.CopyTo(target.Slice(Border, width));
            for (var b = 0; b < Border; b++)
            {
                target[b] = row[0];
                target[w - 1 - b] = row[width - 1];
            }
        }
        return w * h;
    }

    public void Dispose()
    {
        foreach (var texture in pages) texture.Dispose();
        pages.Clear();
        page = null;
    }
}
