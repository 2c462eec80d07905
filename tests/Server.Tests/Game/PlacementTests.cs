/*
 * Checks what a match does when a card is played at a point: the PlacementRefusal it returns, the
 * events both peers receive and the state left behind. Each test builds a MatchFixture and calls
 * StartPlaying, which puts seat 0 on turn. Set-up cards go down through fixture.Place, which hands
 * back the token, while refusals are read from Match.Place or CheckPlacement. A played card leaves
 * the hand, so repeated plays from index 0 take the next card. Peers collect events from the start
 * of the match, so ClearEvents must run before an event list is compared.
 */
using System.Numerics;
using Derirere.Server.Game;

namespace Derirere.Tests.Server.Game;

public sealed class PlacementTests
{
    // Hand of player 1 on its first turn: free striker, striker costing 3, shield spell, then the drawn power-up.
    private static MatchFixture Started() => new MatchFixture(TestCards.Deck(
        TestCards.Striker(), TestCards.Striker(mana: 3), TestCards.Shield(), TestCards.PowerUp())).StartPlaying();

    /// <summary>
    /// Seat 0 plays on negative y, so y = 3 is outside its zone, and so are NaN and infinity. The
    /// point (0.3, -5.8) is blocked although the board has no tokens yet. Index 1 is the striker
    /// costing 3, and indexes 2 and 3 are the shield and the power-up, which find no token to act
    /// on.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, 3f, PlacementRefusal.NotYourTurn)]
    [InlineData(0, 0, 4.2f, -3f, PlacementRefusal.OutsideZone)]
    [InlineData(0, 0, 0f, 3f, PlacementRefusal.OutsideZone)]
    [InlineData(0, 0, 0f, -0.3f, PlacementRefusal.OutsideZone)]
    [InlineData(0, 0, 0f, -7.2f, PlacementRefusal.OutsideZone)]
    [InlineData(0, 0, float.NaN, -3f, PlacementRefusal.OutsideZone)]
    [InlineData(0, 0, 0f, float.PositiveInfinity, PlacementRefusal.OutsideZone)]
    [InlineData(0, 0, 0.3f, -5.8f, PlacementRefusal.Blocked)]
    [InlineData(0, 1, 0f, -3f, PlacementRefusal.NotEnoughMana)]
    [InlineData(0, 9, 0f, -3f, PlacementRefusal.NoSuchCard)]
    [InlineData(0, -1, 0f, -3f, PlacementRefusal.NoSuchCard)]
    [InlineData(0, 2, 0f, -3f, PlacementRefusal.NoTarget)]
    [InlineData(0, 3, 0f, -3f, PlacementRefusal.NoTarget)]
    public void A_refused_placement_gets_exactly_one_unable_to_place_and_changes_nothing(int seat, int handIndex, float x, float y, PlacementRefusal expected)
    {
        var fixture = Started();
        var handBefore = fixture.Match.Player(seat).Hand.Count;
        fixture.ClearEvents();

        // The refusal is both returned to the caller and sent to the acting seat, and the lines
        // below hold the two to the same reason.
        Assert.Equal(expected, fixture.Match.Place(seat, handIndex, new Vector2(x, y)));

        var answer = Assert.Single(fixture.Peer(seat).Events);
        Assert.Equal("unableToPlace", answer.Name);
        Assert.Equal(handIndex, (int)answer.Payload!["handIndex"]!);
        Assert.Equal(expected.ToString(), (string)answer.Payload["reason"]!);
        Assert.Empty(fixture.Peer(1 - seat).Events);
        Assert.Empty(fixture.Match.Tokens);
        Assert.Equal(handBefore, fixture.Match.Player(seat).Hand.Count);
    }

    [Fact]
    public void A_placement_next_to_another_token_is_blocked_but_one_diameter_away_is_clear()
    {
        var fixture = new MatchFixture().StartPlaying();
        fixture.Place(0, 0, 0f, -3f);

        // Both tries share the token's y, so the distance is the difference in x: 0.9 is too
        // close, while exactly 1.0 is accepted, so the limit itself counts as clear.
        Assert.Equal(PlacementRefusal.Blocked, fixture.Match.CheckPlacement(0, 0, new Vector2(0.9f, -3f)));
        Assert.Equal(PlacementRefusal.None, fixture.Match.CheckPlacement(0, 0, new Vector2(1.0f, -3f)));
    }

