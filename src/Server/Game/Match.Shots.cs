/*
 * Resolves one flick of a striker, from the request to the board coming to rest. Shoot checks the
 * request, records the shot in motion and gives the striker its velocity. StepShot then advances
 * the physics once per match step, reports moved tokens and passes the striker's collisions to
 * Contact, which deals damage, counter damage and removals. While motion is set, no other shot
 * starts and the turn cannot end. A nexus brought to zero only marks a winner on the shot, and
 * StepShot finishes the match once the world is still.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Project.Content;
using Project.UI.Elements;

namespace Derirere.Server.Game;

public sealed partial class Match
{
    private const string TotemPulseEffect = "Totem Pulse";

    /// <summary>
    /// Null means the board is still. Shoot sets it, and StepShot clears it at rest, as does Finish
    /// when the match ends early.
    /// </summary>
    private ShotInMotion? motion;
    /// <summary>
    /// Continue sets this when pressed during a shot. Step reads it once motion is null, and
    /// StartTurn clears it so the wish does not carry into the next turn.
    /// </summary>
    private bool endTurnWhenStill;

    /// <summary>A striker's flick, from its release until the board is still again.</summary>
    private sealed class ShotInMotion(BoardToken shooter, int bonus)
    {
        public BoardToken Shooter { get; } = shooter;
        public int Bonus { get; } = bonus;
        /// <summary>
        /// Holds enemy tokens and the nexus body alike, hence object. A failed Add means this shot
        /// has already hit that thing.
        /// </summary>
        public HashSet<object> Hit { get; } = new();
        public Dictionary<string, Vector2> LastReported { get; } = new();
        /// <summary>The seat whose nexus hit won the match; it ends once the board is still.</summary>
        public int? Winner { get; set; }
    }

    /// <summary>
    /// Flicks one of the seat's strikers. Refused (and logged) when it is not the seat's turn, the board
    /// is moving, the token is not the seat's or cannot attack, or the numbers are not usable.
    /// </summary>
    public bool Shoot(int seat, string tokenId, Vector2 direction, float power)
    {
        var token = tokens.FirstOrDefault(candidate => candidate.Id == tokenId);
        // The first failing test gives the reason, so the order matters: the null test must come
        // before the token is read. By the time CanAttack is asked, the turn, owner and
        // earlier-shot tests have passed, which leaves it to refuse tokens that are not strikers.
        // A direction shorter than 0.001 counts as none.
        var reason = Phase != MatchPhase.Playing || CurrentTurnIndex != seat ? "NotYourTurn"
            : motion is not null ? "BoardMoving"
            : token is null ? "NoSuchToken"
            : token.Owner != seat ? "NotYourToken"
            : token.HasShot ? "AlreadyShot"
            : token.PlacedOnTurn >= TurnNumber ? "PlacedThisTurn"
            : !CanAttack(token) ? "CannotAttack"
            : !float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || direction.LengthSquared() < 1e-6f ? "NoDirection"
            : !float.IsFinite(power) || power < 0f ? "PowerOutOfRange"
            : null;
        if (reason is not null)
        {
            logger.LogWarning("Match {Match}: shot of {Token} by {Client} refused: {Reason}", Id, tokenId, players[seat].ClientId, reason);
            Send(seat, "actionRefused", MatchEvents.ActionRefused("tokenShot", reason));
            return false;
        }
        var shooter = token!;
        // Too much power is capped here, not refused.
        power = Math.Min(power, rules.MaxShotPower);
        shooter.HasShot = true;
        // The aura is judged where the striker stands before it moves, and the bonus then holds
        // for the whole shot. Only one totem is looked up, so several in range do not add up.
        var aura = ActiveFriendlyAuraAround(shooter);
        var bonus = aura is null ? 0 : rules.TotemAuraBonus;
        motion = new ShotInMotion(shooter, bonus);
        if (aura is not null)
        {
            SendToAll("spawnVFX", MatchEvents.Vfx(TotemPulseEffect, aura.Body.Position));
        }
        // Starting from the present positions lets StepShot report only the tokens that have moved
        // since.
        foreach (var body in tokens)
        {
            motion.LastReported[body.Id] = body.Body.Position;
        }
        SendToAll("updatePosition", MatchEvents.Position(shooter.Id, shooter.Body.Position));
        // The direction gives only the heading. Power 6 on mass 3 gives speed 6 * 2 / 3 = 4, the
        // same formula as LaunchSpeed, so change both together.
        shooter.Body.Velocity = Vector2.Normalize(direction) * power * 2f / shooter.Body.Mass;
        SendAttackUpdate();
        return true;
    }

    /// <summary>The speed a shot of that power gives a body of that mass, in world units per step.</summary>
    public static float LaunchSpeed(float power, float mass) => power * 2f / mass;

    private BoardToken? ActiveFriendlyAuraAround(BoardToken striker) => tokens.FirstOrDefault(totem => totem.IsTotem
        && totem.Owner == striker.Owner && !totem.TotemDisabled
        && Vector2.Distance(totem.Body.Position, striker.Body.Position) <= rules.TotemAuraRadius);

    private void StepShot(float dt)
    {
        // The local reference outlives the clearing of motion below, where the winner is still
        // needed.
        var shot = motion!;
        var world = arena.World;
        world.FixedStep(dt);
        foreach (var token in tokens)
        {
            var position = token.Body.Position;
            if (!shot.LastReported.TryGetValue(token.Id, out var last) || last != position)
            {
                shot.LastReported[token.Id] = position;
                SendToAll("updatePosition", MatchEvents.Position(token.Id, position));
            }
        }
        // Iterates over a copy, because a contact can remove tokens while the pairs are being
        // walked.
        foreach (var pair in world.CollisionPairs.ToList())
        {
            var first = pair.First.Component;
            var second = pair.Second.Component;
            // The striker may be on either side of a pair. Pairs without it are skipped, so tokens
            // knocked into each other deal no damage.
            if (first == shot.Shooter.Body)
            {
                Contact(shot, second);
            }
            else if (second == shot.Shooter.Body)
            {
                Contact(shot, first);
            }
            if (Phase != MatchPhase.Playing)
            {
                return;
            }
        }
        if (world.IsStill)
        {
            // Cleared before anything is sent, so Step can end a waiting turn in this same step.
            motion = null;
            if (shot.Winner is { } winner)
            {
                Finish(winner, surrendered: false);
                return;
            }
            UpdateTotemStates();
            SendAttackUpdate();
            SendToAll("toggleInGameUI", MatchEvents.Value(true));
            SendSnapshot();
        }
    }

    /// <summary>The shot striker touched a body: an enemy token or the enemy nexus takes its hit, once per shot.</summary>
    private void Contact(ShotInMotion shot, Project.Physics.PhysicsBody body)
    {
        var shooter = shot.Shooter;
        // A striker removed by an earlier contact of this shot deals no further hits.
        if (!tokens.Contains(shooter))
        {
            return;
        }
        var enemy = 1 - shooter.Owner;
        var damage = shooter.Values.attack + shot.Bonus;
        // Built as a function so that the striker's health is read when the entry is made, after
        // any counter damage.
        var shooterItem = () => MatchEvents.ActionItem(players[shooter.Owner].ClientId, shooter.CardId, shooter.SkinId,
            shooter.Values.health <= 0, shot.Bonus > 0 ? [ActionBarAttribute.Attack, ActionBarAttribute.TotemAura] : [ActionBarAttribute.Attack]);
        if (body == arena.Nexus(enemy))
        {
            if (!shot.Hit.Add(body))
            {
                return;
            }
            var nexusPosition = body.Position;
            SendToAll("collisionLocation", MatchEvents.Collision(ContactPoint(shooter.Body.Position, nexusPosition, shooter.Body.Radius)));
            players[enemy].Health -= damage;
            var direction = Vector2.Normalize(nexusPosition - shooter.Body.Position);
            for (var seat = 0; seat < 2; seat++)
            {
                Send(seat, "damageMarkerLocation", MatchEvents.DamageMarker(damage, nexusPosition, direction, seat == shooter.Owner));
            }
            SendAction(MatchEvents.ActionBar(ActionType.Damage, Round, players[shooter.Owner].ClientId, [shooterItem()],
                [MatchEvents.ActionItem(players[enemy].ClientId, MarkerCardIds.Nexus, 0, players[enemy].Health <= 0, ActionBarAttribute.Health)]));
            SendSnapshot();
            if (players[enemy].Health <= 0)
            {
                // The winning shot is played out to its rest before the match ends, so both sides see it land.
                shot.Winner = shooter.Owner;
            }
            return;
        }
        var target = tokens.FirstOrDefault(token => token.Body == body);
        // The striker's own nexus matches no token and ends here too, as do friendly tokens and
        // repeated hits.
        if (target is null || target.Owner == shooter.Owner || !shot.Hit.Add(target))
        {
            return;
        }
        SendToAll("collisionLocation", MatchEvents.Collision(ContactPoint(shooter.Body.Position, target.Body.Position, shooter.Body.Radius)));
        var absorbed = Wound(target, damage, shooter.Body.Position, shooter.Owner);
        // Ranged strikers and hits on mushrooms draw no counter. Other targets strike back even
        // when this hit kills them, since removal comes later.
        var counter = shooter.Kind == TokenType.Ranged || target.Kind == TokenType.Mushroom ? 0 : target.Values.attack;
        if (counter > 0)
        {
            Wound(shooter, counter, target.Body.Position, target.Owner);
        }
        // Sent after both wounds, so the entry shows who died, and before the removals.
        SendAction(MatchEvents.ActionBar(ActionType.Damage, Round, players[shooter.Owner].ClientId, [shooterItem()],
            [MatchEvents.ActionItem(players[target.Owner].ClientId, target.CardId, target.SkinId, target.Values.health <= 0,
                absorbed ? ActionBarAttribute.Shield : ActionBarAttribute.Health)]));
        if (target.Values.health <= 0)
        {
            RemoveToken(target);
        }
        if (shooter.Values.health <= 0)
        {
            RemoveToken(shooter);
        }
        SendSnapshot();
    }

    /// <summary>
    /// The point on the striker's edge facing the other centre. From (0, 0) to (3, 4) with radius 1
    /// it is (0.6, 0.8). Coinciding centres have no direction, so the starting point is returned.
    /// </summary>
    private static Vector2 ContactPoint(Vector2 from, Vector2 to, float radius)
    {
        var offset = to - from;
        return offset.LengthSquared() > 0f ? from + Vector2.Normalize(offset) * radius : from;
    }
}
