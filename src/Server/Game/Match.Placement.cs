/*
 * Plays a hand card for a seat: CheckPlacement decides without changing anything, then Place takes
 * the card and its cost, puts a token on the board or applies the card's effect, and sends the
 * events. Place relies on the check having passed, so nothing may alter the board between the two.
 * The tokens list and the arena's bodies describe the same board, and PutOnBoard and RemoveToken
 * change both together. Damage goes through Wound, which never removes a token; its caller does
 * that afterwards.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Project.Content;
using Project.UI.Elements;

namespace Derirere.Server.Game;

public sealed partial class Match
{
    private const string SpellBurstEffect = "Spell Burst";
    private const string PowerUpEffect = "Power Up";
    private const string ShieldPopEffect = "Shield Pop";

    /// <summary>
    /// Places a hand card at a point, answering exactly once: the placement's events, or "unableToPlace".
    /// </summary>
    public PlacementRefusal Place(int seat, int handIndex, Vector2 position)
    {
        var refusal = CheckPlacement(seat, handIndex, position);
        if (refusal != PlacementRefusal.None)
        {
            logger.LogWarning("Match {Match}: placement of hand card {Index} by {Client} at ({X}, {Y}) refused: {Reason}",
                Id, handIndex, players[seat].ClientId, position.X, position.Y, refusal);
            // Only the seat that tried is told, and neither hand, mana nor board has changed.
            Send(seat, "unableToPlace", MatchEvents.PlacementRefused(handIndex, refusal));
            return refusal;
        }
        var player = players[seat];
        var card = player.Hand[handIndex];
        player.Hand.RemoveAt(handIndex);
        player.Mana -= card.Card.token.mana;
        Send(seat, "unspawnCard", MatchEvents.HandIndex(handIndex));
        // Built here but sent after PutOnBoard, so clients get the token's spawn before the action
        // naming it, and the placement entry still precedes any damage or removal the card causes.
        var placement = MatchEvents.ActionBar(ActionType.Placement, Round, player.ClientId,
            [MatchEvents.ActionItem(player.ClientId, card.Card.token.id, card.SkinId, false)], []);
        if (LeavesToken(card.Card.token.tokenType))
        {
            PutOnBoard(seat, card, position);
        }
        SendAction(placement);
        switch (card.Card.token.tokenType)
        {
            case TokenType.Spell when card.Card.token.attack > 0:
                CastBurst(seat, card, position);
                break;
            case TokenType.Spell:
                // Cannot be null: CheckPlacement refused with NoTarget after the same search, and
                // a spell puts nothing on the board in between. Shielded is a flag, so a second
                // shield does not stack.
                var shielded = NearestFriendly(seat, position, rules.SupportRadius, strikersOnly: false)!;
                shielded.Shielded = true;
                SendToAll("spawnShield", MatchEvents.Id(shielded.Id));
                break;
            case TokenType.PowerUp:
                var target = NearestFriendly(seat, position, rules.SupportRadius, strikersOnly: true)!;
                target.Values.attack += card.Card.token.attack;
                target.Values.health += card.Card.token.health;
                // The total rises with the health, so damage already taken stays visible: 3 of 5
                // with a +2 card becomes 5 of 7.
                target.HealthTotal += card.Card.token.health;
                SendToAll("spawnVFX", MatchEvents.Vfx(PowerUpEffect, target.Body.Position));
                SendToAll("updateTokenStats", MatchEvents.TokenStats(target));
                break;
            case TokenType.Mana:
                // A mana card's attack value is the mana it gives. The cost was paid first, so a
                // card costing 1 that gives 3 nets 2 but still needs 1 mana up front.
                player.Mana += card.Card.token.attack;
                break;
        }
        if (Phase == MatchPhase.Playing)
        {
            SendAttackUpdate();
            SendSnapshot();
        }
        return PlacementRefusal.None;
    }

    /// <summary>Whether a hand card could be placed there now; also used by the bot to plan.</summary>
    public PlacementRefusal CheckPlacement(int seat, int handIndex, Vector2 position)
    {
        var player = players[seat];
        if (Phase != MatchPhase.Playing || CurrentTurnIndex != seat)
        {
            return PlacementRefusal.NotYourTurn;
        }
        // While a motion runs the token positions are still changing, so distance and clearance
        // tests would not hold.
        if (motion is not null)
        {
            return PlacementRefusal.BoardMoving;
        }
        // Must come before the hand is indexed below, since the index comes from the caller.
        if (handIndex < 0 || handIndex >= player.Hand.Count)
        {
            return PlacementRefusal.NoSuchCard;
        }
        var token = player.Hand[handIndex].Card.token;
        if (token.mana > player.Mana)
        {
            return PlacementRefusal.NotEnoughMana;
        }
        // NaN makes ordered comparisons false and could slip through a range test, so non-finite
        // coordinates are turned away before the arena sees them.
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !arena.IsInPlacementZone(seat, position))
        {
            return PlacementRefusal.OutsideZone;
        }
        // Applies to spells, power-ups and mana cards as well, although they leave no token.
        if (!arena.IsClear(position))
        {
            return PlacementRefusal.Blocked;
        }
        var owned = tokens.Where(other => other.Owner == seat).ToList();
        // Limits count the seat's tokens before this one: with a limit of 5, four allow another
        // and five refuse it. A damaging spell needs no target and may hit nothing.
        return token.tokenType switch
        {
            TokenType.Standard or TokenType.Ranged when owned.Count(other => other.IsStriker) >= rules.StrikerLimit => PlacementRefusal.StrikerLimit,
            TokenType.Totem when owned.Count(other => other.IsTotem) >= rules.TotemLimit => PlacementRefusal.TotemLimit,
            TokenType.Spell when token.attack <= 0 && NearestFriendly(seat, position, rules.SupportRadius, strikersOnly: false) is null => PlacementRefusal.NoTarget,
            TokenType.PowerUp when NearestFriendly(seat, position, rules.SupportRadius, strikersOnly: true) is null => PlacementRefusal.NoTarget,
            _ => PlacementRefusal.None,
        };
    }

    /// <summary>
    /// Lists the exceptions, so a newly added token type would be put on the board by default.
    /// </summary>
    private static bool LeavesToken(TokenType kind) => kind is not (TokenType.Spell or TokenType.PowerUp or TokenType.Mana);

    private void PutOnBoard(int seat, DeckCard card, Vector2 position)
    {
        var kind = card.Card.token.tokenType;
        var isStatic = kind is TokenType.Totem or TokenType.Mushroom;
        var id = NextTokenId();
        var body = arena.AddToken(id, position, card.Card.token.weightType, isStatic);
        var token = new BoardToken(id, seat, card.Card, card.SkinId, body, TurnNumber);
        tokens.Add(token);
        SendToAll("serverSpawn", TokenSpawn(token));
        SendToAll("updateTokenStats", MatchEvents.TokenStats(token));
        if (token.IsTotem)
        {
            UpdateTotemStates();
        }
    }

    private void CastBurst(int seat, DeckCard card, Vector2 position)
    {
        SendToAll("spawnVFX", MatchEvents.Vfx(SpellBurstEffect, position));
        var damage = card.Card.token.attack;
        // Copied to a list because the removals below change tokens. The radius is inclusive, and
        // the caster's own tokens are spared.
        var hits = tokens.Where(token => token.Owner != seat && Vector2.Distance(token.Body.Position, position) <= rules.SpellRadius).ToList();
        if (hits.Count == 0)
        {
            return;
        }
        // ToList runs Wound exactly once per target, here. Left lazy, the damage would be dealt
        // whenever the query was enumerated. The health test reads the value after the hit: 3
        // health and 4 damage gives -1, reported as dead.
        var hitItems = hits.Select(target =>
        {
            var absorbed = Wound(target, damage, position, seat);
            return MatchEvents.ActionItem(players[target.Owner].ClientId, target.CardId, target.SkinId, target.Values.health <= 0,
                absorbed ? ActionBarAttribute.Shield : ActionBarAttribute.Health);
        }).ToList();
        SendAction(MatchEvents.ActionBar(ActionType.Damage, Round, players[seat].ClientId,
            [MatchEvents.ActionItem(players[seat].ClientId, MarkerCardIds.Spell, 0, false, ActionBarAttribute.Spell)], hitItems));
        // Removed only after the damage action is sent, so clients learn of the hit before the
        // token disappears.
        foreach (var dead in hits.Where(target => target.Values.health <= 0))
        {
            RemoveToken(dead);
        }
    }

    /// <summary>
    /// Deals damage to a token (a shield takes the hit instead), reporting the marker and the new stats.
    /// Returns whether a shield absorbed it.
    /// </summary>
    private bool Wound(BoardToken target, int damage, Vector2 from, int dealtBySeat)
    {
        if (damage <= 0)
        {
            return false;
        }
        var position = target.Body.Position;
        // A shield swallows the whole hit whatever its size: 9 damage on a shielded token with 2
        // health leaves it at 2.
        if (target.Shielded)
        {
            target.Shielded = false;
            SendToAll("unspawnShield", MatchEvents.Id(target.Id));
            SendToAll("spawnVFX", MatchEvents.Vfx(ShieldPopEffect, position));
            return true;
        }
        target.Values.health -= damage;
        var direction = position - from;
        // A hit from the token's exact position has no direction, and normalizing a zero vector
        // would give NaN, so a fixed one is used.
        direction = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.UnitY;
        for (var seat = 0; seat < 2; seat++)
        {
            // Sent per seat because the last argument differs: it tells the receiver whether it
            // dealt the damage.
            Send(seat, "damageMarkerLocation", MatchEvents.DamageMarker(damage, position, direction, seat == dealtBySeat));
        }
        SendToAll("updateTokenStats", MatchEvents.TokenStats(target));
        return false;
    }

    private void RemoveToken(BoardToken token)
    {
        // A token already gone is ignored, so a repeated call sends no second unspawn or action.
        if (!tokens.Remove(token))
        {
            return;
        }
        arena.Remove(token.Body);
        SendToAll("serverUnspawn", MatchEvents.Id(token.Id));
        // The action is credited to the seat whose turn it is, while the item inside names the
        // token's owner.
        SendAction(MatchEvents.ActionBar(ActionType.RemoveFromBoard, Round, players[CurrentTurnIndex].ClientId,
            [MatchEvents.ActionItem(players[token.Owner].ClientId, token.CardId, token.SkinId, true)], []));
        // Runs after the token has left the list, so a totem it alone was disabling comes back on.
        UpdateTotemStates();
    }

    /// <summary>
    /// Returns null when nothing is within the radius, edge included. With tokens at 0.8 and 1.5
    /// and a radius of 2, the one at 0.8 wins; the stable sort gives a tie to the token earlier in
    /// the list.
    /// </summary>
    private BoardToken? NearestFriendly(int seat, Vector2 point, float radius, bool strikersOnly) => tokens
        .Where(token => token.Owner == seat && (!strikersOnly || token.IsStriker))
        .Select(token => (token, distance: Vector2.Distance(token.Body.Position, point)))
        .Where(pair => pair.distance <= radius)
        .OrderBy(pair => pair.distance)
        .Select(pair => pair.token)
        .FirstOrDefault();

    /// <summary>A totem is disabled while an enemy token rests inside its aura.</summary>
    private void UpdateTotemStates()
    {
        foreach (var totem in tokens.Where(token => token.IsTotem))
        {
            var disabled = tokens.Any(other => other.Owner != totem.Owner
                && Vector2.Distance(other.Body.Position, totem.Body.Position) <= rules.TotemAuraRadius);
            // Clients hear only of changes, so repeated calls on an unchanged board send nothing.
            if (disabled != totem.TotemDisabled)
            {
                totem.TotemDisabled = disabled;
                SendToAll("disableTotemState", MatchEvents.TotemState(totem.Id, disabled));
            }
        }
    }
}
