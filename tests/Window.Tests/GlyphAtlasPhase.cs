using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.Tests.Window;

/// <summary>
/// Text drawn in the window takes its glyphs from the shared atlas the UI's pictures are in, so a
/// panel and its text draw without a texture switch: the screen's canvas samples nothing else,
/// regular and bold glyphs of many sizes fill band after band without landing on one another, and
/// a glyph too tall for a band is still drawn whole. It runs as a phase of the one window session of
/// <see cref="WindowSmokeTests"/> (one window per process), on the window's own thread.
/// </summary>
internal sealed class GlyphAtlasPhase
{
    private readonly List<string> faults = new();

    public void Run(WindowHost host)
    {
        var device = host.GraphicsDevice;
        var pages = TextureAtlas.For(device).Pages;
        using var batch = new SpriteBatch(device);
        using var white = new Texture2D(device, 1, 1);
        var list = new DrawList(device) { Clip = device.Viewport.Bounds };

        host.Runtime.FindFirst<Canvas>()!.TryRecord(new DrawContext(device, batch, white), list);
        if (list.Count == 0) faults.Add("the screen's canvas recorded no draws");
        // The screen's one picture made apart from the atlas (the inline coin) is drawn from its own texture.
        var coin = host.Runtime.Assets.Find<Sprite>("coin")?.Texture;
        Expect(list, [.. pages, coin!], "the screen's canvas");

        list.Clear();
        for (var size = 8; size <= 160; size++) FontLibrary.Default.Get(size, size % 2 == 0, device).DrawText(list, "Wg", Vector2.Zero, Color.White);
        Expect(list, pages, "text of many sizes");
        var glyphs = list.Draws.Select(d => (d.Texture, d.Source)).Distinct().ToList();
        for (var i = 0; i < glyphs.Count; i++)
        {
            for (var j = i + 1; j < glyphs.Count; j++)
            {
                if (glyphs[i].Texture == glyphs[j].Texture && glyphs[i].Source.Intersects(glyphs[j].Source)) faults.Add($"glyphs at {glyphs[i].Source} and {glyphs[j].Source} share pixels");
            }
        }

        list.Clear();
        var tall = FontLibrary.Default.Get(400f, false, device);
        tall.DrawText(list, "W", Vector2.Zero, Color.White);
        var height = tall.GetGlyphs("W", Vector2.Zero).Single().Bounds.Height;
        if (list.Count != 1 || list[0].Source.Height != height) faults.Add($"a {height}-pixel glyph was drawn from {(list.Count == 1 ? list[0].Source : "no draw")}");

        list.Clear();
        FontLibrary.Default.Get(20f, false, device).DrawText(list, "after", Vector2.Zero, Color.White);
        Expect(list, pages, "text after a tall glyph");
    }

    public void Check() => Assert.True(faults.Count == 0, string.Join("\n", faults));

    private void Expect(DrawList list, IReadOnlyList<Texture2D> pages, string what)
    {
        var outside = list.Draws.Where(d => d.Texture == null || !pages.Contains(d.Texture)).ToList();
        if (outside.Count > 0) faults.Add($"{what}: {outside.Count} of {list.Count} draws sample a texture outside the shared atlas, the first {outside[0].Source} of a {outside[0].Texture?.Width}-pixel texture");
    }
}
