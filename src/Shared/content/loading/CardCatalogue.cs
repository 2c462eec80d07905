/*
 * Builds the checked card lookup on which skins and decks rely. Build creates each card through
 * CreateCard, which validates the entry and swaps its ability ids for the loaded abilities, and
 * then checks the id set as a whole: the markers must be present and the ids from 0 must have no
 * gaps. Only after that does the private constructor split the cards into Playable and Markers.
 * The first fault found ends the build with a ContentException.
 */
namespace Project.Content;

/// <summary>
/// The cards by id. Playable cards carry the ids 0 to count − 1 without gaps (the avatar lookup tests ids
/// against the count); the only negative ids are the four marker cards.
/// </summary>
internal sealed class CardCatalogue
{
    public const int MaxManaCost = 10;

    private readonly Dictionary<int, CardScriptable> byId;

    private CardCatalogue(Dictionary<int, CardScriptable> byId)
    {
        this.byId = byId;
        // Sorted by id, so with the gapless ids the position in this list equals the card id,
        // whatever the order in the file.
        Playable = byId.Values.Where(card => card.token.id >= 0).OrderBy(card => card.token.id).ToList();
        // The indexer would throw a bare KeyNotFoundException for an absent marker; Build has
        // checked their presence before it calls this constructor.
        Markers = MarkerCardIds.All.Select(id => byId[id]).ToList();
    }

    public IReadOnlyList<CardScriptable> Playable { get; }

    public IReadOnlyList<CardScriptable> Markers { get; }

    public CardScriptable? Find(int id) => byId.GetValueOrDefault(id);

    public static bool IsMarker(int id) => MarkerCardIds.All.Contains(id);

    public static CardCatalogue Build(CardDocument document, AbilityCatalogue abilities, SpriteNameCheck sprites)
    {
        const string file = ContentFiles.Cards;
        var byId = new Dictionary<int, CardScriptable>();
        foreach (var entry in document.cards)
        {
            var id = entry.token.id;
            if (byId.TryGetValue(id, out var earlier))
            {
                throw new ContentException(file, $"card id {id} is used by both \"{earlier.name}\" and \"{entry.name}\"");
            }
            byId.Add(id, CreateCard(entry, abilities, sprites));
        }
        foreach (var marker in MarkerCardIds.All)
        {
            if (!byId.ContainsKey(marker))
            {
                throw new ContentException(file, $"the marker card with id {marker} is missing");
            }
        }
        // Dictionary keys are distinct, so finding each id below the count proves there are no
        // gaps. Ids 0, 1 and 3 give a count of 3, and the loop then reports id 2 as missing.
        var playableCount = byId.Keys.Count(id => id >= 0);
        for (var id = 0; id < playableCount; id++)
        {
            if (!byId.ContainsKey(id))
            {
                throw new ContentException(file, $"card ids must run from 0 without gaps, but id {id} is missing");
            }
        }
        return new CardCatalogue(byId);
    }

    private static CardScriptable CreateCard(CardEntry entry, AbilityCatalogue abilities, SpriteNameCheck sprites)
    {
        const string file = ContentFiles.Cards;
        var token = entry.token;
        var name = $"card {token.id} \"{entry.name}\"";
        // Refusing other negative ids here keeps Playable and Markers a complete split of the
        // cards: an id such as -9 would otherwise be in neither list.
        if (token.id < 0 && !IsMarker(token.id))
        {
            throw new ContentException(file, $"{name}: negative ids are reserved for the marker cards -1 to -4");
        }
        if (string.IsNullOrWhiteSpace(entry.name))
        {
            throw new ContentException(file, $"{name}: needs a name");
        }
        RequireDefined(name, token.weightType);
        RequireDefined(name, token.tokenType);
        RequireDefined(name, token.regionType);
        RequireDefined(name, token.rarityType);
        if (token.mana is < 0 or > MaxManaCost || token.health < 0 || token.attack < 0)
        {
            throw new ContentException(file, $"{name}: cost must be 0 to {MaxManaCost}, health and attack not negative");
        }
        // The authored token must keep the defaults of these fields, because Copy would carry any
        // other value onto the board.
        if (token.canAttack || token.playerIndex != 0)
        {
            throw new ContentException(file, $"{name}: canAttack and playerIndex are set on the board, not in the content");
        }
        // Marker cards may leave both templates out; for them the fields can stay null.
        if (!IsMarker(token.id) && (string.IsNullOrWhiteSpace(entry.tokenTemplate) || string.IsNullOrWhiteSpace(entry.cardTemplate)))
        {
            throw new ContentException(file, $"{name}: a playable card needs a tokenTemplate and a cardTemplate");
        }
        sprites.RequireEmblem(file, name, "defaultActionBarIcon", entry.defaultActionBarIcon);
        sprites.RequireEmblem(file, name, "defaultCardSprite", entry.defaultCardSprite);
        var card = new CardScriptable
        {
            name = entry.name,
            tokenTemplate = entry.tokenTemplate,
            cardTemplate = entry.cardTemplate,
            token = token,
            defaultActionBarIcon = entry.defaultActionBarIcon,
            defaultCardSprite = entry.defaultCardSprite,
        };
        foreach (var abilityId in entry.abilities)
        {
            var ability = abilities.Find(abilityId)
                ?? throw new ContentException(file, $"{name}: ability id {abilityId} does not exist in {ContentFiles.Abilities}");
            // Find returns the same instance for the same id, so a repeated id shows up as an
            // ability the card already holds.
            if (card.abilities.Contains(ability))
            {
                throw new ContentException(file, $"{name}: ability id {abilityId} is listed twice");
            }
            card.abilities.Add(ability);
        }
        return card;
    }

    /// <summary>
    /// The JSON reader accepts enum values written as numbers, including undefined ones. A
    /// weightType of 12 therefore gets this far and is refused here, since only 10, 14 and 18 are
    /// defined.
    /// </summary>
    private static void RequireDefined<T>(string name, T value) where T : struct, Enum
    {
        if (!Enum.IsDefined(value))
        {
            throw new ContentException(ContentFiles.Cards, $"{name}: {Convert.ToInt64(value)} is not a {typeof(T).Name}");
        }
    }
}
