using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Engine;

/// <summary>
/// The game's font family in two weights, rasterised at any size. It measures text without a
/// graphics device, so the headless host lays text out exactly as the window does.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>The name under which the game's fonts sit in the asset catalogue.</summary>
    public const string CatalogName = "fonts";

    private static readonly Lazy<FontLibrary> Shipped = new(() => FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "fonts")));

    private readonly FontSystem regular = new();
    private readonly FontSystem bold = new();
    private GlyphBands? glyphs;

    public FontLibrary(string regularTtf, string boldTtf)
    {
        regular.AddFont(File.ReadAllBytes(regularTtf));
        bold.AddFont(File.ReadAllBytes(boldTtf));
    }

    /// <summary>Loads "DejaVuSans.ttf" and "DejaVuSans-Bold.ttf" from a fonts folder.</summary>
    public static FontLibrary FromFolder(string folder) =>
        new(Path.Combine(folder, "DejaVuSans.ttf"), Path.Combine(folder, "DejaVuSans-Bold.ttf"));

    /// <summary>
    /// The fonts in the running engine's catalogue, else the family shipped beside the program
    /// (content/fonts), loaded once.
    /// </summary>
    public static FontLibrary Default =>
        (EngineRuntime.IsRunning ? EngineRuntime.Current.Assets.Find<FontLibrary>(CatalogName) : null) ?? Shipped.Value;

    /// <summary>Drops the glyph atlases (textures of a graphics device that is going away).</summary>
    public void ReleaseTextures()
    {
        glyphs?.Detach();
        glyphs = null;
        regular.Reset();
        bold.Reset();
    }

    /// <summary>The font at a size, for measuring text (or drawing it where no shared atlas is wanted).</summary>
    public SpriteFontBase Get(float size, bool isBold = false) => (isBold ? bold : regular).GetFont(Math.Max(1f, size));

    /// <summary>
    /// The font at a size for drawing on a device: its glyphs are rasterised into the device's shared
    /// atlas (see <see cref="TextureAtlas.For"/>), beside the pictures drawn with them, so a panel's
    /// text and pictures draw without a texture switch.
    /// </summary>
    public SpriteFontBase Get(float size, bool isBold, GraphicsDevice device)
    {
        var atlas = TextureAtlas.For(device);
        if (glyphs?.Atlas != atlas)
        {
            glyphs?.Detach();
            glyphs = new GlyphBands(atlas, regular, bold);
        }
        glyphs.Resume();
        return Get(size, isBold);
    }
}
