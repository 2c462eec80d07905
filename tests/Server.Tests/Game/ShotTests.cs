/*
 * Checks shooting: damage and counter damage, removal, the end of a match, refusals, launch speed
 * and totem auras. Tests place tokens through MatchFixture, pass turns until the shooter may act,
 * call Shoot and let the board settle before reading health and events. A token cannot shoot in
 * the turn it is placed, so each set-up passes two turns between placing and shooting. ClearEvents
 * is called after the set-up so that counts cover the shot alone.
 */
using System.Numerics;
using Derirere.Server.Game;

namespace Derirere.Tests.Server.Game;

public sealed class ShotTests
{
    /// <summary>
    /// Player 1's striker at (0, -1.5) (with a totem beside it when asked), player 2's striker of attack 3
    /// and health 5 at (0, 1.5) (shielded when asked); player 1's second turn has begun.
    /// </summary>
    private static (MatchFixture Fixture, BoardToken Shooter, BoardToken Target) Duel(bool ranged, bool aura, bool shield, int attack = 2, int health = 5)
    {
        // The shooter's card comes first in the deck and the totem second. Playing a card moves
        // the next one up, which is why Place uses hand index 0 both times.
        var shooterCard = ranged ? TestCards.Ranged(attack, health) : TestCards.Striker(attack, health);
        var fixture = new MatchFixture(TestCards.Deck(shooterCard, TestCards.Totem()),
            TestCards.Deck(TestCards.Striker(attack: 3, health: 5), TestCards.Shield())).StartPlaying();
        var shooter = fixture.Place(0, 0, 0f, -1.5f);
        if (aura)
        {
            fixture.Place(0, 0, 1.3f, -1.5f);
        }
        fixture.PassTurn();
        var target = fixture.Place(1, 0, 0f, 1.5f);
        if (shield)
        {
            fixture.Place(1, 0, 1.2f, 1.5f);
        }
        fixture.PassTurn();
        // Guards the set-up: should the rules for a rested token change, the failure shows here
        // and not as a puzzling health value later.
        Assert.True(fixture.Match.CanAttack(shooter));
        fixture.ClearEvents();
        return (fixture, shooter, target);
    }

    /// <summary>
    /// Target and shooter both start at 5 health. A plain hit of 2 leaves 5 - 2 = 3 and the counter
    /// of 3 leaves 5 - 3 = 2. A ranged shooter takes no counter and stays at 5. A shield keeps the
    /// target at 5 but does not stop the counter. The aura raises the attack to 3, so the target
    /// ends at 5 - 3 = 2.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 3, 2)]
    [InlineData(true, false, false, 3, 5)]
    [InlineData(false, false, true, 5, 2)]
    [InlineData(false, true, false, 2, 2)]
    [InlineData(true, true, true, 5, 5)]
    public void A_hit_deals_attack_takes_counter_damage_and_respects_ranged_shields_and_auras(
        bool ranged, bool aura, bool shield, int targetHealth, int shooterHealth)
    {
        var (fixture, shooter, target) = Duel(ranged, aura, shield);

        Assert.True(fixture.Match.Shoot(0, shooter.Id, new Vector2(0f, 1f), 1.5f));
        fixture.Settle();

        Assert.Equal(targetHealth, target.Values.health);
        Assert.Equal(shooterHealth, shooter.Values.health);
        // In the action bar, type 1 is the hit and type 2, counted in the next test, the removal
        // of a token. Single also shows that one collision is not reported twice.
        var damage = Assert.Single(fixture.Second.Payloads("actionBar"), entry => (int)entry["actionType"]! == 1);
        Assert.Equal("Token-" + shooter.CardId, (string)damage["leftSide"]![0]!["strikerID"]!);
        Assert.Equal("Token-1", (string)damage["rightSide"]![0]!["strikerID"]!);
        Assert.Equal(1, fixture.First.Count("collisionLocation"));
        Assert.Equal(aura, fixture.First.Payloads("spawnVFX").Any(effect => (string)effect["name"]! == "Totem Pulse"));
        Assert.Contains("toggleInGameUI", fixture.First.Names);
        // The shot is spent even though the turn goes on.
        Assert.False(fixture.Match.CanAttack(shooter));
    }

