/*
 * Plays matches to their end on a game server and compares the record stored for each human seat
 * with the events its peer received. Both sides are turned into lists of event name and JSON text,
 * starting at loadGame, so one comparison covers content and order. Records are read from storage
 * only after the server's record work has gone idle. The cases are a match between two players,
 * one against the bot, and one in which a seat disconnects and comes back.
 */
using System.Text.Json.Nodes;
using Project.Replays;

namespace Derirere.Tests.Server.Game;

/// <summary>Every finished match leaves each human seat a record of exactly what that seat was sent.</summary>
public sealed class MatchRecordTests : IDisposable
{
    private readonly GameServerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Works for peers signed in without a platform id of their own, whose id is "id-" plus the
    /// client id. The test that names its platform ids looks the account up directly.
    /// </summary>
    private int AccountOf(RecordingPeer peer) => fixture.Scope.Storage.Accounts.FindByPlatform("Mock", "id-" + peer.ClientId)!.Id;

    private async Task<MatchRecord> StoredRecordAsync(int account, string matchId)
    {
        // Waits for pending record work before reading, or the body might not be there yet. After
        // ten seconds WaitAsync throws, so a stuck writer fails the test.
        await fixture.Server.Records.Idle().WaitAsync(TimeSpan.FromSeconds(10));
        var body = fixture.Scope.Storage.MatchRecords.Body(account, matchId);
        Assert.NotNull(body);
        return MatchRecordReader.Read(body);
    }

    /// <summary>The match's events of a peer, from its "loadGame" on, as JSON text to compare.</summary>
    private static List<(string, string?)> MatchEventsOf(RecordingPeer peer) =>
        peer.Events.SkipWhile(sent => sent.Name != "loadGame").Select(sent => (sent.Name, sent.Payload?.ToJsonString())).ToList();

    /// <summary>
    /// Parses each stored payload and writes it out again, so that both lists carry text from the
    /// same JSON writer and spacing cannot make them differ. An event without a payload stays null.
    /// </summary>
    private static List<(string, string?)> EventsOf(MatchRecord record) =>
        record.Events.Select(recorded => (recorded.Name, recorded.Payload is { } payload ? JsonNode.Parse(payload.GetRawText())!.ToJsonString() : null)).ToList();

    [Fact]
    public async Task A_casual_match_records_for_each_seat_what_that_seat_was_sent_and_how_it_ended()
    {
        var alice = fixture.SignedIn("Alice");
        var bob = fixture.SignedIn("Bob");
        var matchId = fixture.PairAndAccept(alice, bob);
        fixture.LoadAndKeepHands(alice, bob);
        fixture.Send(alice, "continueButton");
        fixture.Send(bob, "continueButton");
        fixture.Run(1.5f);
        fixture.Send(bob, "surrenderButton");

        // Bob surrenders, so Alice's record must say won and his lost, while both mark the match
        // as surrendered.
        foreach (var (peer, won) in new[] { (alice, true), (bob, false) })
        {
            var record = await StoredRecordAsync(AccountOf(peer), matchId);
            Assert.Equal(MatchEventsOf(peer), EventsOf(record));
            Assert.Equal(peer.ClientId, record.Header.SeatClientId);
            Assert.Equal((matchId, 1, won, true), (record.Header.MatchId, record.Header.Mode, record.SeatWon, record.End.Surrendered));
            // Sorted by name, because which player got which seat is not assumed.
            Assert.Equal(["Alice", "Bob"], record.Header.Players.Select(player => player.Name).Order());
            Assert.All(record.Header.Decks, deck => Assert.Equal(30, deck.Count));
            // Offsets are the match's own clock: in order, and the last event is at the match's length.
            Assert.Equal(record.Events.Select(recorded => recorded.OffsetMs).Order(), record.Events.Select(recorded => recorded.OffsetMs));
            Assert.Equal(record.End.LengthMs, record.Events[^1].OffsetMs);
            // The lower bound comes from the 1.5 s run above: 1.5 × 1000 = 1500 ms.
            Assert.InRange(record.End.LengthMs, 1500, 10000);
        }
        var history = fixture.Scope.Storage.MatchRecords.Recent(AccountOf(alice), 10).Single();
        Assert.Equal((matchId, "Bob", true, 1), (history.MatchId, history.OpponentName, history.Won, history.Mode));
    }

    [Fact]
    public async Task A_match_against_the_bot_records_the_human_seat_only()
    {
        var alice = fixture.SignedIn("Alice");
        fixture.Send(alice, "joinGame", new { gamemode = 3 });
        var matchId = (string)alice.Payloads("afkCheck").Single()["id"]!;
        fixture.Send(alice, "afkCheck", new { id = matchId, accepted = true });
        fixture.LoadAndKeepHands(alice);
        // Passes Alice's turn up to four times, each time running long enough for the bot to think
        // and act. It stops early if the bot has already beaten her.
        for (var turn = 0; turn < 4 && !alice.Names.Contains("defeat"); turn++)
        {
            fixture.Send(alice, "continueButton");
            fixture.Run(fixture.Rules.BotThinkMaxSeconds * 4);
        }
        fixture.Send(alice, "surrenderButton");

        var record = await StoredRecordAsync(AccountOf(alice), matchId);
        Assert.Equal(MatchEventsOf(alice), EventsOf(record));
        Assert.Equal((3, false), (record.Header.Mode, record.SeatWon));
        Assert.True(record.Header.Players.Single(player => player.ClientId != alice.ClientId).IsBot);
        // Holds whether she lost to the bot or by the surrender: the record has to contain a
        // single ending.
        Assert.Equal(["defeat"], record.Events.Select(recorded => recorded.Name).Where(name => name is "victory" or "defeat"));
    }

    [Fact]
    public async Task A_seat_that_came_back_has_in_its_record_the_board_it_was_sent_again()
    {
        var alice = fixture.SignedIn("Alice", platformId: "alice");
        var bob = fixture.SignedIn("Bob", platformId: "bob");
        var matchId = fixture.PairAndAccept(alice, bob);
        fixture.LoadAndKeepHands(alice, bob);
        fixture.Server.Disconnected(bob.ClientId);
        fixture.Run(2f);
        // The same platform id leads to the same account, but the new connection has another
        // client id. That difference is what the later checks on ids depend on.
        var bobAgain = fixture.SignedIn("Bob", platformId: "bob");
        fixture.Send(bobAgain, "rejoinMatch", new { id = matchId });
        fixture.Send(bobAgain, "loadedIntoGame");
        fixture.Send(alice, "continueButton");
        fixture.Send(bobAgain, "continueButton");
        fixture.Send(alice, "continueButton");
        fixture.Send(bobAgain, "surrenderButton");

        var record = await StoredRecordAsync(fixture.Scope.Storage.Accounts.FindByPlatform("Mock", "bob")!.Id, matchId);
        // The events name the seat by its first connection's id throughout, so the record reads as one view.
        Assert.Equal(bob.ClientId, record.Header.SeatClientId);
        // One loadGame from the start of the match and one from the rejoin.
        Assert.Equal(2, record.Events.Count(recorded => recorded.Name == "loadGame"));
        // An event without a payload gives null here, which is not equal to true, so it passes.
        Assert.DoesNotContain(record.Events, recorded => recorded.Payload?.GetRawText().Contains(bobAgain.ClientId) == true);
        Assert.Equal("defeat", record.Events.Last(recorded => recorded.Name is "victory" or "defeat").Name);
    }
}
