/*
 * Checks that the content loader links valid documents into shared objects and rejects broken ones
 * with a message naming the file and, where it can, the entry. Each test starts from a fresh,
 * valid ContentFixture, damages one thing, writes the folder and loads it. Faults pairs a short
 * key with the full expected message, and Break turns the same key into an edit of the fixture.
 * The keys must therefore agree in both places. Some edits break more than one rule, so the
 * expected messages also fix which check reports first.
 */
using System.Text.Json.Nodes;
using Project.Content;

namespace Derirere.Tests.Shared.Content;

public class ContentLoaderTests
{
    [Fact]
    public void ValidContentIsLinkedTogether()
    {
        using var fixture = new ContentFixture();

        var content = ContentLoader.Load(fixture.Write());

        Assert.Equal(Enumerable.Range(0, 10), content.Cards.Select(card => card.token.id));
        Assert.Equal([-1, -2, -3, -4], content.MarkerCards.Select(card => card.token.id));
        var striker = content.StarterDeck.GetCardById(0)!;
        Assert.Equal([1, 2], striker.skins.Select(skin => skin.skinID));
        // Same instead of Equal: cards must point to the loaded ability object itself, and below,
        // two decks must share one card object.
        Assert.Same(content.Abilities[0], Assert.Single(striker.abilities));
        Assert.Equal(30, content.StarterDeck.deck.Count);
        Assert.Same(striker, content.StrikerAvatars.avatars.GetCardById(0));
        Assert.Equal("Rookie", content.Lists.TitleStrings.GetStringByID(0));
        Assert.Equal(TokenType.Totem, content.DeckBuilderDeck.GetCardById(9)!.token.tokenType);
    }

    [Fact]
    public void DuplicateCardIdNamesBothCards()
    {
        using var fixture = new ContentFixture();
        // Only the id changes, so the card keeps the name "Card 4" and the message can tell the
        // two apart.
        fixture.CardWithId(4)["token"]!["id"] = 3;

        var fault = Assert.Throws<ContentException>(() => ContentLoader.Load(fixture.Write()));

        Assert.Equal("cards.json: card id 3 is used by both \"Card 3\" and \"Card 4\"", fault.Message);
        Assert.Equal("cards.json", fault.File);
    }

    [Fact]
    public void DeckNamingAMissingCardNamesTheDeckAndEntry()
    {
        using var fixture = new ContentFixture();
        // Entries are counted from zero: this replaces the third copy of card 1, and the message
        // says entry 5.
        fixture.Decks["starter"]![5] = 99;

        var fault = Assert.Throws<ContentException>(() => ContentLoader.Load(fixture.Write()));

        Assert.Equal("decks.json: deck \"starter\" entry 5: card id 99 does not exist in cards.json", fault.Message);
    }

