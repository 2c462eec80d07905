namespace Derirere.Server.Storage;

/// <summary>One seat's stored record as the match history lists it.</summary>
public sealed record MatchSummary(string MatchId, int Seat, int Mode, string OpponentName, string OpponentTag, bool Won,
    DateTimeOffset EndedAt, int LengthMs, int StoredBytes);

/// <summary>One seat's record to store: the packed body and what the history lists about it.</summary>
public sealed record StoredMatchRecord(string MatchId, int Seat, int AccountId, int Mode, string OpponentName, string OpponentTag, bool Won,
    DateTimeOffset EndedAt, int LengthMs, byte[] Body);

/// <summary>
/// The records of finished matches, one row per human seat, so an account's history and a seat's
/// record are each one indexed read. Each account keeps its <see cref="KeptPerAccount"/> latest.
/// </summary>
public sealed class MatchRecordStore(Database database) : IMatchRecordStore
{
    public const int KeptPerAccount = 100;

    public void Save(StoredMatchRecord record) => database.Write(session =>
    {
        session.Execute(
            """
            INSERT INTO match_records (match_id, seat, account_id, mode, opponent_name, opponent_tag, won, ended_at, length_ms, body)
            VALUES (@match, @seat, @account, @mode, @opponent, @tag, @won, @ended, @length, @body);
            """,
            ("@match", record.MatchId), ("@seat", record.Seat), ("@account", record.AccountId), ("@mode", record.Mode),
            ("@opponent", record.OpponentName), ("@tag", record.OpponentTag), ("@won", record.Won ? 1 : 0),
            ("@ended", Timestamps.Format(record.EndedAt)), ("@length", record.LengthMs), ("@body", record.Body));
        session.Execute(
            """
            DELETE FROM match_records WHERE account_id = @account AND match_id NOT IN (
                SELECT match_id FROM match_records WHERE account_id = @account ORDER BY ended_at DESC, match_id DESC LIMIT @kept);
            """,
            ("@account", record.AccountId), ("@kept", KeptPerAccount));
    });

    public IReadOnlyList<MatchSummary> Recent(int accountId, int limit) => database.Read(session => session.Query(
        """
        SELECT match_id, seat, mode, opponent_name, opponent_tag, won, ended_at, length_ms, LENGTH(body)
        FROM match_records WHERE account_id = @account
        ORDER BY ended_at DESC, match_id DESC LIMIT @limit;
        """,
        row => new MatchSummary(row.GetString(0), row.GetInt32(1), row.GetInt32(2), row.GetString(3), row.GetString(4), row.GetInt32(5) == 1,
            Timestamps.Parse(row.GetString(6)), row.GetInt32(7), row.GetInt32(8)),
        ("@account", accountId), ("@limit", limit)));

    public byte[]? Body(int accountId, string matchId) => database.Read(session => session.Query(
        "SELECT body FROM match_records WHERE account_id = @account AND match_id = @match;",
        row => (byte[])row.GetValue(0), ("@account", accountId), ("@match", matchId)).FirstOrDefault());
}
