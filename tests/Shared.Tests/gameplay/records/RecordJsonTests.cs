/*
 * Fixes the JSON form of the game's records: key names, key order, number format and how input is
 * read back. Writing tests compare whole strings or key sequences, so a renamed, moved or added
 * field fails them. Reading tests go through RecordJson.TryDeserialize, which reports bad input by
 * returning false with an error text. InCulture runs a call under a chosen culture to show that
 * number formatting ignores the machine's settings.
 */
using System.Globalization;
using System.Text.Json;
using Project.Gameplay;
using Project.Networking;
using Project.Offline;
using Project.Serialization;
using Project.UI.Elements;

namespace Derirere.Tests.Shared.Gameplay.Records;

public class RecordJsonTests
{
    [Fact]
    public void CardSelectionWritesIndexThenPositionWithPlainNumbers()
    {
        // Both numbers are exact in binary, so the expected text has no rounding digits. German
        // culture writes a decimal comma, which would break the JSON if the serializer followed
        // it.
        var selection = new CardSelection { cardIndex = 2, position = new Vector2Data(1.5f, -0.25f) };

        Assert.Equal("""{"cardIndex":2,"position":{"x":1.5,"y":-0.25}}""", InCulture("de-DE", () => RecordJson.Serialize(selection)));
    }

    [Fact]
    public void EmptySelectionIsAnEmptyArray()
    {
        Assert.Equal("""{"selectedCards":[]}""", RecordJson.Serialize(new Cards()));
    }

    [Fact]
    public void ShootKeepsFieldOrder()
    {
        // Whole floats are written without a decimal part, so 0f appears as 0 and 1f as 1.
        var shoot = new Shoot { id = "17", direction = new Vector2Data(0f, 1f), power = 2.75f };

        Assert.Equal("""{"id":"17","direction":{"x":0,"y":1},"power":2.75}""", InCulture("de-DE", () => RecordJson.Serialize(shoot)));
    }

    [Fact]
    public void DeckDataUsesStoredKeyOrder()
    {
        var deck = new DeckData { deckName = "Mine", totalCount = 1 };
        deck.cards.Add(new DeckItemData { id = 4, amount = 1, skin = 3 });

        Assert.Equal("""{"cards":[{"id":4,"amount":1,"skin":3}],"deckName":"Mine","totalCount":1}""", RecordJson.Serialize(deck));
    }

    [Fact]
    public void SnapshotKeysFollowDeclarationOrder()
    {
        // The nested initializer adds to the list that GameUIUpdate creates itself, so players
        // must not start out null.
        var json = RecordJson.Serialize(new GameUIUpdate { players = { new PlayerUIUpdate() } });

        using var document = JsonDocument.Parse(json);
        // Assert.Equal on sequences is order-sensitive, so reordering the fields of GameUIUpdate
        // fails here even if the names stay the same.
        Assert.Equal(
            ["players", "currentTurnIndex", "gameTimer", "turnTimer", "imPlayerOne", "isMyTurn", "myManaTotal", "surrenderUnlocked",
                "turnSecondsLeft", "selectionSecondsLeft"],
            document.RootElement.EnumerateObject().Select(property => property.Name));
        Assert.Equal(
            ["name", "nameID", "health", "healthMax", "mana", "manaMax", "deckTotal", "totemTotal", "totemMaxTotal",
             "strikerTotal", "strikerMaxTotal", "avatar", "handAmount", "handTotal", "isMyTurn"],
            document.RootElement.GetProperty("players")[0].EnumerateObject().Select(property => property.Name));
    }

    [Fact]
    public void SnapshotReadsFractionsUnderACommaCulture()
    {
        const string json = """{"players":[{"name":"Ann","health":12}],"currentTurnIndex":1,"gameTimer":61.5,"turnTimer":0.25,"isMyTurn":true}""";

        // A refused read turns into null, so the NotNull assertion below catches it before any
        // field is compared.
        var update = InCulture("de-DE", () => RecordJson.TryDeserialize<GameUIUpdate>(json, out var read, out _) ? read : null);

        Assert.NotNull(update);
        Assert.Equal(61.5f, update.gameTimer);
        Assert.Equal(0.25f, update.turnTimer);
        Assert.Equal(1, update.currentTurnIndex);
        Assert.True(update.isMyTurn);
        Assert.Equal("Ann", Assert.Single(update.players).name);
    }

    [Fact]
    public void ActionRecordsReadAsValues()
    {
        // Enums travel as numbers: actionType 1 must read as ActionType.Damage.
        const string json = """{"actionType":1,"turnRound":3,"playerID":"p1","leftSideActionItems":[{"teamID":"p1","strikerID":"Token-5","skinID":2,"hasDied":false,"attributes":[0]}],"rightSideActionItems":[]}""";

        Assert.True(RecordJson.TryDeserialize<ActionData>(json, out var action, out _));
        Assert.Equal(ActionType.Damage, action.actionType);
        var item = Assert.Single(action.leftSideActionItems);
        Assert.Equal("Token-5", item.strikerID);
        Assert.Equal([0], item.attributes);
        Assert.Empty(action.rightSideActionItems);
    }

    /// <summary>
    /// An empty object is valid input, and absent lists come back empty rather than null, so
    /// readers can loop over them without a null check.
    /// </summary>
    [Fact]
    public void MissingListsReadAsEmpty()
    {
        Assert.True(RecordJson.TryDeserialize<ActionData>("{}", out var action, out _));
        Assert.True(RecordJson.TryDeserialize<GameUIUpdate>("{}", out var update, out _));

        Assert.Empty(action.leftSideActionItems);
        Assert.Empty(action.rightSideActionItems);
        Assert.Empty(update.players);
    }

    /// <summary>
    /// The four inputs are a wrong value type, text that breaks off, a bare null, and a null for
    /// the nested position. The last two are well-formed JSON but still refused, so a successful
    /// read never yields a null record or a null position here.
    /// </summary>
    [Theory]
    [InlineData("{\"cardIndex\":\"two\"}")]
    [InlineData("{\"cardIndex\":")]
    [InlineData("null")]
    [InlineData("{\"cardIndex\":1,\"position\":null}")]
    public void MalformedInputIsAClearFailure(string json)
    {
        Assert.False(RecordJson.TryDeserialize<CardSelection>(json, out var record, out var error));
        Assert.Null(record);
        Assert.StartsWith("Invalid CardSelection JSON", error);
    }

    /// <summary>
    /// Restores the previous culture in a finally block, because a throwing action would otherwise
    /// leave later tests on this thread running in German format. The action must finish its work
    /// before returning, since the culture is reset right after it.
    /// </summary>
    private static T InCulture<T>(string name, Func<T> action)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try
        {
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
