/*
 * Runs the lobby of a game server through queueing, ready checks, matches against the bot and
 * account presence. Each test signs players in through the fixture, sends client events by name,
 * and then reads what each recording peer was sent. xUnit builds a new instance of the class for
 * each test, so each starts with its own fixture, which Dispose releases. A check's id exists only
 * once a pair has been made, so an answer has to follow both joins. Timed behaviour is reached by
 * running the fixture's clock, not by waiting.
 */
namespace Derirere.Tests.Server.Game;

public sealed class LobbyTests : IDisposable
{
    private readonly GameServerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Two_queued_players_get_one_ready_check_and_a_load_after_both_accept()
    {
        var alice = fixture.SignedIn("Alice");
        var bob = fixture.SignedIn("Bob");

        var checkId = fixture.PairAndAccept(alice, bob);

        // Single() throws on none or on several, so it also proves that exactly one check went
        // out.
        var check = alice.Payloads("afkCheck").Single();
        Assert.Equal(2, (int)check["playerCount"]!);
        Assert.Equal(checkId, (string)bob.Payloads("afkCheck").Single()["id"]!);
        // Bob hears about both slots, his own included, and the comparison is ordered: slot 0 has
        // to be reported before slot 1.
        Assert.Equal([(0, true), (1, true)], bob.Payloads("afkCheckUpdate").Select(update => ((int)update["index"]!, (bool)update["accepted"]!)));
        var users = alice.Payloads("closeAFKChecker").Single()["users"]!.AsArray();
        Assert.Equal(["Alice", "Bob"], users.Select(user => (string)user!["username"]!));
        Assert.Equal(1, (int)users[0]!["tag"]!);
        // Closing the check does not load the game yet. The load comes only after
        // LoadGameDelaySeconds, and the extra 0.05 s carries the clock past that moment.
        Assert.DoesNotContain("loadGame", alice.Names);
        fixture.Run(fixture.Rules.LoadGameDelaySeconds + 0.05f);
        Assert.Contains("loadGame", alice.Names);
        Assert.Contains("loadGame", bob.Names);
    }

    [Fact]
    public void A_decline_drops_the_decliner_and_re_matches_the_other_with_a_fresh_check()
    {
        var alice = fixture.SignedIn("Alice");
        var bob = fixture.SignedIn("Bob");
        fixture.Send(alice, "joinGame", new { gamemode = 1 });
        fixture.Send(bob, "joinGame", new { gamemode = 1 });
        var firstCheck = (string)alice.Payloads("afkCheck").Single()["id"]!;
        fixture.Send(alice, "afkCheck", new { id = firstCheck, accepted = true });
        fixture.Send(bob, "afkCheck", new { id = firstCheck, accepted = false });

        var carol = fixture.SignedIn("Carol");
        // Carol asks for mode 0 while Alice waits from a mode 1 join, and the two must still be
        // paired. Alice sends no second join, so her second check shows that the decline put her
        // back in the queue.
        fixture.Send(carol, "joinGame", new { gamemode = 0 });

        Assert.Equal(2, alice.Count("afkCheck"));
        // Bob's count stays at the one check he declined. Had he been queued again, he could have
        // been matched once more.
        Assert.Equal(1, bob.Count("afkCheck"));
        Assert.NotEqual(firstCheck, (string)carol.Payloads("afkCheck").Single()["id"]!);
        Assert.DoesNotContain("closeAFKChecker", bob.Names);
    }

    [Fact]
    public void No_answer_by_the_deadline_drops_the_silent_player_and_keeps_the_one_who_accepted_queued()
    {
        var alice = fixture.SignedIn("Alice");
        var bob = fixture.SignedIn("Bob");
        fixture.Send(alice, "joinGame", new { gamemode = 2 });
        fixture.Send(bob, "joinGame", new { gamemode = 2 });
        fixture.Send(alice, "afkCheck", new { id = (string)alice.Payloads("afkCheck").Single()["id"]!, accepted = true });

        // Runs just past the deadline, with slot 0 accepted and slot 1 still unanswered.
        fixture.Run(fixture.Rules.ReadyCheckSeconds + 0.1f);
        // Both hear that the silent slot counts as declined, so the one who accepted stops waiting on the check.
        Assert.Equal([(0, true), (1, false)], alice.Payloads("afkCheckUpdate").Select(update => ((int)update["index"]!, (bool)update["accepted"]!)));
        Assert.Equal((1, false), bob.Payloads("afkCheckUpdate").Select(update => ((int)update["index"]!, (bool)update["accepted"]!)).Last());
        // Only Bob joins again. A second check for both therefore shows that Alice kept her place
        // and that a player dropped for silence may queue anew.
        fixture.Send(bob, "joinGame", new { gamemode = 2 });

        Assert.Equal(2, alice.Count("afkCheck"));
        Assert.Equal(2, bob.Count("afkCheck"));
    }

