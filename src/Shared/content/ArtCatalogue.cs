namespace Project.Content;

/// <summary>The emblem figures and palettes that sprite names may use.</summary>
public sealed class ArtCatalogue
{
    private readonly HashSet<string> emblemSet;
    private readonly Dictionary<string, Palette> paletteByName;

    public ArtCatalogue(IReadOnlyList<string> emblems, IReadOnlyList<Palette> palettes)
    {
        Emblems = emblems;
        Palettes = palettes;
        emblemSet = new HashSet<string>(emblems, StringComparer.Ordinal);
        paletteByName = palettes.ToDictionary(palette => palette.name, StringComparer.Ordinal);
    }

    public IReadOnlyList<string> Emblems { get; }

    public IReadOnlyList<Palette> Palettes { get; }

    public Palette? GetPalette(string name) => paletteByName.GetValueOrDefault(name);

    /// <summary>Whether the text is a sprite name whose emblem and palette both exist.</summary>
    public bool IsDrawable(string? spriteName) =>
        SpriteName.TryParse(spriteName, out var name) && emblemSet.Contains(name.Emblem) && paletteByName.ContainsKey(name.Palette);
}
