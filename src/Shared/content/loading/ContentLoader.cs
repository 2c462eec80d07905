/*
 * Runs the whole content load: each file is read into a document, checked by its own builder and
 * gathered into one GameContent. The order of the steps follows their dependencies, because sprite
 * names are checked against the art, cards refer to abilities, and skins and decks refer to cards.
 * A fault in any step leaves Load as an exception, so a caller gets complete content or none.
 */
namespace Project.Content;

/// <summary>Loads the authored catalogues from a content folder and checks that they fit together.</summary>
public static class ContentLoader
{
    /// <exception cref="ContentException">A file is missing, malformed or inconsistent; the message names the file and the entry.</exception>
    public static GameContent Load(string contentFolder)
    {
        var reader = new ContentDocumentReader(contentFolder);
        var art = BuildArt(reader.Read<ArtDocument>(ContentFiles.Art));
        // Comes straight after the art, since the later builders check their sprite names through
        // it.
        var sprites = new SpriteNameCheck(art);
        var abilities = AbilityCatalogue.Build(reader.Read<AbilityDocument>(ContentFiles.Abilities), sprites);
        var cards = CardCatalogue.Build(reader.Read<CardDocument>(ContentFiles.Cards), abilities, sprites);
        // Besides returning the skins, this adds them to the card objects already held by the card
        // catalogue, so the cards handed out below carry their skins.
        var skins = SkinCatalogue.Attach(reader.Read<SkinDocument>(ContentFiles.Skins), cards, sprites);
        var decks = DeckCatalogue.Build(reader.Read<DeckDocument>(ContentFiles.Decks), cards);
        var lists = ListCatalogue.Build(reader.Read<ListDocument>(ContentFiles.Lists), sprites);
        var store = StoreCatalogue.Build(reader.Read<StoreDocument>(ContentFiles.Store), art, sprites);
        return new GameContent
        {
            Art = art,
            Abilities = abilities.All,
            Cards = cards.Playable,
            MarkerCards = cards.Markers,
            Skins = skins,
            StarterDeck = decks.Starter,
            OfflineDeck = decks.Offline,
            DeckBuilderDeck = decks.DeckBuilder,
            StrikerAvatars = decks.StrikerAvatars,
            Lists = lists,
            StoreListings = store.Listings,
            StrikerPassListings = store.StrikerPass,
        };
    }

    private static ArtCatalogue BuildArt(ArtDocument document)
    {
        const string file = ContentFiles.Art;
        RequireUnique(file, "emblem", document.emblems);
        // Uniqueness is by name alone; two palettes may have the same colours.
        RequireUnique(file, "palette", document.palettes.Select(palette => palette.name).ToList());
        foreach (var emblem in document.emblems)
        {
            // The colon separates the two parts of an "emblem:palette" sprite name, so neither
            // part may contain one.
            if (string.IsNullOrWhiteSpace(emblem) || emblem.Contains(':'))
            {
                throw new ContentException(file, $"emblem \"{emblem}\" must be a non-empty name without ':'");
            }
        }
        foreach (var palette in document.palettes)
        {
            if (string.IsNullOrWhiteSpace(palette.name) || palette.name.Contains(':'))
            {
                throw new ContentException(file, $"palette \"{palette.name}\" must be a non-empty name without ':'");
            }
            if (!HexColour.IsValid(palette.primary) || !HexColour.IsValid(palette.secondary))
            {
                throw new ContentException(file, $"palette \"{palette.name}\" needs two colours written as #RRGGBB");
            }
        }
        return new ArtCatalogue(document.emblems, document.palettes);
    }

    private static void RequireUnique(string file, string what, IReadOnlyList<string> names)
    {
        // Ordinal comparison is case-sensitive: "Sun" and "sun" count as two names, while a second
        // "Sun" is refused.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (!seen.Add(name))
            {
                throw new ContentException(file, $"{what} \"{name}\" is listed twice");
            }
        }
    }
}
