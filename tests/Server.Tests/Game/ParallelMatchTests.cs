/*
 * Checks that matches keep their results when several threads are at work. One test steps equal
 * bot matches side by side and compares their transcripts with a match played alone. The other two
 * use a server that runs its own match loops, with inputs sent from separate tasks, and check the
 * order of answers and the way a match ends. Because those loops advance by themselves, the tests
 * poll with WaitUntil for an event before sending the input that depends on it.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Derirere.Server.Game;
using Derirere.Tests.Server.SocketIo;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Derirere.Tests.Server.Game;

/// <summary>Matches stepping at once on several threads, as they do on the running server's match loops.</summary>
public sealed class ParallelMatchTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    [Fact]
    public void Matches_stepping_in_parallel_play_exactly_as_one_does_alone()
    {
        const int Steps = 2500;
        // The reference run. The others use the same seed and step count, so a differing
        // transcript points to state that leaks between matches or depends on timing.
        var alone = new BotAgainstBot(seed: 11);
        for (var step = 0; step < Steps; step++)
        {
            alone.Step(MatchFixture.FastRules.StepSeconds);
        }
        var together = Enumerable.Range(0, 4).Select(_ => new BotAgainstBot(seed: 11)).ToList();

        // The limit equals the number of matches, which allows each its own thread but does not
        // force it.
        Parallel.ForEach(together, new ParallelOptions { MaxDegreeOfParallelism = together.Count }, match =>
        {
            for (var step = 0; step < Steps; step++)
            {
                match.Step(MatchFixture.FastRules.StepSeconds);
            }
        });

        // Guards against an empty success: equal transcripts would prove little if nothing had
        // moved on the board.
        Assert.Contains("updatePosition", alone.Peers[0].Names);
        foreach (var match in together)
        {
            Assert.Equal(alone.Transcript(), match.Transcript());
        }
    }

    [Fact]
    public async Task Inputs_from_both_seats_are_applied_in_the_order_each_sent_them_while_the_match_steps_on_its_loop()
    {
        using var fixture = new GameServerFixture(ownLoops: true);
        var (first, second) = await PlayingAsync(fixture);
        // Player 1 may afford one placement: the first is taken, every later one refused, each answered once.
        int[] firstIndices = [0, .. Enumerable.Range(10, 30)];
        // The first seat sends 31 placements (0, then 10 to 39) and the second 30 (0 to 29). No
        // index repeats within a seat, so each answer can be traced to its input. The second seat
        // is not on turn, so all of its placements are refused.
        int[] secondIndices = [.. Enumerable.Range(0, 30)];
        var position = new { x = 1.0f, y = -2.0f };

        // One task per seat fixes the order within a seat and leaves the interleaving between the
        // two open.
        await Task.WhenAll(
            Task.Run(() => Array.ForEach(firstIndices, index => fixture.Send(first, "placeCardGamefield", new { cardIndex = index, position }))),
            Task.Run(() => Array.ForEach(secondIndices, index => fixture.Send(second, "placeCardGamefield", new { cardIndex = index, position = new { x = 1.0f, y = 2.0f } }))));

        // The match answers on its own loop, so both counts must be complete before the lists are
        // compared.
        await WaitUntil(() => PlacementAnswers(first).Count == firstIndices.Length && PlacementAnswers(second).Count == secondIndices.Length);
        Assert.Equal(firstIndices.Select((index, order) => (order == 0 ? "unspawnCard" : "unableToPlace", index)), PlacementAnswers(first));
        Assert.Equal(secondIndices.Select(index => ("unableToPlace", index)), PlacementAnswers(second));
    }

    [Fact]
    public async Task A_match_that_ends_while_inputs_pour_in_tells_its_end_once_and_goes_when_both_have_unloaded()
    {
        var logs = new CapturedLogs();
        using var factory = LoggerFactory.Create(logging => logging.AddProvider(logs));
        // SurrenderFromRound is 1 so that the surrender below counts in the first round, and the
        // logger is captured so that errors logged by the server can be checked at the end.
        using var fixture = new GameServerFixture(MatchFixture.FastRules with { SurrenderFromRound = 1 }, ownLoops: true,
            factory.CreateLogger<GameServer>());
        var (first, second) = await PlayingAsync(fixture);
        using var stop = new CancellationTokenSource();
        string[] flood = ["continueButton", "drawCard", "tokenShot", "placeCardGamefield", "sendEmote", "loadedIntoGame"];
        var pouring = new[] { first, second }.Select(peer => Task.Run(() =>
        {
            for (var sent = 0; !stop.IsCancellationRequested; sent++)
            {
                // One payload carries the fields of all the flooded events, so the same object
                // serves whichever name comes next.
                fixture.Send(peer, flood[sent % flood.Length], new
                {
                    id = "token-1", direction = new { x = 0f, y = 1f }, power = 1f, cardIndex = 0, position = new { x = 1f, y = -2f }, emoteID = 0,
                });
            }
        })).ToList();

        // The pauses on both sides of the surrender let inputs arrive before, during and after the
        // end of the match.
        await Task.Delay(100);
        fixture.Send(second, "surrenderButton");
        await Task.Delay(100);
        await stop.CancelAsync();
        // Both senders must have stopped before the unloads, so that no flooded input follows
        // them.
        await Task.WhenAll(pouring);
        fixture.Send(first, "unloadGame");
        fixture.Send(second, "unloadGame");

        foreach (var (peer, ending) in new[] { (first, "victory"), (second, "defeat") })
        {
            var names = peer.Snapshot().Select(sent => sent.Name).ToList();
            Assert.Equal(1, names.Count(name => name is "victory" or "defeat"));
            Assert.Contains(ending, names);
            Assert.Equal(1, names.Count(name => name == "endGameRewards"));
            Assert.Equal("unloadGame", names[^1]);
        }
        await WaitUntil(() => fixture.Server.MatchCount == 0);
        // A late input for a match that is already gone must not log an error either, which the
        // next line covers.
        fixture.Send(first, "tokenShot", new { id = "token-1", direction = new { x = 0f, y = 1f }, power = 1f });
        Assert.DoesNotContain(logs.Lines, line => line.Level >= LogLevel.Error);
    }

    /// <summary>Two signed-in players paired and loaded, hands kept, on player 1's first turn; the match steps by itself.</summary>
    private static async Task<(RecordingPeer First, RecordingPeer Second)> PlayingAsync(GameServerFixture fixture)
    {
        var one = fixture.SignedIn("Alice");
        var two = fixture.SignedIn("Bobby");
        fixture.PairAndAccept(one, two);
        await WaitUntil(() => Has(one, "loadGame") && Has(two, "loadGame"));
        foreach (var peer in new[] { one, two })
        {
            fixture.Send(peer, "loadedIntoGame");
        }
        await WaitUntil(() => Has(one, "tokenSelection") && Has(two, "tokenSelection"));
        foreach (var peer in new[] { one, two })
        {
            fixture.Send(peer, "tokenSelectionContinueButton", new { selectedCards = Array.Empty<int>() });
        }
        // Which seat begins is not fixed, so the pair is returned with the player on turn first.
        await WaitUntil(() => Has(one, "yourMove") || Has(two, "yourMove"));
        return Has(one, "yourMove") ? (one, two) : (two, one);
    }

    private static bool Has(RecordingPeer peer, string eventName) => peer.Snapshot().Any(sent => sent.Name == eventName);

    /// <summary>
    /// Keeps the order in which the answers were received. Both event kinds must carry handIndex,
    /// or the cast throws.
    /// </summary>
    private static List<(string Name, int HandIndex)> PlacementAnswers(RecordingPeer peer) => peer.Snapshot()
        .Where(sent => sent.Name is "unspawnCard" or "unableToPlace")
        .Select(sent => (sent.Name, (int)sent.Payload!["handIndex"]!)).ToList();

    private static async Task WaitUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before the clock, so one that already holds returns at once.
        while (!condition())
        {
            Assert.True(clock.Elapsed < Bound, "the match got there in time");
            await Task.Delay(5);
        }
    }

    /// <summary>
    /// Two server bots playing each other from outside the match, as players' inputs do, with every event
    /// they are sent recorded; each step runs under the match's host, as a loop's step does.
    /// </summary>
    private sealed class BotAgainstBot
    {
        private readonly MatchHost host;
        private readonly BotPlayer[] bots;
        /// <summary>
        /// Starts at 0, so the first turn number other than 0 counts as a new turn.
        /// </summary>
        private int lastTurn;

        public BotAgainstBot(int seed)
        {
            Peers = [new RecordingPeer("player-a"), new RecordingPeer("player-b")];
            var rules = MatchFixture.FastRules with { ShuffleDecks = true };
            MatchSeat Seat(RecordingPeer peer) => new() { Peer = peer, Name = "Player", NameId = "0000", Deck = TestCards.Deck(), AccountId = 1 };
            var match = new Match("match-" + seed, rules, Seat(Peers[0]), Seat(Peers[1]), seed, new StubConclusion(), NullLogger.Instance);
            // Each bot has its own generator, seeded from the match seed: seed 11 gives 11 and 12.
            // Nothing random is shared between matches, so equal seeds can replay equally.
            bots = [new BotPlayer(match, 0, rules, new Random(seed)), new BotPlayer(match, 1, rules, new Random(seed + 1))];
            host = new MatchHost(match, NullLogger.Instance, new SharedCodeLogSink(NullLogger.Instance));
        }

        public RecordingPeer[] Peers { get; }

        /// <summary>
        /// The clock moves first, so the bots act on the state after the tick. A bot is told of its
        /// turn once, when the number changes, and before the updates in which it may act on it.
        /// </summary>
        public void Step(float dt) => host.Run(match =>
        {
            match.Tick(dt);
            if (match.Phase == MatchPhase.Loading)
            {
                Array.ForEach(Peers, peer => match.Loaded(peer.ClientId));
            }
            if (match.TurnNumber != lastTurn)
            {
                lastTurn = match.TurnNumber;
                bots[match.CurrentTurnIndex].TurnStarted();
            }
            Array.ForEach(bots, bot => bot.Update(dt));
        });

        /// <summary>
        /// Lists all events of the first peer and then those of the second, each in the order
        /// received. A change in order within a seat shows up, but one between the seats does not.
        /// </summary>
        public string Transcript() => string.Join("\n", Peers.SelectMany(peer => peer.Snapshot()
            .Select(sent => peer.ClientId + " " + sent.Name + " " + sent.Payload?.ToJsonString())));
    }
}
