/*
 * Drives one seat of a match from Update, which makes at most one move each time its pause runs
 * out. During selection it confirms with an empty list; on its own turn it tries a card, then a
 * shot, and ends the turn when neither succeeds. Card play tests a grid of points against the
 * match's placement check, and shooting asks ShotPlanner for a power that covers the distance.
 */
using System.Numerics;
using Project.Content;

namespace Derirere.Server.Game;

/// <summary>
/// The opponent of a match against the AI. It takes its time between actions so a person can follow it:
/// plays its dearest affordable cards first, spread over its half away from the centre line; shoots
/// each ready striker at the best target it can reach; then presses Continue.
/// </summary>
public sealed class BotPlayer
{
    public const string Name = "Bot";
    public const int Avatar = 1;

    /// <summary>A shot aims this far past the target's centre so it arrives with speed to spare.</summary>
    private const float FollowThrough = 0.75f;
    private const float PreferredDepthFrom = 2f;
    private const float PreferredDepthTo = 5f;

    private readonly Match match;
    private readonly int seat;
    private readonly MatchRules rules;
    private readonly Random random;
    /// <summary>
    /// Seconds left before the next move. It runs down during selection, and in play only on this
    /// seat's turn while the match is still.
    /// </summary>
    private float wait;

    public BotPlayer(Match match, int seat, MatchRules rules, Random random)
    {
        this.match = match;
        this.seat = seat;
        this.rules = rules;
        this.random = random;
        wait = Think();
    }

    public void TurnStarted() => wait = Think();

    public void Update(float dt)
    {
        var me = match.Player(seat);
        if (match.Phase == MatchPhase.Selection)
        {
            wait -= dt;
            if (!me.SelectionDone && wait <= 0f)
            {
                match.ConfirmSelection(seat, []);
                wait = Think();
            }
            return;
        }
        // Returning before the countdown freezes the pause while bodies move, so the time after a
        // shot starts once the board has settled.
        if (match.Phase != MatchPhase.Playing || match.CurrentTurnIndex != seat || !match.IsStill)
        {
            return;
        }
        wait -= dt;
        if (wait > 0f)
        {
            return;
        }
        // Renewed before acting, so the next move waits again whatever this one's outcome. The &&
        // stops at the first success, which keeps it to one move.
        wait = Think();
        if (!TryPlayCard() && !TryShoot())
        {
            match.Continue(seat);
        }
    }

    /// <summary>
    /// NextDouble stays below 1, so with bounds of 1 and 3 seconds a draw of 0.5 gives 2.
    /// </summary>
    private float Think() => rules.BotThinkMinSeconds + (float)random.NextDouble() * (rules.BotThinkMaxSeconds - rules.BotThinkMinSeconds);

    private bool TryPlayCard()
    {
        var me = match.Player(seat);
        // The index is paired with the card before filtering and sorting, because Place needs the
        // position in the hand. Cards of equal cost keep their hand order.
        var affordable = me.Hand.Select((card, index) => (card, index))
            .Where(entry => entry.card.Card.token.mana <= me.Mana)
            .OrderByDescending(entry => entry.card.Card.token.mana)
            .ToList();
        foreach (var (card, index) in affordable)
        {
            // A card without a useful spot, or one the match refuses, gives way to the next
            // cheaper or equal one.
            if (SpotFor(index, card.Card.token) is { } spot && match.Place(seat, index, spot) == PlacementRefusal.None)
            {
                return true;
            }
        }
        return false;
    }

