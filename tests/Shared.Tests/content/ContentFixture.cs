/*
 * Builds a valid set of content documents as editable JSON trees and writes them to a temporary
 * folder for the loader. The constructor only creates the folder and the trees; files appear when
 * Write is called, so a test must make its edits before that. The documents refer to each other by
 * id and by art name, so a change in one can make another invalid. Dispose deletes the folder with
 * everything in it.
 */
using System.Text.Json.Nodes;

namespace Derirere.Tests.Shared.Content;

/// <summary>
/// The smallest content that loads: ten cards (0 a striker with two skins, 9 a totem), the four marker
/// cards, decks of three copies each, one-entry lists. Tests change a document, then write the folder.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Folder = Directory.CreateTempSubdirectory("content-").FullName;
        // Sprites in the other documents combine these names, as in "sword:Neutral", and the
        // ability icon uses "star5". Removing or renaming one breaks them.
        Art = new JsonObject
        {
            ["emblems"] = new JsonArray("sword", "star5"),
            ["palettes"] = new JsonArray(
                new JsonObject { ["name"] = "Neutral", ["primary"] = "#9AA0AA", ["secondary"] = "#FFFFFF" },
                new JsonObject { ["name"] = "Gold", ["primary"] = "#F2C14E", ["secondary"] = "#FFF4D1" }),
        };
        // The single ability has id 0, which the Card helper puts on every card.
        Abilities = new JsonObject
        {
            ["abilities"] = new JsonArray(new JsonObject
            {
                ["id"] = 0, ["name"] = "Aura", ["description"] = "Helps friends.", ["icon"] = "ability/star5",
            }),
        };
        var cards = new JsonArray();
        for (var id = 0; id < 10; id++)
        {
            cards.Add(Card(id, id == 9 ? "Totem" : "Standard"));
        }
        // Marker cards are built like the others and then lose both templates, which the loader
        // demands only of playable cards.
        foreach (var marker in new[] { -1, -2, -3, -4 })
        {
            var card = Card(marker, "Standard");
            card.Remove("tokenTemplate");
            card.Remove("cardTemplate");
            cards.Add(card);
        }
        Cards = new JsonObject { ["cards"] = cards };
        // Both skins belong to card 0, which therefore ends up with two.
        Skins = new JsonObject { ["skins"] = new JsonArray(Skin(1, 0), Skin(2, 0)) };
        // Starter and offline hold 10 x 3 = 30 cards, the required size. In deckBuilder the
        // position equals the card id; in strikerAvatars the markers follow at positions 10 to 13.
        Decks = new JsonObject
        {
            ["starter"] = ThreeOfEach(),
            ["offline"] = ThreeOfEach(),
            ["deckBuilder"] = Ids(Enumerable.Range(0, 10)),
            ["strikerAvatars"] = Ids(Enumerable.Range(0, 10).Concat([-1, -2, -3, -4])),
        };
        // titleIcons and titleStrings must stay equally long, and the attribute icons must number
        // six.
        Lists = new JsonObject
        {
            ["avatarIcons"] = new JsonArray("avatar/1"),
            ["emoteIcons"] = new JsonArray("emote/1"),
            ["bannerIcons"] = new JsonArray("banner/1"),
            ["titleIcons"] = new JsonArray("title/1"),
            ["titleStrings"] = new JsonArray("Rookie"),
            ["trailIcons"] = new JsonArray("trail/1"),
            ["trailColours"] = new JsonArray("#3FA9F5"),
            ["actionBarAttributeIcons"] = Pictures("attribute", "0", "1", "2", "3", "4", "5"),
            ["gamemodeIcons"] = Pictures("gamemode", "Campaign", "Casual", "Ranked", "VsAI"),
            ["rewardTypeIcons"] = Pictures("reward", "Icon", "Card", "Skin", "Emote", "Banner", "Title", "Trail"),
        };
        // The two listings show both accepted forms of product image: a picture name and an emblem
        // with a palette.
        Store = new JsonObject
        {
            ["listings"] = new JsonArray(
                new JsonObject { ["listingID"] = 1, ["productImage"] = "avatar/2", ["productTypeImage"] = "reward/Icon", ["amountCanOwn"] = 1 },
                new JsonObject { ["listingID"] = 2, ["productImage"] = "star5:Gold", ["productTypeImage"] = "reward/Skin", ["amountCanOwn"] = 3 }),
            ["strikerPass"] = new JsonArray(
                new JsonObject { ["listingID"] = 0, ["productImage"] = "banner/2", ["productTypeImage"] = "reward/Banner", ["amountCanOwn"] = 1 }),
        };
    }

    public string Folder { get; }

    public JsonObject Art { get; }

    public JsonObject Abilities { get; }

    public JsonObject Cards { get; }

    public JsonObject Skins { get; }

    public JsonObject Decks { get; }

    public JsonObject Lists { get; }

    public JsonObject Store { get; }

    /// <summary>
    /// Returns the live node, so edits to it change Cards. Single throws when no card or more than
    /// one has the id: after card 4 is renumbered to 3, asking for 3 or 4 fails. Fetch the card
    /// before changing ids.
    /// </summary>
    public JsonObject CardWithId(int id) =>
        Cards["cards"]!.AsArray().Select(card => card!.AsObject()).Single(card => (int)card["token"]!["id"]! == id);

    /// <summary>
    /// Saves all seven documents, overwriting earlier files, and returns the folder so that the
    /// call can be passed straight to the loader. A file deleted by a test comes back if this runs
    /// again.
    /// </summary>
    public string Write()
    {
        Save("art.json", Art);
        Save("abilities.json", Abilities);
        Save("cards.json", Cards);
        Save("skins.json", Skins);
        Save("decks.json", Decks);
        Save("lists.json", Lists);
        Save("store.json", Store);
        return Folder;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>
    /// Makes new nodes on each call, since a JsonNode can have only one parent.
    /// </summary>
    public static JsonObject Card(int id, string tokenType) => new()
    {
        ["name"] = $"Card {id}",
        ["tokenTemplate"] = $"Token-{id}",
        ["cardTemplate"] = $"Card-{id}",
        ["token"] = new JsonObject
        {
            ["id"] = id, ["mana"] = 2, ["health"] = 3, ["attack"] = 1,
            ["weightType"] = "Medium", ["tokenType"] = tokenType, ["regionType"] = "Neutral", ["rarityType"] = "Common",
        },
        ["defaultActionBarIcon"] = "sword:Neutral",
        ["defaultCardSprite"] = "sword:Neutral",
        ["abilities"] = new JsonArray(0),
    };

    public static JsonObject Skin(int skinId, int striker) => new()
    {
        ["skinID"] = skinId,
        ["name"] = $"Skin {skinId}",
        ["striker"] = striker,
        ["cardCharacter"] = "star5:Gold",
        ["characterArtSkin"] = "star5:Gold",
        ["tokenCharacterArtSkin"] = "star5:Gold",
    };

    private void Save(string file, JsonObject document) => File.WriteAllText(Path.Combine(Folder, file), document.ToJsonString());

    /// <summary>
    /// Copies lie side by side: 0, 0, 0, 1, 1, 1 and so on. Entry 3 is therefore the first copy of
    /// card 1, which tests that overwrite single entries rely on.
    /// </summary>
    private static JsonArray ThreeOfEach() => Ids(Enumerable.Range(0, 10).SelectMany(id => new[] { id, id, id }));

    /// <summary>
    /// The cast turns each number into a JSON value node, giving the node array that the JsonArray
    /// constructor takes.
    /// </summary>
    private static JsonArray Ids(IEnumerable<int> ids) => new(ids.Select(id => (JsonNode)id).ToArray());

    /// <summary>
    /// Joins kind and name with a slash: "attribute" and "0" become "attribute/0".
    /// </summary>
    private static JsonArray Pictures(string kind, params string[] names) => new(names.Select(name => (JsonNode)$"{kind}/{name}").ToArray());
}
