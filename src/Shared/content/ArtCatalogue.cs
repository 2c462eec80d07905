namespace Project.Content;

/// <summary>The emblem figures, palettes and picture kinds that sprite names may use.</summary>
public sealed class ArtCatalogue
{
    private readonly HashSet<string> emblemSet;
    private readonly Dictionary<string, Palette> paletteByName;
    private readonly Dictionary<string, PictureKind> kindByName;

    public ArtCatalogue(IReadOnlyList<string> emblems, IReadOnlyList<Palette> palettes)
    {
        Emblems = emblems;
        Palettes = palettes;
        emblemSet = new HashSet<string>(emblems, StringComparer.Ordinal);
        paletteByName = palettes.ToDictionary(palette => palette.name, StringComparer.Ordinal);
        kindByName = PictureKind.All(emblemSet).ToDictionary(kind => kind.Kind, StringComparer.Ordinal);
    }

    public IReadOnlyList<string> Emblems { get; }

    public IReadOnlyList<Palette> Palettes { get; }

    public Palette? GetPalette(string name) => paletteByName.GetValueOrDefault(name);

    public PictureKind? GetPictureKind(string kind) => kindByName.GetValueOrDefault(kind);

    /// <summary>Whether the text is an "emblem:palette" name whose emblem and palette both exist.</summary>
    public bool IsEmblemSprite(string? spriteName) =>
        SpriteName.TryParse(spriteName, out var name) && emblemSet.Contains(name.Emblem) && paletteByName.ContainsKey(name.Palette);

    /// <summary>Whether the text is a "kind/name" picture of that kind with a name the kind has.</summary>
    public bool IsPicture(string? spriteName, string kind) =>
        PictureName.TryParse(spriteName, out var name) && name.Kind == kind && GetPictureKind(kind)?.Accepts(name.Name) == true;
}