    [Fact]
    public void A_token_at_zero_health_is_removed_at_once()
    {
        // Attack 5 meets health 5 and the counter of 3 meets health 3, so both strikers fall in
        // the same hit.
        var (fixture, shooter, target) = Duel(ranged: false, aura: false, shield: false, attack: 5, health: 3);

        fixture.Match.Shoot(0, shooter.Id, new Vector2(0f, 1f), 1.5f);
        fixture.Settle();

        Assert.DoesNotContain(fixture.Match.Tokens, token => token.IsStriker);
        // Compared as sets, because the order in which the two are removed does not matter.
        Assert.Equal(new HashSet<string> { shooter.Id, target.Id },
            fixture.First.Payloads("serverUnspawn").Select(unspawn => (string)unspawn["id"]!).ToHashSet());
        Assert.Equal(2, fixture.First.Payloads("actionBar").Count(entry => (int)entry["actionType"]! == 2));
    }

    /// <summary>Round two: a striker placed in round one flies straight at the enemy nexus, which has 2 health.</summary>
    private static MatchFixture ShotAtANexusOfTwoHealth()
    {
        // With 2 health one hit is enough to bring the nexus down.
        var fixture = new MatchFixture(rules: MatchFixture.FastRules with { StartingHealth = 2 }).StartPlaying();
        var striker = fixture.Place(0, 0, 0f, -1.5f);
        fixture.PassTurn();
        fixture.PassTurn();
        fixture.ClearEvents();
        Assert.True(fixture.Match.Shoot(0, striker.Id, new Vector2(0f, 1f), 3f));
        return fixture;
    }

    [Fact]
    public void Hitting_the_enemy_nexus_hurts_the_enemy_and_its_fall_ends_the_match_in_order()
    {
        var fixture = ShotAtANexusOfTwoHealth();
        fixture.Run(10f);

        Assert.Equal(MatchPhase.Over, fixture.Match.Phase);
        Assert.Equal(0, fixture.Match.Winner);
        Assert.Equal(["endGameRewards", "endGameRewardsDerirerePass", "victory", "accountInformation"],
            fixture.First.Names.SkipWhile(name => name != "endGameRewards"));
        Assert.Equal(["endGameRewards", "endGameRewardsDerirerePass", "defeat", "accountInformation"],
            fixture.Second.Names.SkipWhile(name => name != "endGameRewards"));
        // Both seats are settled, the winner first, and a fallen nexus does not count as a
        // surrender.
        Assert.Equal([("client-one", true, false), ("client-two", false, false)], fixture.Conclusion.Concluded);
    }

    [Fact]
    public void The_winning_shot_is_played_out_to_its_rest_before_the_match_ends()
    {
        var fixture = ShotAtANexusOfTwoHealth();
        // Ticks one step at a time to stop on the very step in which the health reaches zero; a
        // longer run would skip past the state checked next.
        while (fixture.Match.Player(1).Health > 0)
        {
            fixture.Match.Tick(fixture.Rules.StepSeconds);
        }

        Assert.Equal(MatchPhase.Playing, fixture.Match.Phase);
        Assert.DoesNotContain("victory", fixture.First.Names);
        var positionsAtTheHit = fixture.First.Count("updatePosition");
        fixture.Settle();
        // Settle brings the tokens to rest, and the short run after it gives the match time to
        // close.
        fixture.Run(0.1f);

        Assert.Equal(MatchPhase.Over, fixture.Match.Phase);
        Assert.True(fixture.First.Count("updatePosition") > positionsAtTheHit, "the shot went on moving after the hit");
        Assert.Contains("victory", fixture.First.Names);
    }