    private Vector2? SpotFor(int handIndex, Token card)
    {
        var legal = Candidates().Where(point => match.CheckPlacement(seat, handIndex, point) == PlacementRefusal.None).ToList();
        if (legal.Count == 0)
        {
            return null;
        }
        if (card.tokenType == TokenType.Spell && card.attack > 0)
        {
            // Picks the point with the most enemies inside the spell radius, the earliest
            // candidate on a tie. With no hits the result is null, so the card stays in hand.
            var best = legal.Select(point => (point, hits: Enemies().Count(enemy => Vector2.Distance(enemy.Body.Position, point) <= rules.SpellRadius)))
                .OrderByDescending(entry => entry.hits).First();
            return best.hits > 0 ? best.point : null;
        }
        if (card.tokenType is TokenType.Spell or TokenType.PowerUp or TokenType.Mana)
        {
            return legal[random.Next(legal.Count)];
        }
        // Spread over a band away from the centre line: the point farthest (up to a few units) from the bot's own bodies.
        var band = legal.Where(point => Depth(point) >= PreferredDepthFrom && Depth(point) <= PreferredDepthTo).ToList();
        // The nexus is always in the list, so Min below has at least one element even when the bot
        // has no tokens.
        var friends = match.Tokens.Where(token => token.Owner == seat).Select(token => token.Body.Position)
            .Append(match.Arena.NexusPosition(seat)).ToList();
        // Distance counts only up to 3, and up to 0.2 of chance is added, so points 4 and 6 away
        // both score from 3 and chance decides between them. With no legal point in the band, all
        // legal points compete.
        return (band.Count > 0 ? band : legal).OrderByDescending(point =>
            MathF.Min(friends.Min(friend => Vector2.Distance(friend, point)), 3f) + (float)random.NextDouble() * 0.2f).First();
    }

    /// <summary>
    /// Distance from the centre line, positive on the seat's own half: y = -3 gives 3 for seat 0
    /// and -3 for seat 1.
    /// </summary>
    private float Depth(Vector2 point) => seat == 0 ? -point.Y : point.Y;

    private IEnumerable<Vector2> Candidates()
    {
        var side = seat == 0 ? -1f : 1f;
        for (var depth = rules.PlacementNearLine; depth <= rules.PlacementFar; depth += 0.4f)
        {
            // The small tolerance keeps a column on the right edge when the summed steps round
            // slightly above it.
            for (var x = -rules.PlacementHalfWidth; x <= rules.PlacementHalfWidth + 0.001f; x += 0.5f)
            {
                yield return new Vector2(x, side * depth);
            }
        }
    }

    private IEnumerable<BoardToken> Enemies() => match.Tokens.Where(token => token.Owner != seat);

    private bool TryShoot()
    {
        // The first striker with an aim settles the result: if Shoot returns false, no other
        // striker is tried in this update.
        foreach (var striker in match.Tokens.Where(match.CanAttack).ToList())
        {
            if (Target(striker) is { } aim)
            {
                return match.Shoot(seat, striker.Id, ShotPlanner.Direction(striker.Body.Position, aim.Point), aim.Power);
            }
        }
        return false;
    }

    private (Vector2 Point, float Power)? Target(BoardToken striker)
    {
        var from = striker.Body.Position;
        var mass = striker.Body.Mass;
        (Vector2 Point, float Power)? Reach(Vector2 point) =>
            ShotPlanner.PowerFor(Vector2.Distance(from, point) + FollowThrough, mass, rules.MaxShotPower, rules.StepSeconds) is { } power
                ? (point, power) : null;

        // First choice is the nearest unshielded enemy whose health the attack covers (attack 3
        // covers health 3) and which is within reach. Kills out of reach are passed over for
        // farther ones in reach.
        var kill = Enemies().Where(enemy => !enemy.Shielded && enemy.Values.health <= striker.Values.attack)
            .OrderBy(enemy => Vector2.Distance(enemy.Body.Position, from))
            .Select(enemy => Reach(enemy.Body.Position)).FirstOrDefault(reach => reach is not null);
        if (kill is not null)
        {
            return kill;
        }
        if (Reach(match.Arena.NexusPosition(1 - seat)) is { } nexus)
        {
            return nexus;
        }
        // Last resort is the nearest enemy, shot at with full power when no computed power reaches
        // it.
        return Enemies().OrderBy(enemy => Vector2.Distance(enemy.Body.Position, from))
            .Select(enemy => Reach(enemy.Body.Position) ?? (enemy.Body.Position, rules.MaxShotPower)).FirstOrDefault();
    }
}
