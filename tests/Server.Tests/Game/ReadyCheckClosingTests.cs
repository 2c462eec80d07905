/*
 * Runs the same ready check through a Lobby twice, with matchClosesCheck off and on, and compares
 * what the peers received with what ClosingPayload returns. Pass joins the sessions, accepts for
 * each of them and collects the outcome from the lobby's start callback. That callback starts no
 * match, so a closing event seen here came from the lobby.
 */
using Derirere.Server.Game;
using Derirere.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Derirere.Tests.Server.Game;

/// <summary>
/// A passed ready check is closed ("closeAFKChecker") either by the lobby itself, before the match starts (one
/// process), or by the match it starts (a cluster, where the lobby's events and the match's travel apart):
/// either way the players are told the same thing, and only once.
/// </summary>
public sealed class ReadyCheckClosingTests
{
    [Theory]
    [InlineData(Lobby.Casual)]
    [InlineData(Lobby.VsAI)]
    public void The_lobby_closes_the_check_before_the_start_unless_the_match_does_with_the_same_payload(int mode)
    {
        var byLobby = Pass(mode, matchClosesCheck: false);
        var byMatch = Pass(mode, matchClosesCheck: true);

        foreach (var (peer, sentBeforeStart) in byLobby.Peers.Zip(byLobby.SentBeforeStart))
        {
            // Being last in the list taken inside the start callback proves that the closing went
            // out before the start.
            Assert.Equal("closeAFKChecker", sentBeforeStart.Last());
            Assert.Equal(byLobby.Check.ClosingPayload().ToJsonString(), peer.Payloads("closeAFKChecker").Single().ToJsonString());
        }
        Assert.All(byMatch.Peers, peer => Assert.DoesNotContain("closeAFKChecker", peer.Names));
        Assert.Equal(byLobby.Check.ClosingPayload().ToJsonString(), byMatch.Check.ClosingPayload().ToJsonString());
        var names = byMatch.Check.ClosingPayload()["users"]!.AsArray().Select(user => (string)user!["username"]!);
        // Against the AI one client joins, yet the payload lists two users, the second being the
        // bot.
        Assert.Equal(mode == Lobby.VsAI ? ["Alice", BotPlayer.Name] : ["Alice", "Bob"], names);
    }

    private static Passed Pass(int mode, bool matchClosesCheck)
    {
        var peers = (mode == Lobby.VsAI ? ["Alice"] : new[] { "Alice", "Bob" }).Select(name => new RecordingPeer("client-" + name)).ToList();
        // The account name is the client id without its prefix, so "client-Alice" becomes Alice
        // with id 1.
        var sessions = peers.Select((peer, index) => new ClientSession(peer) { Account = AccountOf(index + 1, peer.ClientId["client-".Length..]) }).ToList();
        ReadyCheck? started = null;
        List<List<string>> sentBeforeStart = [];
        var lobby = new Lobby(MatchRules.Default, NullLogger.Instance, check =>
        {
            started = check;
            // Names is a lazy query over a growing list, so ToList is needed to keep the events as
            // they stood at the start.
            sentBeforeStart = peers.Select(peer => peer.Names.ToList()).ToList();
        }, matchClosesCheck: matchClosesCheck);
        sessions.ForEach(session => lobby.Join(session, mode));
        // The check's id is known only from the afkCheck event, so all sessions must have joined
        // before it is read.
        var checkId = (string)peers[0].Payloads("afkCheck").Single()["id"]!;
        sessions.ForEach(session => lobby.Answer(session, checkId, accepted: true));
        // The callback has to run during the last Answer; if it has not, started is still null and
        // the test stops here.
        return new Passed(started ?? throw new InvalidOperationException("the check did not pass"), peers, sentBeforeStart);
    }

    /// <summary>
    /// Values follow from the id, so both runs of Pass build equal accounts and their payloads can
    /// be compared: id 1 gets avatar 3, banner 4 and title 5.
    /// </summary>
    private static Account AccountOf(int id, string name) =>
        new(id, "Mock", "id-" + name, name, "000" + id, 0, Avatar: 2 + id, Banner: 3 + id, Title: 4 + id, Trail: 1, AvailabilityState.Available,
            DateTimeOffset.UnixEpoch);

    private sealed record Passed(ReadyCheck Check, List<RecordingPeer> Peers, List<List<string>> SentBeforeStart);
}
