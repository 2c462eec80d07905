using System.Text.Json.Nodes;
using Derirere.Server.Game;
using Microsoft.Extensions.Logging.Abstractions;

namespace Derirere.ServerBench.MatchLoad;

/// <summary>
/// A match between two bots with in-memory connections: both seats are played by a <see cref="BotPlayer"/>
/// from outside the match, so every event the match emits for a human is produced and serialised.
/// </summary>
public sealed class BotMatch
{
    private readonly BotPlayer[] bots;
    private int lastTurn;

    /// <param name="recording">Makes the recording of the match from its seats; none records nothing.</param>
    public BotMatch(int number, IReadOnlyList<DeckCard> deck, MatchRules rules, Func<string, IReadOnlyList<MatchSeat>, int, MatchRecording>? recording = null)
    {
        Peers = [new CountingPeer($"a-{number}"), new CountingPeer($"b-{number}")];
        MatchSeat[] seats = [Seat(Peers[0], deck), Seat(Peers[1], deck)];
        var id = $"match-{number}";
        Match = new Match(id, rules, seats[0], seats[1], number, NoRewards.Instance, NullLogger.Instance, recording?.Invoke(id, seats, number));
        bots = [new BotPlayer(Match, 0, rules, new Random(number * 2)), new BotPlayer(Match, 1, rules, new Random(number * 2 + 1))];
    }

    public Match Match { get; }
    public CountingPeer[] Peers { get; }
    public float SimulatedSeconds { get; private set; }
    public bool IsOver => Match.Phase == MatchPhase.Over;

    /// <summary>Advances the match and its bots by dt; the seats report loaded once "loadGame" has gone out.</summary>
    public void Advance(float dt)
    {
        Match.Tick(dt);
        SimulatedSeconds += dt;
        if (Match.Phase == MatchPhase.Loading)
        {
            foreach (var peer in Peers)
            {
                Match.Loaded(peer.ClientId);
            }
        }
        if (Match.TurnNumber != lastTurn)
        {
            lastTurn = Match.TurnNumber;
            bots[Match.CurrentTurnIndex].TurnStarted();
        }
        foreach (var bot in bots)
        {
            bot.Update(dt);
        }
    }

    private static MatchSeat Seat(CountingPeer peer, IReadOnlyList<DeckCard> deck) => new()
    {
        Peer = peer,
        Name = BotPlayer.Name,
        NameId = "0000",
        Deck = deck,
        AccountId = 0,
    };

    private sealed class NoRewards : IMatchConclusion
    {
        public static readonly NoRewards Instance = new();

        public void Conclude(MatchSeat seat, bool won, bool surrendered, Action<EndOfMatch> settled)
        {
            JsonObject Empty() => new()
            {
                ["level"] = 0, ["newLevel"] = 0, ["xpStart"] = 0, ["xpFinish"] = 0, ["surrendered"] = surrendered, ["rewards"] = new JsonArray(),
            };
            settled(new EndOfMatch(Empty(), Empty(), null));
        }
    }
}
