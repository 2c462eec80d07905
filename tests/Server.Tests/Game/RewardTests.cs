/*
 * Plays two-player matches through the fixture's server and checks what each side is sent once a
 * match ends by surrender or by staying away. A test signs players in, pairs them, loads the
 * board, then sends the event names a client would send and reads the answers from each peer's
 * recorded names and payloads. The order of sends matters: Alice has the first turn, so a round
 * passes when Alice continues and then Bob. The grace tests start from one shared helper and
 * differ in how far they run time before Bob signs in or asks for his seat.
 */
using Derirere.Server.Content;

namespace Derirere.Tests.Server.Game;

public sealed class RewardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so accounts, pass experience and
    /// running matches do not carry over from one test to the next.
    /// </summary>
    private readonly GameServerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_surrender_settles_both_passes_and_the_winner_s_currency_then_the_result_and_the_account()
    {
        var alice = fixture.SignedIn("Alice");
        var bob = fixture.SignedIn("Bob");
        fixture.PairAndAccept(alice, bob);
        fixture.LoadAndKeepHands(alice, bob);
        // A surrender before either player has finished a turn must not end the match, which is
        // why the same button is sent again after a full round.
        fixture.Send(bob, "surrenderButton");
        Assert.DoesNotContain("defeat", bob.Names);
        fixture.Send(alice, "continueButton");
        fixture.Send(bob, "continueButton");

        fixture.Send(bob, "surrenderButton");

        // Skipping to the first reward event and comparing the whole tail fixes both the order and
        // the absence of anything after the account.
        Assert.Equal(["endGameRewards", "endGameRewardsDerirerePass", "defeat", "accountInformation"], bob.Names.SkipWhile(name => name != "endGameRewards"));
        Assert.Equal(["endGameRewards", "endGameRewardsDerirerePass", "victory", "accountInformation"], alice.Names.SkipWhile(name => name != "endGameRewards"));
        // endGameRewardsDerirerePass carries the season experience and endGameRewards the monthly
        // event's. Surrendering earns Bob 25 and 20, where winning earns Alice 250 and 50.
        var bobPass = bob.Payloads("endGameRewardsDerirerePass").Single();
        Assert.Equal((0, 25, true), ((int)bobPass["xpStart"]!, (int)bobPass["xpFinish"]!, (bool)bobPass["surrendered"]!));
        Assert.Equal(20, (int)bob.Payloads("endGameRewards").Single()["xpFinish"]!);
        var alicePass = alice.Payloads("endGameRewardsDerirerePass").Single();
        Assert.Equal(250, (int)alicePass["xpFinish"]!);
        Assert.Equal(50, (int)alice.Payloads("endGameRewards").Single()["xpFinish"]!);
        var aliceAccount = alice.Payloads("accountInformation").Last();
        // The account must already include the match: strikerPass and eventPass repeat the 250 and
        // 50 of the reward events, and the winner holds 515 currency against the loser's 500.
        Assert.Equal((515, 250, 50), ((int)aliceAccount["premiumCurrency"]!, (int)aliceAccount["strikerPass"]!, (int)aliceAccount["eventPass"]!));
        Assert.Equal(500, (int)bob.Payloads("accountInformation").Last()["premiumCurrency"]!);
    }

    [Fact]
    public void Completed_levels_grant_their_rewards_and_are_listed()
    {
        var alice = fixture.SignedIn("Alice");
        var bob = fixture.SignedIn("Bob");
        // SignedIn was given no platform id here, so the account is looked up by the one built
        // from the client id.
        var aliceId = fixture.Scope.Storage.Accounts.FindByPlatform("Mock", "id-" + alice.ClientId)!.Id;
        // Puts Alice just short of a level on both passes, so that the win carries her over: 900 +
        // 250 = 1150 season experience, and 90 + 50 = 140 for the event. The event key comes from
        // the fixture's clock so that it names the same month the server will settle.
        fixture.Scope.Storage.Passes.AddSeasonExperience(aliceId, 900);
        fixture.Scope.Storage.Passes.AddEventExperience(aliceId, MonthlyEvent.At(fixture.Scope.Clock.GetUtcNow()).Key, 90);
        fixture.PairAndAccept(alice, bob);
        fixture.LoadAndKeepHands(alice, bob);
        fixture.Send(alice, "continueButton");
        fixture.Send(bob, "continueButton");

        fixture.Send(bob, "surrenderButton");

        var pass = alice.Payloads("endGameRewardsDerirerePass").Single();
        Assert.Equal((0, 1, 1150), ((int)pass["level"]!, (int)pass["newLevel"]!, (int)pass["xpFinish"]!));
        // Levels[0] holds the rewards for going from level 0 to 1. Alice gets just those not
        // marked PremiumOnly, while the monthly event below is expected to grant its whole first
        // level.
        var expected = fixture.Scope.Content.SeasonPass.Levels[0].Where(reward => !reward.PremiumOnly).ToList();
        Assert.Equal(expected.Select(reward => (reward.Type, reward.ID, reward.PremiumOnly)),
            pass["rewards"]!.AsArray().Select(reward => ((string)reward!["Type"]!, (int)reward["ID"]!, (bool)reward["PremiumOnly"]!)));
        var monthly = alice.Payloads("endGameRewards").Single();
        Assert.Equal((0, 1), ((int)monthly["level"]!, (int)monthly["newLevel"]!));
        Assert.Equal(fixture.Scope.Content.Event.Levels[0].Count, monthly["rewards"]!.AsArray().Count);
    }

    /// <summary>Alice and Bob play a casual match; Bob's connection drops in Alice's first turn.</summary>
    private (RecordingPeer Alice, string MatchId) BobAwayFromACasualMatch()
    {
        var alice = fixture.SignedIn("Alice", platformId: "alice");
        var bob = fixture.SignedIn("Bob", platformId: "bob");
        var matchId = fixture.PairAndAccept(alice, bob);
        fixture.LoadAndKeepHands(alice, bob);
        fixture.Server.Disconnected(bob.ClientId);
        Assert.Contains("disconnected", alice.Names);
        return (alice, matchId);
    }

    [Fact]
    public void An_account_that_lets_the_grace_pass_hears_its_defeat_when_it_asks_for_the_seat_and_is_refused_after()
    {
        var (alice, matchId) = BobAwayFromACasualMatch();

        var bobAgain = fixture.SignedIn("Bob", platformId: "bob");
        // The match is still held, so signing in brings an offer as the third event. The Skip(3)
        // and Skip(5) below count from here: three events at sign-in, then two for the forfeit.
        Assert.Equal(["register", "accountInformation", "rejoinOffer"], bobAgain.Names);
        Assert.Equal(matchId, (string)bobAgain.Payloads("rejoinOffer").Single()["id"]!);
        // Half a second beyond the grace makes sure the limit is crossed and not just touched.
        fixture.Run(fixture.Rules.DisconnectGraceSeconds + 0.5f);
        Assert.Contains("victory", alice.Names);
        // Told at the menus at once, with the account as the loss left it.
        Assert.Equal(["matchForfeited", "accountInformation"], bobAgain.Names.Skip(3));
        Assert.Equal(matchId, (string)bobAgain.Payloads("matchForfeited").Single()["id"]!);
        // Losing by absence earns 100 season experience, more than the 25 of a surrender.
        Assert.Equal(100, (int)bobAgain.Payloads("accountInformation").Last()["strikerPass"]!);
        // The match is decided but not yet removed, so asking for the seat delivers the full
        // result sequence instead of a board.
        fixture.Send(bobAgain, "rejoinMatch", new { id = matchId });

        Assert.Equal(["endGameRewards", "endGameRewardsDerirerePass", "defeat", "accountInformation"], bobAgain.Names.Skip(5));
        fixture.Send(bobAgain, "unloadGame");
        fixture.Send(alice, "unloadGame");
        // The match goes away once both seats have unloaded; after that the same request has
        // nothing to find and is refused.
        Assert.Equal(0, fixture.Server.MatchCount);
        fixture.Send(bobAgain, "rejoinMatch", new { id = matchId });
        Assert.Equal("rejoinRefused", bobAgain.Names.Last());
        Assert.Contains("no longer keeps your seat", (string)bobAgain.Payloads("rejoinRefused").Single()["message"]!);
        fixture.Send(alice, "joinGame", new { gamemode = 3 });
        // The first afkCheck belongs to the match against Bob. Exactly one more shows that Alice
        // is free to queue again.
        Assert.Single(alice.Payloads("afkCheck").Skip(1));
    }

    [Fact]
    public void An_account_signed_in_only_after_the_grace_hears_once_that_its_match_was_lost_by_staying_away()
    {
        var (_, matchId) = BobAwayFromACasualMatch();
        fixture.Run(fixture.Rules.DisconnectGraceSeconds + 0.5f);

        var bobAgain = fixture.SignedIn("Bob", platformId: "bob");
        // No rejoinOffer this time: the grace ran out while nobody was signed in, so the loss is
        // kept for the account and told at the next sign-in.
        Assert.Equal(["register", "accountInformation", "matchForfeited"], bobAgain.Names);
        var notice = bobAgain.Payloads("matchForfeited").Single();
        Assert.Equal(matchId, (string)notice["id"]!);
        Assert.Equal("You were away for more than 30 s, so the match is lost.", (string)notice["message"]!);
        Assert.Equal(100, (int)bobAgain.Payloads("accountInformation").Single()["strikerPass"]!);

        var bobThird = fixture.SignedIn("Bob", platformId: "bob");
        // The notice is used up by the first delivery, so a further sign-in brings the usual two
        // events alone.
        Assert.Equal(["register", "accountInformation"], bobThird.Names);
    }

    [Fact]
    public void An_account_back_within_the_grace_is_offered_its_match_and_taking_it_loads_the_board()
    {
        var (alice, matchId) = BobAwayFromACasualMatch();
        fixture.Run(5f);

        var bobAgain = fixture.SignedIn("Bob", platformId: "bob");
        var offer = bobAgain.Payloads("rejoinOffer").Single();
        // Five of the 30 seconds have run, so the offer must say 25.
        Assert.Equal((matchId, (int)fixture.Rules.DisconnectGraceSeconds - 5), ((string)offer["id"]!, (int)offer["secondsLeft"]!));
        var stranger = fixture.SignedIn("Carol", platformId: "carol");
        // Knowing the match id is not enough: the seat belongs to Bob's account, and Carol's
        // request is refused.
        fixture.Send(stranger, "rejoinMatch", new { id = matchId });
        Assert.Equal("rejoinRefused", stranger.Names.Last());
        fixture.Send(bobAgain, "rejoinMatch", new { id = matchId });
        // Nothing may follow loadGame until the client reports loadedIntoGame; the board is sent
        // after that.
        Assert.Equal(["closeAFKChecker", "loadGame"], bobAgain.Names.SkipWhile(name => name != "closeAFKChecker"));
        fixture.Send(bobAgain, "loadedIntoGame");

        // Bob's new connection has seen no cards yet, so the whole opening hand must be sent to it
        // again.
        Assert.Equal(fixture.Rules.StartingHand, bobAgain.Count("spawnCard"));
        // The seat now answers to the new client id, not to the one that disconnected.
        Assert.Equal(bobAgain.ClientId, (string)bobAgain.Payloads("spawn").Last()["id"]!);
        fixture.Send(alice, "continueButton");
        // The last of the two names being yourMove proves that the turn reached Bob after the
        // reload.
        Assert.Equal("yourMove", bobAgain.Names.Last(name => name is "yourMove" or "loadGame"));
        fixture.Send(bobAgain, "surrenderButton");
        fixture.Send(bobAgain, "continueButton");
        fixture.Send(alice, "continueButton");
        fixture.Send(bobAgain, "surrenderButton");
        Assert.Contains("defeat", bobAgain.Names);
        Assert.Contains("victory", alice.Names);
    }
}
