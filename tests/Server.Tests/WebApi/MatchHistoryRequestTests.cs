/*
 * Saves match records straight into the server's storage and reads them back, mostly over HTTP
 * with the owner's token, another account's token or none. PackedRecord builds a small but
 * readable record, Store files it under one owner, and GetAsync sends the request with the token
 * it is given. The nested classes run the same tests on SQLite and on PostgreSQL. The server is
 * shared within each of them, so the match ids carry the owner's id to stay distinct between
 * tests.
 */
using System.Net;
using System.Net.Http.Headers;
using Derirere.Server.Storage;
using Derirere.Tests.Server.Storage;
using Project.Replays;

namespace Derirere.Tests.Server.WebApi;

/// <summary>An account's match history and its records are served only to that account's session, on every storage back end.</summary>
public abstract class MatchHistoryRequestTests(ApiServerFixture fixture)
{
    public sealed class OnSqlite(ApiServerFixture fixture) : MatchHistoryRequestTests(fixture), IClassFixture<ApiServerFixture>;

    public sealed class OnPostgres(ApiServerFixture.OnPostgres fixture) : MatchHistoryRequestTests(fixture), IClassFixture<ApiServerFixture.OnPostgres>, IRunsOnPostgres;

    private ApiServer Server => fixture.Server;

    /// <summary>
    /// Goes through the real writer so that MatchRecordReader can open what the route serves. The
    /// match id is put in the header, which lets a test tell which record came back.
    /// </summary>
    private static byte[] PackedRecord(string matchId)
    {
        var header = new MatchRecordHeader(matchId, 3, 1, 0, "2026-12-22T12:00:00Z",
            [new RecordedPlayer("c-1", "Owner", "0001", 1, false), new RecordedPlayer("bot", "Bot", "0000", 1, true)], [[], []]);
        var writer = new MatchRecordWriter(header, 1 << 16);
        writer.Add(0, "loadGame", null);
        return MatchRecordWriter.Pack(writer.Finish(0, false, 65_400));
    }

    /// <summary>
    /// The 65,400 is a length in milliseconds and matches the value given to the writer in
    /// PackedRecord; the history lists it as 65 seconds.
    /// </summary>
    private void Store(Account owner, string matchId, bool won, DateTimeOffset endedAt, string opponent = "Bot") =>
        Server.Storage.MatchRecords.Save(new StoredMatchRecord(matchId, 0, owner.Id, 3, opponent, "0000", won, endedAt, 65_400, PackedRecord(matchId)));

    /// <summary>
    /// Sets the token by hand so that a test can use another account's session, or pass null to
    /// send no Authorization header.
    /// </summary>
    private async Task<HttpResponseMessage> GetAsync(string path, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        return await Server.Http.SendAsync(request);
    }

    [BackendFact]
    public async Task The_owner_lists_their_matches_newest_first_and_gets_the_record_of_each()
    {
        var owner = Server.Register("Owner");
        // The older match is stored first, so a list in order of insertion would fail the
        // newest-first check.
        Store(owner, "first-" + owner.Id, won: true, ApiServer.Today.AddHours(-2), "Rival");
        Store(owner, "second-" + owner.Id, won: false, ApiServer.Today.AddHours(-1));

        using var list = await GetAsync($"accounts/{owner.Id}/matches", Server.TokenOf(owner));
        var history = await Reply.ReadAsync(list);

        Assert.Equal(HttpStatusCode.OK, history.Status);
        var rows = history.Body.EnumerateArray().Select(row => (row.GetProperty("id").GetString(), row.GetProperty("opponent").GetString(),
            row.GetProperty("result").GetString(), row.GetProperty("mode").GetInt32(), row.GetProperty("lengthSeconds").GetInt32(),
            row.GetProperty("playedAt").GetString())).ToList();
        // The list derives these values: won becomes victory or defeat, and playedAt is the stored
        // end time in UTC.
        Assert.Equal([("second-" + owner.Id, "Bot", "defeat", 3, 65, "2026-12-22T11:00:00Z"), ("first-" + owner.Id, "Rival", "victory", 3, 65, "2026-12-22T10:00:00Z")], rows);
        using var served = await GetAsync($"accounts/{owner.Id}/matches/first-{owner.Id}", Server.TokenOf(owner));
        Assert.Equal((HttpStatusCode.OK, "application/octet-stream"), (served.StatusCode, served.Content.Headers.ContentType?.MediaType));
        // Unpacking the served bytes shows that the record came through storage and transfer still
        // readable.
        var record = MatchRecordReader.Read(await served.Content.ReadAsByteArrayAsync());
        Assert.Equal("first-" + owner.Id, record.Header.MatchId);
    }

    [BackendFact]
    public async Task Another_account_s_session_or_none_is_refused_and_an_unknown_match_is_not_found()
    {
        var (owner, other) = (Server.Register("Owner"), Server.Register("Other"));
        Store(owner, "private-" + owner.Id, won: true, ApiServer.Today);

        foreach (var path in new[] { $"accounts/{owner.Id}/matches", $"accounts/{owner.Id}/matches/private-{owner.Id}" })
        {
            // A valid session of the wrong account gives 403 and a missing one 401. The cast gives
            // the null a type, so that both tuples fit one array.
            foreach (var (token, status) in new[] { (Server.TokenOf(other), HttpStatusCode.Forbidden), ((string?)null, HttpStatusCode.Unauthorized) })
            {
                var reply = await Reply.ReadAsync(await GetAsync(path, token));
                Assert.Equal(status, reply.Status);
                Assert.Contains("match history", reply.Text("message"));
            }
        }
        // The other account's own path names a match it did not play.
        var foreign = await Reply.ReadAsync(await GetAsync($"accounts/{other.Id}/matches/private-{owner.Id}", Server.TokenOf(other)));
        // The token does belong to the account in this path, so access is granted, but that
        // account holds no such match: the answer is 404 and not 403.
        Assert.Equal(HttpStatusCode.NotFound, foreign.Status);
        Assert.Contains("no record", foreign.Text("message"));
        Assert.Empty((await Reply.ReadAsync(await GetAsync($"accounts/{other.Id}/matches", Server.TokenOf(other)))).Body.EnumerateArray());
    }

    [BackendFact]
    public void An_account_keeps_only_its_latest_records()
    {
        var owner = Server.Register("Keeper");
        // Saves three records over the limit, each ending a minute after the one before, so m000
        // to m002 must be dropped and m003 is the oldest one left.
        for (var index = 0; index < MatchRecordStore.KeptPerAccount + 3; index++)
        {
            Store(owner, $"m{index:D3}-{owner.Id}", won: index % 2 == 0, ApiServer.Today.AddMinutes(index));
        }

        // The 1000 must not be lower than KeptPerAccount, or this argument would limit the count
        // instead of the store.
        var kept = Server.Storage.MatchRecords.Recent(owner.Id, 1000);

        Assert.Equal(MatchRecordStore.KeptPerAccount, kept.Count);
        Assert.Equal($"m{MatchRecordStore.KeptPerAccount + 2:D3}-{owner.Id}", kept[0].MatchId);
        Assert.Null(Server.Storage.MatchRecords.Body(owner.Id, $"m000-{owner.Id}"));
        Assert.NotNull(Server.Storage.MatchRecords.Body(owner.Id, $"m003-{owner.Id}"));
    }
}
