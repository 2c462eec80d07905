/*
 * Builds a single Match without a server, between two recording peers and with a stub conclusion,
 * and moves its clock by hand. A test usually calls StartPlaying, which loads both seats and
 * confirms their hands, and then places tokens, passes turns and settles the board. Time passes
 * only through the Tick calls in Run and Settle. Several helpers assert their own result, so a
 * broken setup fails at that step and not later in the test.
 */
using System.Numerics;
using Derirere.Server.Game;
using Microsoft.Extensions.Logging.Abstractions;

namespace Derirere.Tests.Server.Game;

/// <summary>A match between two recorded seats (or a seat and the bot) on a fast clock, decks drawn in order.</summary>
public sealed class MatchFixture
{
    public static readonly MatchRules FastRules = MatchRules.Default with
    {
        ShuffleDecks = false,
        LoadGameDelaySeconds = 0.02f,
        BotThinkMinSeconds = 0.04f,
        BotThinkMaxSeconds = 0.1f,
    };

    public MatchFixture(List<DeckCard>? first = null, List<DeckCard>? second = null, MatchRules? rules = null, bool secondIsBot = false)
    {
        Rules = rules ?? FastRules;
        First = new RecordingPeer("client-one");
        Second = new RecordingPeer(secondIsBot ? "bot-1" : "client-two");
        // Conclusion is ready here because property initialisers run before the constructor body.
        // The fixed seed keeps runs repeatable.
        Match = new Match("match-1", Rules, Seat(First, first ?? TestCards.Deck(), false), Seat(Second, second ?? TestCards.Deck(), secondIsBot),
            seed: 7, Conclusion, NullLogger.Instance);
    }

    public MatchRules Rules { get; }
    public RecordingPeer First { get; }
    public RecordingPeer Second { get; }
    public StubConclusion Conclusion { get; } = new();
    public Match Match { get; }

    public RecordingPeer Peer(int seat) => seat == 0 ? First : Second;

    /// <summary>Loads both seats and keeps both starting hands: player 1's first turn has begun.</summary>
    public MatchFixture StartPlaying()
    {
        Load();
        // An empty selection keeps the whole hand. The phase is checked afterwards because the
        // second seat may need no confirmation, as with a bot.
        Match.ConfirmSelection(0, []);
        if (Match.Phase == MatchPhase.Selection)
        {
            Match.ConfirmSelection(1, []);
        }
        Assert.Equal(MatchPhase.Playing, Match.Phase);
        return this;
    }

    public MatchFixture Load()
    {
        // One step more than the delay, so that the load is due before the seats report themselves
        // loaded.
        Run(Rules.LoadGameDelaySeconds + Rules.StepSeconds);
        Match.Loaded(First.ClientId);
        Match.Loaded(Second.ClientId);
        return this;
    }

    /// <summary>Runs the clock in physics steps.</summary>
    public void Run(float seconds)
    {
        // Rounds up to whole steps: with a step of 0.02, 0.05 seconds would take 3. Zero runs
        // none, and a finished match stops the loop early.
        var steps = (int)MathF.Ceiling(seconds / Rules.StepSeconds);
        for (var step = 0; step < steps && Match.Phase != MatchPhase.Over; step++)
        {
            Match.Tick(Rules.StepSeconds);
        }
    }

    /// <summary>Runs until the board is still (shots settle in a few seconds).</summary>
    public void Settle()
    {
        // The cap turns a board that never rests into a failed assertion instead of an endless
        // loop.
        for (var step = 0; step < 5000 && !Match.IsStill; step++)
        {
            Match.Tick(Rules.StepSeconds);
        }
        Assert.True(Match.IsStill, "the board came to rest");
    }

    public void PassTurn() => Assert.True(Match.Continue(Match.CurrentTurnIndex));

    public BoardToken Place(int seat, int handIndex, float x, float y)
    {
        Assert.Equal(PlacementRefusal.None, Match.Place(seat, handIndex, new Vector2(x, y)));
        // Relies on a newly placed token being the last in the list.
        return Match.Tokens[^1];
    }

    public void ClearEvents()
    {
        First.Clear();
        Second.Clear();
    }

    private static MatchSeat Seat(RecordingPeer peer, List<DeckCard> deck, bool isBot) => new()
    {
        Peer = peer,
        Name = isBot ? BotPlayer.Name : "Player " + peer.ClientId,
        NameId = isBot ? "0000" : "1234",
        Deck = deck,
        AccountId = isBot ? null : 1,
        IsBot = isBot,
        OwnedEmotes = new HashSet<int> { 0, 2 },
    };
}
