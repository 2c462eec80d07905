using Derirere.Server.Storage;
using Microsoft.Extensions.Logging;
using Project.Replays;

namespace Derirere.Server.Game;

/// <summary>
/// Packs and stores finished records away from the game server's lock, so the matches still running
/// never wait on compression or the database. A record that cannot be stored is logged and dropped.
/// </summary>
public sealed class MatchRecordKeeper(IMatchRecordStore store, ILogger logger) : IMatchRecordSink
{
    private readonly object gate = new();
    private Task pending = Task.CompletedTask;

    public void Keep(IReadOnlyList<FinishedSeatRecord> records)
    {
        lock (gate)
        {
            pending = pending.ContinueWith(_ => Store(records), TaskScheduler.Default);
        }
    }

    /// <summary>Completes once every record handed over so far is stored or dropped.</summary>
    public Task Idle()
    {
        lock (gate)
        {
            return pending;
        }
    }

    private void Store(IReadOnlyList<FinishedSeatRecord> records)
    {
        foreach (var record in records)
        {
            try
            {
                var body = MatchRecordWriter.Pack(record.Lines);
                store.Save(new StoredMatchRecord(record.MatchId, record.Seat, record.AccountId, record.Mode, record.OpponentName,
                    record.OpponentTag, record.Won, record.EndedAt, record.LengthMs, body));
                logger.LogInformation("Match {Match}: stored the record of seat {Seat} ({Bytes} bytes, {Raw} unpacked)",
                    record.MatchId, record.Seat, body.Length, record.Lines.Length);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                logger.LogError(error, "Match {Match}: the record of seat {Seat} could not be stored", record.MatchId, record.Seat);
            }
        }
    }
}
