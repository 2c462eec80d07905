using System.Text.Json.Serialization;

namespace Derirere.Server.WebApi;

/// <summary>Reply records of the web API, keyed exactly as the client's records read them.</summary>
public sealed record IdReply([property: JsonPropertyName("id")] int Id)
{
    public static readonly IdReply Unknown = new(-1);
}

public sealed record BoolReply([property: JsonPropertyName("value")] bool Value)
{
    public static readonly BoolReply False = new(false);
    public static readonly BoolReply True = new(true);
}

/// <summary>The answer to a friend request or to its answer: whether it was done and, when not, why.</summary>
public sealed record FriendReply(
    [property: JsonPropertyName("value")] bool Value,
    [property: JsonPropertyName("message")] string Message);

public sealed record StrikerPassReply(
    [property: JsonPropertyName("experience")] int Experience,
    [property: JsonPropertyName("endDate")] string EndDate);

public sealed record StoreListingReply(
    [property: JsonPropertyName("id")] int Id,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("amount")] int Amount,
    [property: JsonPropertyName("amountHave")] int AmountHave,
    [property: JsonPropertyName("amountCanOwn")] int AmountCanOwn);

public sealed record AccountFriendReply(
    [property: JsonPropertyName("user1ID")] int User1Id,
    [property: JsonPropertyName("user1Name")] string User1Name,
    [property: JsonPropertyName("user1NameID")] string User1NameId,
    [property: JsonPropertyName("user1Avatar")] int User1Avatar,
    [property: JsonPropertyName("user1AvailabilityState")] int User1AvailabilityState,
    [property: JsonPropertyName("user1LastOnline")] string User1LastOnline,
    [property: JsonPropertyName("user2ID")] int User2Id,
    [property: JsonPropertyName("user2Name")] string User2Name,
    [property: JsonPropertyName("user2NameID")] string User2NameId,
    [property: JsonPropertyName("user2Avatar")] int User2Avatar,
    [property: JsonPropertyName("user2AvailabilityState")] int User2AvailabilityState,
    [property: JsonPropertyName("user2LastOnline")] string User2LastOnline,
    [property: JsonPropertyName("isAccepted")] int IsAccepted,
    // The game mode of the match each user plays while in game, -1 otherwise.
    [property: JsonPropertyName("user1Gamemode")] int User1Gamemode,
    [property: JsonPropertyName("user2Gamemode")] int User2Gamemode);

/// <summary>One finished match of an account's history.</summary>
public sealed record MatchHistoryReply(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("opponent")] string Opponent,
    [property: JsonPropertyName("opponentTag")] string OpponentTag,
    [property: JsonPropertyName("mode")] int Mode,
    [property: JsonPropertyName("result")] string Result,
    [property: JsonPropertyName("playedAt")] string PlayedAt,
    [property: JsonPropertyName("lengthSeconds")] int LengthSeconds,
    [property: JsonPropertyName("bytes")] int Bytes);

/// <summary>Why a history or record request was refused, in words the player can be shown.</summary>
public sealed record MessageReply([property: JsonPropertyName("message")] string Message);
