using System.Diagnostics.CodeAnalysis;
using FontStashSharp;

namespace Derirere.Engine;

/// <summary>
/// Where font systems rasterise the glyphs they draw: a band of rows of a <see cref="TextureAtlas"/>
/// page, so text samples the texture of the pictures round it and draws in their batch. The systems
/// share the band; when it is full they move on to a new one. A glyph too tall for an empty band
/// goes to an atlas of its own, of the size the systems' own atlases have, and the next text
/// drawn goes back to the band (see <see cref="Resume"/>).
/// </summary>
internal sealed class GlyphBands
{
    /// <summary>Rows of a band: glyphs of text up to about 200 pixels high fit.</summary>
    public const int Height = 256;

    /// <summary>The side of the atlas a glyph too tall for a band is rasterised in.</summary>
    public const int LargeSide = 1024;

    // Room a skyline packer keeps for its nodes.
    private const int Nodes = 256;

    private readonly FontSystem[] systems;
    private FontAtlas band;
    // The skyline nodes of the band before anything is placed in it.
    private int emptyNodes;
    private FontAtlas? large;
    private FontAtlas current;

    public GlyphBands(TextureAtlas atlas, params FontSystem[] systems)
    {
        Atlas = atlas;
        this.systems = systems;
        NextBand();
        foreach (var system in systems) system.CurrentAtlasFull += OnFull;
    }

    /// <summary>The atlas the bands are taken from.</summary>
    public TextureAtlas Atlas { get; }

    /// <summary>Stops handing out bands (the systems are reset, or move to another atlas).</summary>
    public void Detach()
    {
        foreach (var system in systems) system.CurrentAtlasFull -= OnFull;
    }

    /// <summary>Glyphs rasterised from now on go to the band again, after a glyph too tall for it went elsewhere.</summary>
    public void Resume()
    {
        if (current != band) Use(band);
    }

    // A full band is followed by a new band, a full atlas of tall glyphs by a new one; a glyph that an
    // empty band cannot hold goes to the atlas of tall glyphs.
    private void OnFull(object? sender, EventArgs e)
    {
        if (current != band) Use(large = Large());
        else if (band.NodesNumber == emptyNodes) Use(large ??= Large());
        else NextBand();
    }

    [MemberNotNull(nameof(band), nameof(current))]
    private void NextBand()
    {
        var (page, rows) = Atlas.Reserve(Height);
        // The packer fills the page's width from the band's top row down to its foot.
        band = new FontAtlas(rows.Width, rows.Bottom, Nodes, page);
        band.AddSkylineLevel(0, rows.X, 0, rows.Width, rows.Top);
        emptyNodes = band.NodesNumber;
        Use(band);
    }

    // Its texture is made when its first glyph is rasterised.
    private static FontAtlas Large() => new(LargeSide, LargeSide, Nodes, null);

    [MemberNotNull(nameof(current))]
    private void Use(FontAtlas atlas)
    {
        current = atlas;
        foreach (var system in systems) system.SetFontAtlas(atlas);
    }
}
