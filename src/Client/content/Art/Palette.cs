namespace Project.Content.Art;

/// <summary>The colours of the game's one look.</summary>
public static class Palette
{
    public static readonly Rgba Night = Rgba.Hex("#141A2E");
    public static readonly Rgba Slate = Rgba.Hex("#22304A");
    public static readonly Rgba Ink = Rgba.Hex("#0B0F1C");
    public static readonly Rgba Azure = Rgba.Hex("#3FA9F5");
    public static readonly Rgba Coral = Rgba.Hex("#F5634A");
    public static readonly Rgba Gold = Rgba.Hex("#F2C14E");
    public static readonly Rgba Mint = Rgba.Hex("#5FD3A6");
    public static readonly Rgba Muted = Rgba.Hex("#8A93A6");
    public static readonly Rgba Light = Rgba.Hex("#E8EEF8");
    public static readonly Rgba Violet = Rgba.Hex("#9B6BF2");
    public static readonly Rgba Teal = Rgba.Hex("#2FB5A5");
}

/// <summary>A region's hue pair: the dark base of its art and the light accent of its figures.</summary>
public readonly record struct RegionPalette(Rgba Base, Rgba Accent)
{
    /// <summary>By region member name (as the card data stores it).</summary>
    public static readonly IReadOnlyDictionary<string, RegionPalette> ByRegion = new Dictionary<string, RegionPalette>
    {
        ["Kings_Guard"] = new(Rgba.Hex("#2B4AA6"), Rgba.Hex("#F2C14E")),
        ["Bad_Lands"] = new(Rgba.Hex("#A9502B"), Rgba.Hex("#EBCB93")),
        ["Ghosts"] = new(Rgba.Hex("#5E45AE"), Rgba.Hex("#BDF4F2")),
        ["Forest"] = new(Rgba.Hex("#24774A"), Rgba.Hex("#B5D36A")),
        ["Mountain"] = new(Rgba.Hex("#4F6079"), Rgba.Hex("#EEF3F8")),
        ["Mech"] = new(Rgba.Hex("#6B7888"), Rgba.Hex("#F08A24")),
        ["Dev"] = new(Rgba.Hex("#1A141F"), Rgba.Hex("#E23DB8")),
        ["Farm"] = new(Rgba.Hex("#B23A2E"), Rgba.Hex("#F0CF6A")),
        ["Neutral"] = new(Rgba.Hex("#7E8796"), Rgba.Hex("#F4F6FA")),
        ["Totems"] = new(Rgba.Hex("#2F6F69"), Rgba.Hex("#EADFC4")),
        ["None"] = new(Rgba.Hex("#2A3550"), Rgba.Hex("#AEB6C6")),
    };

    public static IReadOnlyList<string> Regions { get; } = ByRegion.Keys.ToArray();

    /// <summary>The palette of a region, Neutral's for a name that is not a region.</summary>
    public static RegionPalette Of(string region) => ByRegion.TryGetValue(region, out var palette) ? palette : ByRegion["Neutral"];
}

/// <summary>Frame colours by rarity member name.</summary>
public static class RarityColors
{
    public static readonly IReadOnlyDictionary<string, Rgba> ByRarity = new Dictionary<string, Rgba>
    {
        ["Normal"] = Rgba.Hex("#8A93A6"),
        ["Common"] = Rgba.Hex("#D5DCE8"),
        ["Uncommon"] = Rgba.Hex("#5FD3A6"),
        ["Rare"] = Rgba.Hex("#5B8DFF"),
        ["Legendary"] = Rgba.Hex("#F2C14E"),
    };

    public static IReadOnlyList<string> Rarities { get; } = ByRarity.Keys.ToArray();
}
