/*
 * Defines the objects into which ContentDocumentReader deserialises the authored files. The field
 * names are the JSON keys, so renaming a field changes the file format. A JsonRequired key must be
 * present even if its list is empty, while other keys may be left out and then keep the field's
 * initial value. These classes check no ids, counts or sprite names; the catalogue builders do
 * that afterwards.
 */
using System.Text.Json.Serialization;

namespace Project.Content;

// Shapes of the authored files. Cards name their abilities by id, skins name their striker by card id,
// decks list card ids (a repeated id is another copy).
// The JSON reader fills these fields by reflection.
#pragma warning disable CS0649

internal sealed class ArtDocument
{
    [JsonRequired] public List<string> emblems = new();
    [JsonRequired] public List<Palette> palettes = new();
}

internal sealed class AbilityDocument
{
    [JsonRequired] public List<AbilityScriptable> abilities = new();
}

internal sealed class CardDocument
{
    [JsonRequired] public List<CardEntry> cards = new();
}

internal sealed class CardEntry
{
    [JsonRequired] public string name = "";
    /// <summary>
    /// Optional here because marker cards may lack templates; CardCatalogue demands both for
    /// playable cards.
    /// </summary>
    public string? tokenTemplate;
    public string? cardTemplate;
    [JsonRequired] public Token token = new();
    public string? defaultActionBarIcon;
    public string? defaultCardSprite;
    /// <summary>
    /// Leaving the key out keeps the empty list and gives a card without abilities.
    /// </summary>
    public List<int> abilities = new();
}

internal sealed class SkinDocument
{
    [JsonRequired] public List<SkinEntry> skins = new();
}

internal sealed class SkinEntry
{
    [JsonRequired] public int skinID;
    [JsonRequired] public string name = "";
    /// <summary>Card id of the striker that wears the skin.</summary>
    [JsonRequired] public int striker;
    public string? cardCharacter;
    public string? characterArtSkin;
    public string? tokenCharacterArtSkin;
}

internal sealed class DeckDocument
{
    /// <summary>
    /// Order matters to no check, but length and repeats do: starter and offline need exactly 30
    /// ids, with up to 3 of each.
    /// </summary>
    [JsonRequired] public List<int> starter = new();
    [JsonRequired] public List<int> offline = new();
    [JsonRequired] public List<int> deckBuilder = new();
    [JsonRequired] public List<int> strikerAvatars = new();
}

internal sealed class ListDocument
{
    [JsonRequired] public List<string> avatarIcons = new();
    [JsonRequired] public List<string> emoteIcons = new();
    [JsonRequired] public List<string> bannerIcons = new();
    [JsonRequired] public List<string> titleIcons = new();
    [JsonRequired] public List<string> titleStrings = new();
    [JsonRequired] public List<string> trailIcons = new();
    /// <summary>
    /// Matched with trailIcons by position, so adding a trail means extending both lists.
    /// </summary>
    [JsonRequired] public List<string> trailColours = new();
    [JsonRequired] public List<string> actionBarAttributeIcons = new();
    [JsonRequired] public List<string> gamemodeIcons = new();
    [JsonRequired] public List<string> rewardTypeIcons = new();
}
internal sealed class StoreDocument
{
    [JsonRequired] public List<StoreListingScriptable> listings = new();
    [JsonRequired] public List<StoreListingScriptable> strikerPass = new();
}
#pragma warning restore CS0649
