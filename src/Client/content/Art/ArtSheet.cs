/*
 * Lays the library's named pictures out in rows on one tall image, which can be written as a PNG.
 * Compose works in two passes: it first places the pictures and so learns the height, then creates
 * the sheet and draws pictures and labels at the stored positions.
 */
namespace Project.Content.Art;

/// <summary>A contact sheet of every picture with its name, to look at the art in one PNG.</summary>
public static class ArtSheet
{
    private const int Width = 1600, Gap = 12, LabelHeight = 12;

    public static void Write(string pngPath) => PngWriter.Write(Compose(ArtLibrary.Generate()), pngPath);

    public static PixelImage Compose(ArtLibrary library) => Compose(library, ArtLibrary.Names);

    /// <summary>A sheet of the named pictures only, in the given order.</summary>
    public static PixelImage Compose(ArtLibrary library, IEnumerable<string> names)
    {
        var placements = new List<(string Name, PixelImage Image, int X, int Y)>();
        int x = Gap, y = Gap, rowHeight = 0;
        string? lastGroup = null;
        foreach (var name in names)
        {
            var image = library.Get(name);
            // The group is the text before the last slash, so "card/frame/X" is in "card/frame"; a
            // name without a slash makes this range throw.
            var group = name[..name.LastIndexOf('/')];
            int cellWidth = Math.Max(image.Width, PixelFont.Width(name));
            bool newGroup = lastGroup != null && group != lastGroup;
            // A new group breaks the row even where room is left, with a double gap: after a
            // 256-high row y grows by 256 + 12 + 24 = 292, not 280.
            if (newGroup || x + cellWidth > Width - Gap)
            {
                x = Gap;
                y += rowHeight + LabelHeight + Gap * (newGroup ? 2 : 1);
                rowHeight = 0;
            }
            placements.Add((name, image, x, y));
            x += cellWidth + Gap;
            rowHeight = Math.Max(rowHeight, image.Height);
            lastGroup = group;
        }
        var sheet = new PixelImage(Width, y + rowHeight + LabelHeight + Gap);
        Raster.Flood(sheet, new LinearGradient(0f, 0f, 0f, sheet.Height, new ColorRamp(Palette.Night, Palette.Slate)));
        foreach (var (name, image, px, py) in placements)
        {
            sheet.Draw(image, px, py);
            PixelFont.Draw(sheet, name, px, py + image.Height + 3, Palette.Light.WithAlpha(0.8f));
        }
        return sheet;
    }
}
