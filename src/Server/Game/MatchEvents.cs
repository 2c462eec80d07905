/*
 * Builds the JSON objects that match events carry, out of values the caller already holds. The
 * methods keep no state and send nothing; they read tokens and players at the moment of the call,
 * so a later change to one does not show in a payload built earlier. Positions and directions go
 * through WireNumber.Point. Enum values leave as member names in a refused placement but as
 * numbers in the action bar, so renaming the one or renumbering the other changes what the client
 * receives.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Project.Content;
using Project.UI.Elements;

namespace Derirere.Server.Game;

/// <summary>Payloads of the match events, with every key the client reads and its JSON type.</summary>
public static class MatchEvents
{
    public static JsonObject Spawn(string id, Vector2 position) => new() { ["id"] = id, ["position"] = WireNumber.Point(position) };

    /// <summary>
    /// Two keys differ from what they hold: "name" carries the kind, and "playerIndex" carries the
    /// owner's client id, a string and not a seat number.
    /// </summary>
    public static JsonObject ServerSpawn(string kind, string id, Vector2 position, string ownerClientId, int skinId, int trail) => new()
    {
        ["name"] = kind,
        ["id"] = id,
        ["position"] = WireNumber.Point(position),
        ["playerIndex"] = ownerClientId,
        ["skinID"] = skinId,
        ["trail"] = trail,
    };

    public static JsonObject Id(string id) => new() { ["id"] = id };

    public static JsonObject HandIndex(int index) => new() { ["handIndex"] = index };

    /// <summary>A refused placement names the card and why, so the client can tell the player.</summary>
    public static JsonObject PlacementRefused(int index, PlacementRefusal reason) => new() { ["handIndex"] = index, ["reason"] = reason.ToString() };

    /// <summary>The reason of a refused draw ("cantDraw").</summary>
    public static JsonObject Reason(string reason) => new() { ["reason"] = reason };

    /// <summary>A refused input without an answer of its own: which event and why ("actionRefused").</summary>
    public static JsonObject ActionRefused(string action, string reason) => new() { ["action"] = action, ["reason"] = reason };

    /// <summary>
    /// Only the token id and the skin go out, so two copies of a card with the same skin give equal
    /// payloads.
    /// </summary>
    public static JsonObject Card(DeckCard card) => new() { ["id"] = card.Card.token.id, ["skinID"] = card.SkinId };

    /// <summary>
    /// "reclaim" is filled from the token's mana value; health and attack also come from Values,
    /// but the total from the token itself.
    /// </summary>
    public static JsonObject TokenStats(BoardToken token) => new()
    {
        ["id"] = token.Id,
        ["health"] = token.Values.health,
        ["healthTotal"] = token.HealthTotal,
        ["attack"] = token.Values.attack,
        ["reclaim"] = token.Values.mana,
    };

    /// <summary>
    /// Both keys are present even when a sequence is empty, which gives an empty array. ToArray
    /// runs the sequences here, once each.
    /// </summary>
    public static JsonObject AttackUpdate(IEnumerable<string> canAttack, IEnumerable<string> cantAttack) => new()
    {
        ["canAttack"] = new JsonArray(canAttack.Select(id => (JsonNode)JsonValue.Create(id)).ToArray()),
        ["cantAttack"] = new JsonArray(cantAttack.Select(id => (JsonNode)JsonValue.Create(id)).ToArray()),
    };

    public static JsonObject Position(string id, Vector2 position) => new() { ["id"] = id, ["position"] = WireNumber.Point(position) };

    /// <summary>
    /// The point itself is the payload, not wrapped in a "position" key as in the other events.
    /// </summary>
    public static JsonObject Collision(Vector2 point) => WireNumber.Point(point);

    public static JsonObject DamageMarker(int amount, Vector2 position, Vector2 direction, bool myDamage) => new()
    {
        ["amount"] = amount,
        ["position"] = WireNumber.Point(position),
        ["direction"] = WireNumber.Point(direction),
        ["myDamage"] = myDamage,
    };

    public static JsonObject Vfx(string name, Vector2 position) => new() { ["name"] = name, ["position"] = WireNumber.Point(position) };

    public static JsonObject Value(bool value) => new() { ["value"] = value };

    public static JsonObject TotemState(string id, bool disabled) => new() { ["guid"] = id, ["isDisabled"] = disabled };

    public static JsonObject Emote(bool myTeam, int emoteId) => new() { ["myTeam"] = myTeam, ["emoteID"] = emoteId };

    /// <summary>
    /// The items become children of the new arrays, and a JsonNode can have only one parent:
    /// passing an item that already sits in another bar throws InvalidOperationException, so build
    /// fresh items for each bar.
    /// </summary>
    public static JsonObject ActionBar(ActionType type, int round, string playerId, IEnumerable<JsonObject> left, IEnumerable<JsonObject> right) => new()
    {
        ["actionType"] = (int)type,
        ["turnRound"] = round,
        ["playerID"] = playerId,
        ["leftSide"] = new JsonArray(left.Cast<JsonNode>().ToArray()),
        ["rightSide"] = new JsonArray(right.Cast<JsonNode>().ToArray()),
    };

    /// <summary>
    /// The card id gets a prefix here, so card 12 goes out as "Token-12", while Card sends the bare
    /// id. Without attributes the array is empty, not missing.
    /// </summary>
    public static JsonObject ActionItem(string teamId, int cardId, int skinId, bool hasDied, params ActionBarAttribute[] attributes) => new()
    {
        ["teamID"] = teamId,
        ["strikerID"] = "Token-" + cardId,
        ["skinID"] = skinId,
        ["hasDied"] = hasDied,
        ["attributes"] = new JsonArray(attributes.Select(attribute => (JsonNode)JsonValue.Create((int)attribute)).ToArray()),
    };

    /// <summary>
    /// The board counts come from the caller because MatchPlayer holds only health, mana, hand and
    /// pile. With withId false the "id" key is left out altogether, not sent as null.
    /// </summary>
    public static JsonObject PlayerSnapshot(MatchPlayer player, int totems, int strikers, MatchRules rules, bool withId)
    {
        var snapshot = new JsonObject();
        if (withId)
        {
            snapshot["id"] = player.ClientId;
        }
        snapshot["name"] = player.Seat.Name;
        snapshot["nameID"] = player.Seat.NameId;
        snapshot["health"] = player.Health;
        snapshot["healthMax"] = player.HealthMax;
        snapshot["mana"] = player.Mana;
        snapshot["manaMax"] = player.ManaTotal;
        // The cards still in the draw pile, not the size of the deck the match began with.
        snapshot["deckTotal"] = player.Pile.Count;
        snapshot["totemTotal"] = totems;
        snapshot["totemMaxTotal"] = rules.TotemLimit;
        snapshot["strikerTotal"] = strikers;
        snapshot["strikerMaxTotal"] = rules.StrikerLimit;
        snapshot["avatar"] = player.Seat.Avatar;
        snapshot["handAmount"] = player.Hand.Count;
        // Despite its name this is the hand limit from the rules; the cards held now are in
        // "handAmount".
        snapshot["handTotal"] = rules.HandLimit;
        return snapshot;
    }
}