    [Fact]
    public void Shots_that_break_the_rules_are_refused_and_nothing_moves()
    {
        var fixture = new MatchFixture().StartPlaying();
        // Three tokens cover the cases: fresh has waited a round and may shoot, enemy belongs to
        // the other seat, and sick was placed this turn.
        var fresh = fixture.Place(0, 0, 0f, -1.5f);
        fixture.PassTurn();
        var enemy = fixture.Place(1, 0, 0f, 1.5f);
        fixture.PassTurn();
        var sick = fixture.Place(0, 0, 2f, -1.5f);
        fixture.ClearEvents();

        // Each entry breaks one rule, so the reason sent back names that rule. A negative or
        // infinite power is refused, unlike one that is merely too large, which is clamped.
        var refused = new (int Seat, string Id, Vector2 Direction, float Power, string Reason)[]
        {
            (0, enemy.Id, new Vector2(0f, -1f), 1f, "NotYourToken"),
            (0, sick.Id, new Vector2(0f, 1f), 1f, "PlacedThisTurn"),
            (1, fresh.Id, new Vector2(0f, 1f), 1f, "NotYourTurn"),
            (0, fresh.Id, new Vector2(float.NaN, 1f), 1f, "NoDirection"),
            (0, fresh.Id, Vector2.Zero, 1f, "NoDirection"),
            (0, fresh.Id, new Vector2(0f, 1f), -0.5f, "PowerOutOfRange"),
            (0, fresh.Id, new Vector2(0f, 1f), float.PositiveInfinity, "PowerOutOfRange"),
            (0, "nothing", new Vector2(0f, 1f), 1f, "NoSuchToken"),
        };
        foreach (var shot in refused)
        {
            fixture.ClearEvents();
            Assert.False(fixture.Match.Shoot(shot.Seat, shot.Id, shot.Direction, shot.Power));
            // Single proves that the asking seat received the refusal and nothing else, so no
            // position update either.
            var answer = Assert.Single(fixture.Peer(shot.Seat).Events);
            Assert.Equal(("actionRefused", "tokenShot", shot.Reason), (answer.Name, (string)answer.Payload!["action"]!, (string)answer.Payload["reason"]!));
        }
        Assert.Equal(0, fixture.First.Count("updatePosition"));

        // The refused attempts must not have used up the token's shot.
        Assert.True(fixture.Match.Shoot(0, fresh.Id, new Vector2(0f, 1f), 1f));
        fixture.ClearEvents();
        // While tokens move the answer is BoardMoving, although this token has also shot already;
        // AlreadyShot comes once the board is at rest.
        Assert.False(fixture.Match.Shoot(0, fresh.Id, new Vector2(0f, 1f), 1f));
        Assert.Equal("BoardMoving", (string)fixture.First.Payloads("actionRefused").Single()["reason"]!);
        fixture.Settle();
        fixture.ClearEvents();
        Assert.False(fixture.Match.Shoot(0, fresh.Id, new Vector2(0f, 1f), 1f));
        Assert.Equal("AlreadyShot", (string)fixture.First.Payloads("actionRefused").Single()["reason"]!);
    }

    [Fact]
    public void Power_above_the_maximum_is_clamped()
    {
        var fixture = new MatchFixture().StartPlaying();
        var striker = fixture.Place(0, 0, 0f, -1.5f);
        fixture.PassTurn();
        fixture.PassTurn();

        fixture.Match.Shoot(0, striker.Id, new Vector2(1f, 0f), 50f);

        // Read before any tick, so friction has not slowed the body yet. A power of 50 must give
        // the same speed as the maximum of 3.
        Assert.Equal(Match.LaunchSpeed(3f, 14f), striker.Body.Velocity.Length(), 4);
    }

    [Fact]
    public void An_enemy_token_resting_inside_a_totem_aura_disables_it()
    {
        var fixture = new MatchFixture(TestCards.Deck(TestCards.Striker()), TestCards.Deck(TestCards.Totem())).StartPlaying();
        var striker = fixture.Place(0, 0, 0f, -1.0f);
        fixture.PassTurn();
        var totem = fixture.Place(1, 0, 0f, 2.5f);
        fixture.PassTurn();

        // The striker starts 3.5 away from the totem and has to stop within 1.5 of it, so the
        // power must carry it at least 2 without a rebound out of the aura.
        fixture.Match.Shoot(0, striker.Id, new Vector2(0f, 1f), 0.75f);
        fixture.Settle();

        // Checks the resting place first, so that a change in the physics is not mistaken for a
        // fault in the aura rule.
        Assert.True(Vector2.Distance(striker.Body.Position, totem.Body.Position) <= 1.5f, $"striker rests at {striker.Body.Position}");
        Assert.True(totem.TotemDisabled);
        var state = fixture.Second.Payloads("disableTotemState").Last();
        Assert.Equal(totem.Id, (string)state["guid"]!);
        Assert.True((bool)state["isDisabled"]!);
    }
}