    [Fact]
    public void Versus_the_bot_starts_at_once_with_the_bot_as_an_accepted_slot()
    {
        var alice = fixture.SignedIn("Alice");

        fixture.Send(alice, "joinGame", new { gamemode = 3 });
        // Before Alice has answered, the one update she has is for slot 1, the bot's, already
        // accepted. Her own acceptance is all that is left to wait for.
        Assert.Equal([(1, true)], alice.Payloads("afkCheckUpdate").Select(update => ((int)update["index"]!, (bool)update["accepted"]!)));
        fixture.Send(alice, "afkCheck", new { id = (string)alice.Payloads("afkCheck").Single()["id"]!, accepted = true });
        fixture.LoadAndKeepHands(alice);

        var users = alice.Payloads("closeAFKChecker").Single()["users"]!.AsArray();
        Assert.Equal("Bot", (string)users[1]!["username"]!);
        // The bot has no account and so no tag: its panel reads "Bot", not "Bot#0000".
        var bot = alice.Payloads("gameUIUpdate").Last()["player2"]!;
        Assert.Equal(("Bot", ""), ((string)bot["name"]!, (string)bot["nameID"]!));
        Assert.Contains("hideTokenSelection", alice.Names);
        Assert.Contains("yourMove", alice.Names);
        Assert.Equal(1, fixture.Server.MatchCount);
    }

    [Fact]
    public void A_player_in_a_match_is_not_queued_again_until_it_unloaded()
    {
        var alice = fixture.SignedIn("Alice");
        var bob = fixture.SignedIn("Bob");
        fixture.PairAndAccept(alice, bob);
        var carol = fixture.SignedIn("Carol");

        // Alice has not sent unloadGame, so this join must have no effect. If it queued her,
        // Carol's join would pair them and raise Alice's count from 1 to 2.
        fixture.Send(alice, "joinGame", new { gamemode = 1 });
        fixture.Send(carol, "joinGame", new { gamemode = 1 });

        Assert.Equal(1, alice.Count("afkCheck"));
        Assert.Empty(carol.Payloads("afkCheck"));
    }

    [Fact]
    public void Leaving_the_queue_or_joining_unregistered_makes_no_check()
    {
        var alice = fixture.SignedIn("Alice");
        // Connected but never registered, unlike the players from SignedIn.
        var stranger = fixture.Connect();
        fixture.Send(alice, "joinGame", new { gamemode = 1 });
        fixture.Send(alice, "leaveQueue");
        fixture.Send(stranger, "joinGame", new { gamemode = 1 });
        var bob = fixture.SignedIn("Bob");
        // Bob joins last as a probe: had Alice's entry or the stranger's still been in the queue,
        // he would have been paired with it and been sent a check.
        fixture.Send(bob, "joinGame", new { gamemode = 1 });

        Assert.Empty(alice.Payloads("afkCheck"));
        Assert.Empty(stranger.Payloads("afkCheck"));
        Assert.Empty(bob.Payloads("afkCheck"));
    }

    [Fact]
    public void Leaving_during_a_ready_check_counts_as_a_decline()
    {
        var alice = fixture.SignedIn("Alice");
        var bob = fixture.SignedIn("Bob");
        fixture.Send(alice, "joinGame", new { gamemode = 1 });
        fixture.Send(bob, "joinGame", new { gamemode = 1 });
        fixture.Send(alice, "afkCheck", new { id = (string)alice.Payloads("afkCheck").Single()["id"]!, accepted = true });

        fixture.Send(bob, "leaveQueue");

        // Last() is needed because Bob was already sent slot 0's acceptance; his leaving adds the
        // refusal of slot 1 after it.
        Assert.Equal((1, false), bob.Payloads("afkCheckUpdate").Select(update => ((int)update["index"]!, (bool)update["accepted"]!)).Last());
        var carol = fixture.SignedIn("Carol");
        fixture.Send(carol, "joinGame", new { gamemode = 1 });
        // One check with Bob and one with Carol make two, with no new join from Alice.
        Assert.Equal(2, alice.Count("afkCheck"));
    }

    [Fact]
    public void Presence_follows_the_match_and_the_connection()
    {
        // The platform ids are given explicitly so that the accounts can be looked up by them
        // below.
        var alice = fixture.SignedIn("Alice", platformId: "alice");
        var bob = fixture.SignedIn("Bob", platformId: "bob");
        var accounts = fixture.Scope.Storage.Accounts;
        Assert.Equal(Derirere.Server.Storage.AvailabilityState.Available, accounts.FindByPlatform("Mock", "alice")!.Presence);

        var friends = fixture.Scope.Storage.Friends;
        var (aliceId, bobId) = (accounts.FindByPlatform("Mock", "alice")!.Id, accounts.FindByPlatform("Mock", "bob")!.Id);
        // The mode is visible only through a friendship, so Alice requests and Bob accepts before
        // the match. Alice is then read as User1 in Bob's list.
        friends.Request(aliceId, bobId);
        friends.Respond(aliceId, bobId, accept: true);

        fixture.PairAndAccept(alice, bob, mode: 2);
        Assert.Equal(Derirere.Server.Storage.AvailabilityState.InGame, accounts.FindByPlatform("Mock", "alice")!.Presence);
        // Friends see the mode of the match.
        Assert.Equal(2, friends.List(bobId).Single().User1.Mode);
        // Only Alice unloads. Her presence and mode must change on her own unload, although Bob
        // has not sent his.
        fixture.Send(alice, "unloadGame");
        Assert.Equal(Derirere.Server.Storage.AvailabilityState.Available, accounts.FindByPlatform("Mock", "alice")!.Presence);
        Assert.Null(friends.List(bobId).Single().User1.Mode);
        fixture.Server.Disconnected(alice.ClientId);

        Assert.Equal(Derirere.Server.Storage.AvailabilityState.Offline, accounts.FindByPlatform("Mock", "alice")!.Presence);
    }
}
