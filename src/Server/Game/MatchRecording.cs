using System.Text.Json.Nodes;
using Project.Replays;

namespace Derirere.Server.Game;

/// <summary>One human seat's finished record, still unpacked, and what the history lists about it.</summary>
public sealed record FinishedSeatRecord(
    string MatchId,
    int Seat,
    int AccountId,
    int Mode,
    string OpponentName,
    string OpponentTag,
    bool Won,
    DateTimeOffset EndedAt,
    int LengthMs,
    byte[] Lines);

/// <summary>Takes the records of a match that ended, to store them.</summary>
public interface IMatchRecordSink
{
    void Keep(IReadOnlyList<FinishedSeatRecord> records);
}

/// <summary>
/// Records what each human seat of one match was sent, in order and with its time on the match's
/// clock, and hands the finished records on once the match has ended. Recording only writes to
/// memory; nothing is stored before the end.
/// </summary>
public sealed class MatchRecording
{
    /// <summary>Uncompressed bytes one seat may record; far above a long match, so only a runaway one loses its record.</summary>
    public const int MaxSeatBytes = 16 * 1024 * 1024;

    private readonly MatchSeat[] seats;
    private readonly MatchRecordWriter?[] writers;
    private readonly int mode;
    private readonly TimeProvider clock;
    private readonly IMatchRecordSink sink;

    public MatchRecording(string matchId, int mode, int seed, IReadOnlyList<MatchSeat> seats, TimeProvider clock, IMatchRecordSink sink)
    {
        this.seats = seats.ToArray();
        this.mode = mode;
        this.clock = clock;
        this.sink = sink;
        var startedAt = Storage.Timestamps.Format(clock.GetUtcNow());
        var players = this.seats.Select(seat => new RecordedPlayer(seat.ClientId, seat.Name, seat.NameId, seat.Avatar, seat.IsBot)).ToList();
        var decks = this.seats.Select(seat => (IReadOnlyList<RecordedCard>)seat.Deck.Select(card => new RecordedCard(card.Card.token.id, card.SkinId)).ToList()).ToList();
        writers = this.seats.Select((seat, index) => seat.AccountId is null
            ? null
            : new MatchRecordWriter(new MatchRecordHeader(matchId, mode, seed, index, startedAt, players, decks), MaxSeatBytes)).ToArray();
        MatchId = matchId;
    }

    public string MatchId { get; }

    /// <summary>An event the seat was sent, at that many milliseconds into the match.</summary>
    public void Add(int seat, int offsetMs, string eventName, JsonObject? payload) => writers[seat]?.Add(offsetMs, eventName, payload);

    /// <summary>The match ended: every seat's record that is whole goes to the sink; later events are not recorded.</summary>
    public IReadOnlyList<string> Finish(int winner, bool surrendered, int lengthMs)
    {
        var dropped = new List<string>();
        var finished = new List<FinishedSeatRecord>();
        var endedAt = clock.GetUtcNow();
        for (var index = 0; index < seats.Length; index++)
        {
            if (writers[index] is not { IsFinished: false } writer || seats[index].AccountId is not { } account)
            {
                continue;
            }
            if (writer.Overflowed)
            {
                writer.Finish(winner, surrendered, lengthMs);
                dropped.Add(seats[index].ClientId);
                continue;
            }
            var opponent = seats[1 - index];
            finished.Add(new FinishedSeatRecord(MatchId, index, account, mode, opponent.Name, opponent.NameId, index == winner, endedAt,
                lengthMs, writer.Finish(winner, surrendered, lengthMs)));
        }
        if (finished.Count > 0)
        {
            sink.Keep(finished);
        }
        return dropped;
    }
}
