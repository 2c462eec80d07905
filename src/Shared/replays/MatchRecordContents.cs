using System.Text.Json;

namespace Project.Replays;

/// <summary>A player of a recorded match as the record names them.</summary>
public sealed record RecordedPlayer(string ClientId, string Name, string Tag, int Avatar, bool IsBot);

/// <summary>One card of a recorded deck: its card id and the skin its copies showed.</summary>
public readonly record struct RecordedCard(int Id, int Skin);

/// <summary>What a record says about its match before the first event: who played, with what, and whose view it is.</summary>
public sealed record MatchRecordHeader(
    string MatchId,
    int Mode,
    int Seed,
    int Seat,
    string StartedAt,
    IReadOnlyList<RecordedPlayer> Players,
    IReadOnlyList<IReadOnlyList<RecordedCard>> Decks)
{
    /// <summary>The client id by which the events name the recorded seat.</summary>
    public string SeatClientId => Players[Seat].ClientId;
}

/// <summary>An event as the seat received it, with its time in milliseconds from the match's start.</summary>
public sealed record RecordedEvent(int OffsetMs, string Name, JsonElement? Payload);

/// <summary>How the recorded match ended; <see cref="Winner"/> is the winning seat.</summary>
public sealed record MatchRecordEnd(int Winner, bool Surrendered, int LengthMs, int EventCount);

/// <summary>A whole record, read and checked: one seat's view of one match.</summary>
public sealed record MatchRecord(MatchRecordHeader Header, IReadOnlyList<RecordedEvent> Events, MatchRecordEnd End)
{
    public bool SeatWon => End.Winner == Header.Seat;
}