    /// <summary>
    /// The left text is the key for Break, the right one the complete message, compared character
    /// by character. Rewording a loader message means changing it here. A new row needs a case in
    /// Break, or the test fails with an ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "gap in card ids", "cards.json: card ids must run from 0 without gaps, but id 9 is missing" },
        { "missing marker", "cards.json: the marker card with id -3 is missing" },
        { "other negative id", "cards.json: card -7 \"Card 2\": negative ids are reserved for the marker cards -1 to -4" },
        { "unknown ability", "cards.json: card 2 \"Card 2\": ability id 7 does not exist in abilities.json" },
        { "cost above ten", "cards.json: card 2 \"Card 2\": cost must be 0 to 10, health and attack not negative" },
        { "undefined weight", "cards.json: card 2 \"Card 2\": 12 is not a WeightType" },
        { "card without template", "cards.json: card 2 \"Card 2\": a playable card needs a tokenTemplate and a cardTemplate" },
        { "unknown palette", "cards.json: card 2 \"Card 2\": defaultCardSprite \"sword:Plaid\" is not an \"emblem:palette\" name of the art catalogue" },
        { "unknown emblem", "cards.json: card 2 \"Card 2\": defaultActionBarIcon \"circle:Neutral\" is not an \"emblem:palette\" name of the art catalogue" },
        { "picture as card art", "skins.json: skin 1 \"Skin 1\": tokenCharacterArtSkin \"avatar/1\" is not an \"emblem:palette\" name of the art catalogue" },
        { "skin without art", "skins.json: skin 2 \"Skin 2\": cardCharacter \"\" is not an \"emblem:palette\" name of the art catalogue" },
        { "ability icon of unknown emblem", "abilities.json: ability 0 \"Aura\": icon \"ability/circle\" is not a picture name \"ability/<name>\" with <name> an emblem of art.json" },
        { "emblem sprite as ability icon", "abilities.json: ability 0 \"Aura\": icon \"star5:Gold\" is not a picture name \"ability/<name>\" with <name> an emblem of art.json" },
        { "avatar numbered from zero", "lists.json: avatarIcons entry 0: sprite \"avatar/0\" is not a picture name \"avatar/<name>\" with <name> a number from 1" },
        { "emote of another kind", "lists.json: emoteIcons entry 0: sprite \"banner/1\" is not a picture name \"emote/<name>\" with <name> a number from 1" },
        { "title without a number", "lists.json: titleIcons entry 0: sprite \"title/\" is not a picture name \"title/<name>\" with <name> a number from 1" },
        { "attribute past the last", "lists.json: actionBarAttributeIcons entry 5: sprite \"attribute/6\" is not a picture name \"attribute/<name>\" with <name> 0 to 5" },
        { "unknown game mode", "lists.json: gamemodeIcons entry 3: sprite \"gamemode/Arcade\" is not a picture name \"gamemode/<name>\" with <name> one of Campaign, Casual, Ranked, VsAI" },
        { "reward kind in lower case", "lists.json: rewardTypeIcons entry 1: sprite \"reward/card\" is not a picture name \"reward/<name>\" with <name> one of Icon, Card, Skin, Emote, Banner, Title, Trail" },
        { "skin of missing striker", "skins.json: skin 2 \"Skin 2\": striker card id 42 does not exist in cards.json" },
        { "skin on a totem", "skins.json: skin 2 \"Skin 2\": card 9 \"Card 9\" is a Totem, not a striker" },
        { "skin id zero", "skins.json: skin 0 \"Skin 2\": skin ids start at 1 (0 stands for the default art)" },
        { "duplicate skin id", "skins.json: skin id 1 is used by both \"Skin 1\" and \"Skin 2\"" },
        { "four copies", "decks.json: deck \"offline\" holds 4 copies of card id 0; at most 3 are allowed" },
        { "short deck", "decks.json: deck \"starter\" holds 29 cards instead of 30" },
        { "marker in deck", "decks.json: deck \"offline\" holds the marker card -2 \"Card -2\", which cannot be played" },
        { "catalogue lacks a card", "decks.json: deck \"deckBuilder\" lacks card 9 \"Card 9\"" },
        { "avatars lack a marker", "decks.json: deck \"strikerAvatars\" lacks card -4 \"Card -4\"" },
        { "attribute icons short", "lists.json: actionBarAttributeIcons holds 5 entries instead of 6" },
        { "titles without texts", "lists.json: titleStrings holds 0 entries but titleIcons holds 1" },
        { "bad trail colour", "lists.json: trailColours entry 0 \"blue\" is not a #RRGGBB colour" },
        { "duplicate emblem", "art.json: emblem \"sword\" is listed twice" },
        { "duplicate ability id", "abilities.json: ability id 0 is used by both \"Aura\" and \"Aura\"" },
        { "listing picture unknown", "store.json: listings entry 1: productImage \"avatar/0\" is neither a picture nor an \"emblem:palette\" name of the art catalogue" },
        { "listing kind not a reward", "store.json: strikerPass entry 0: productTypeImage \"banner/1\" is not a picture name \"reward/<name>\" with <name> one of Icon, Card, Skin, Emote, Banner, Title, Trail" },
        { "listing pictured twice", "store.json: listing 1 has 2 entries" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultNamesFileAndEntry(string fault, string message)
    {
        using var fixture = new ContentFixture();
        // The edit must come before Write, since changes to the trees reach the disk only then.
        Break(fixture, fault);

        var exception = Assert.Throws<ContentException>(() => ContentLoader.Load(fixture.Write()));

        Assert.Equal(message, exception.Message);
    }

    /// <summary>
    /// For these faults the JSON itself does not fit the content types, so only the start of the
    /// message is fixed and the rest is left open.
    /// </summary>
    [Theory]
    [InlineData("typo", "cards.json: is not valid content JSON")]
    [InlineData("unknown region", "cards.json: is not valid content JSON")]
    [InlineData("missing token", "cards.json: is not valid content JSON")]
    [InlineData("null name", "cards.json: is not valid content JSON")]
    public void MalformedFileNamesTheFile(string fault, string prefix)
    {
        using var fixture = new ContentFixture();
        Break(fixture, fault);

        var exception = Assert.Throws<ContentException>(() => ContentLoader.Load(fixture.Write()));

        Assert.StartsWith(prefix, exception.Message);
    }

    [Fact]
    public void MissingFileNamesTheFile()
    {
        using var fixture = new ContentFixture();
        File.Delete(Path.Combine(fixture.Write(), "decks.json"));

        // Uses Folder here, because a second Write would put the deleted file back.
        var exception = Assert.Throws<ContentException>(() => ContentLoader.Load(fixture.Folder));

        Assert.StartsWith("decks.json: cannot be read", exception.Message);
    }

    /// <summary>
    /// Applies the one edit that belongs to the key. Most card faults change card 2, an ordinary
    /// card without skins, so the messages name "Card 2".
    /// </summary>
    private static void Break(ContentFixture fixture, string fault)
    {
        var card = fixture.CardWithId(2);
        var token = card["token"]!.AsObject();
        switch (fault)
        {
            // Avatar pictures are numbered from 1, and there is no colon, so neither accepted form
            // fits.
            case "listing picture unknown": fixture.Store["listings"]![1]!["productImage"] = "avatar/0"; break;
            // A valid picture name, but of the wrong kind: this field takes only reward pictures.
            case "listing kind not a reward": fixture.Store["strikerPass"]![0]!["productTypeImage"] = "banner/1"; break;
            case "listing pictured twice": fixture.Store["listings"]![1]!["listingID"] = 1; break;
            // Leaves the ids 0 to 8 and 10. The decks still name card 9, so the gap in cards.json
            // has to be reported before the decks are checked.
            case "gap in card ids": fixture.CardWithId(9)["token"]!["id"] = 10; break;
            // The avatar deck still lists -3, so here too the fault in cards.json must come first.
            case "missing marker": fixture.Cards["cards"]!.AsArray().Remove(fixture.CardWithId(-3)); break;
            // This also leaves a gap at id 2, yet the reserved negative id is what must be
            // reported.
            case "other negative id": token["id"] = -7; break;
            // Ability 0 is the only one in the fixture.
            case "unknown ability": card["abilities"] = new JsonArray(7); break;
            // One above the highest allowed cost of 10.
            case "cost above ten": token["mana"] = 11; break;
            // A number can be read into an enum even when no member has that value, so the loader
            // has to check it afterwards. An unknown name, as in "unknown region", already fails
            // while the JSON is read.
            case "undefined weight": token["weightType"] = 12; break;
            // The tokenTemplate stays, which shows that lacking one of the two is enough.
            case "card without template": card.Remove("cardTemplate"); break;
            // The emblem exists and the palette does not; the next case is the reverse.
            case "unknown palette": card["defaultCardSprite"] = "sword:Plaid"; break;
            case "unknown emblem": card["defaultActionBarIcon"] = "circle:Neutral"; break;
            // The same name is valid in avatarIcons, but card and skin art must be an emblem with
            // a palette.
            case "picture as card art": fixture.Skins["skins"]![0]!["tokenCharacterArtSkin"] = "avatar/1"; break;
            case "skin without art": fixture.Skins["skins"]![1]!["cardCharacter"] = ""; break;
            case "ability icon of unknown emblem": fixture.Abilities["abilities"]![0]!["icon"] = "ability/circle"; break;
            // Valid as card art, but an ability icon must be written as "ability/" and an emblem.
            case "emblem sprite as ability icon": fixture.Abilities["abilities"]![0]!["icon"] = "star5:Gold"; break;
            case "avatar numbered from zero": fixture.Lists["avatarIcons"]![0] = "avatar/0"; break;
            case "emote of another kind": fixture.Lists["emoteIcons"]![0] = "banner/1"; break;
            case "title without a number": fixture.Lists["titleIcons"]![0] = "title/"; break;
            // Overwrites the last entry, so the list still holds six and the fault lies in the
            // name, not the count.
            case "attribute past the last": fixture.Lists["actionBarAttributeIcons"]![5] = "attribute/6"; break;
            case "unknown game mode": fixture.Lists["gamemodeIcons"]![3] = "gamemode/Arcade"; break;
            // Differs from the valid "reward/Card" only in case, so names are matched
            // case-sensitively.
            case "reward kind in lower case": fixture.Lists["rewardTypeIcons"]![1] = "reward/card"; break;
            case "skin of missing striker": fixture.Skins["skins"]![1]!["striker"] = 42; break;
            // Card 9 is the fixture's totem; it exists, but skins may belong only to strikers.
            case "skin on a totem": fixture.Skins["skins"]![1]!["striker"] = 9; break;
            // The skin keeps its name, which is why the message pairs id 0 with "Skin 2".
            case "skin id zero": fixture.Skins["skins"]![1]!["skinID"] = 0; break;
            case "duplicate skin id": fixture.Skins["skins"]![1]!["skinID"] = 1; break;
            // Entry 3 was the first copy of card 1. Card 0 now has four copies while the deck
            // still holds 30, so only the copy limit is broken.
            case "four copies": fixture.Decks["offline"]![3] = 0; break;
            // Removing one of the 30 leaves 29.
            case "short deck": fixture.Decks["starter"]!.AsArray().RemoveAt(0); break;
            // Replaces an entry instead of adding one, which keeps the deck at its required size.
            case "marker in deck": fixture.Decks["offline"]![0] = -2; break;
            // Position 9 holds card 9 in this deck.
            case "catalogue lacks a card": fixture.Decks["deckBuilder"]!.AsArray().RemoveAt(9); break;
            // Ten cards and four markers fill positions 0 to 13, so the last one is marker -4.
            case "avatars lack a marker": fixture.Decks["strikerAvatars"]!.AsArray().RemoveAt(13); break;
            // The five names that remain are all valid, so only the count is wrong.
            case "attribute icons short": fixture.Lists["actionBarAttributeIcons"]!.AsArray().RemoveAt(0); break;
            // titleIcons keeps its one entry, so the lengths differ: 0 against 1.
            case "titles without texts": fixture.Lists["titleStrings"] = new JsonArray(); break;
            case "bad trail colour": fixture.Lists["trailColours"] = new JsonArray("blue"); break;
            case "duplicate emblem": fixture.Art["emblems"]!.AsArray().Add("sword"); break;
            case "duplicate ability id":
                // The clone is needed because a node that already has a parent cannot be added
                // again. Both entries keep the name "Aura", hence the message names it twice.
                fixture.Abilities["abilities"]!.AsArray().Add(fixture.Abilities["abilities"]![0]!.DeepClone());
                break;
            // The card is otherwise complete, so this shows that an unknown property is rejected
            // and not ignored.
            case "typo": card["nmae"] = "x"; break;
            case "unknown region": token["regionType"] = "Moon"; break;
            case "missing token": card.Remove("token"); break;
            // The property is present but null, which must be refused as well.
            case "null name": card["name"] = null; break;
            // Break runs outside Assert.Throws, so a mistyped key fails the test at once.
            default: throw new ArgumentException(fault);
        }
    }
}