    [Theory]
    [InlineData(true, PlacementRefusal.StrikerLimit)]
    [InlineData(false, PlacementRefusal.TotemLimit)]
    public void The_board_holds_at_most_five_strikers_and_three_totems_per_player(bool strikers, PlacementRefusal expected)
    {
        var card = strikers ? TestCards.Striker() : TestCards.Totem();
        var limit = strikers ? 5 : 3;
        // With 7 starting cards there is still one at index 0 after five placements; an empty hand
        // would give NoSuchCard instead of the limit.
        var fixture = new MatchFixture(Enumerable.Repeat(card, 30).ToList(), rules: MatchFixture.FastRules with { StartingHand = 7 })
            .StartPlaying();
        for (var placed = 0; placed < limit; placed++)
        {
            // Strikers land at x = -3.5, -2, -0.5, 1 and 2.5, and the 1.5 step keeps them from
            // blocking each other.
            fixture.Place(0, 0, -3.5f + placed * 1.5f, -3f);
        }

        // This point is 1.5 above the row and so clear of it, which leaves the limit as the reason
        // to refuse.
        Assert.Equal(expected, fixture.Match.Place(0, 0, new Vector2(0f, -1.5f)));
    }

    [Fact]
    public void An_accepted_placement_answers_in_the_agreed_order_and_pays_its_cost()
    {
        var fixture = new MatchFixture(TestCards.Deck(TestCards.Striker(mana: 1))).StartPlaying();
        fixture.ClearEvents();

        var token = fixture.Place(0, 0, 1.25f, -2.5f);

        // The acting seat alone gets unspawnCard, as the card leaves its hand; the other five
        // events reach both seats in the same order.
        Assert.Equal(["unspawnCard", "serverSpawn", "updateTokenStats", "actionBar", "gameplayAttackUpdate", "gameUIUpdate"], fixture.First.Names);
        Assert.Equal(["serverSpawn", "updateTokenStats", "actionBar", "gameplayAttackUpdate", "gameUIUpdate"], fixture.Second.Names);
        var spawn = fixture.Second.Payloads("serverSpawn").Single();
        Assert.Equal("Token-1", (string)spawn["name"]!);
        Assert.Equal(token.Id, (string)spawn["id"]!);
        // The owner travels as a client id, not as a seat number, and the coordinates below travel
        // as text, unmirrored for the opponent.
        Assert.Equal("client-one", (string)spawn["playerIndex"]!);
        Assert.Equal("1.25", (string)spawn["position"]!["x"]!);
        Assert.Equal("-2.5", (string)spawn["position"]!["y"]!);
        // The first turn's single mana pays the cost of 1 and leaves 0.
        Assert.Equal(0, fixture.Match.Player(0).Mana);
        Assert.False(fixture.Match.CanAttack(token));
    }

    [Fact]
    public void Spells_and_power_ups_leave_no_token_and_act_on_the_nearest_tokens()
    {
        var fixture = new MatchFixture(TestCards.Deck(TestCards.Striker(), TestCards.PowerUp(attack: 2, health: 1), TestCards.Shield()),
            TestCards.Deck(TestCards.Striker(), TestCards.Burst(attack: 2))).StartPlaying();
        var mine = fixture.Place(0, 0, 0f, -0.6f);
        fixture.Place(0, 0, 1.2f, -0.6f);
        Assert.Equal((4, 6, 6), (mine.Values.attack, mine.Values.health, mine.HealthTotal));
        fixture.Place(0, 0, -1.2f, -0.6f);
        Assert.True(mine.Shielded);
        Assert.Single(fixture.Match.Tokens);
        fixture.PassTurn();
        fixture.ClearEvents();

        // Index 1 is the burst, since seat 1 still holds its striker at index 0.
        fixture.Match.Place(1, 1, new Vector2(0f, 0.6f));

        // The shield is used up by the burst and takes all of it, so health stays at the 6 it had
        // after the power-up.
        Assert.False(mine.Shielded);
        Assert.Equal(6, mine.Values.health);
        Assert.Contains("unspawnShield", fixture.First.Names);
        Assert.Contains(fixture.First.Payloads("spawnVFX"), effect => (string)effect["name"]! == "Spell Burst");
    }

    [Fact]
    public void A_mana_card_refunds_its_value_this_turn()
    {
        var fixture = new MatchFixture(TestCards.Deck(TestCards.ManaCard(refund: 3, mana: 1))).StartPlaying();

        Assert.Equal(PlacementRefusal.None, fixture.Match.Place(0, 0, new Vector2(0f, -3f)));

        // The mana goes from 1 to 0 for the cost, then up by the refund to 3.
        Assert.Equal(3, fixture.Match.Player(0).Mana);
        Assert.Empty(fixture.Match.Tokens);
    }
}
