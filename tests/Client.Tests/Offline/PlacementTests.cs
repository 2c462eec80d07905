/*
 * Checks what happens when the human plays a card from the hand onto the arena, or buys one with
 * the draw button, in an offline match. The tests let the fixture bring a manager to the human's
 * first turn, then overwrite that player's hand and mana, make one call on the manager and read
 * the results. Results come from the player's own state, the events and log lines the fixture
 * records, and the objects under the gameplay container. Hand and mana have to be set after
 * loading, because the start of a turn deals a card and fills the mana.
 */
using System.Numerics;
using Derirere.Engine;
using Project.Content;
using Project.Gameplay;
using Project.Networking;
using Project.Offline;
using Project.Physics;

namespace Derirere.Tests.Client.Offline;

public sealed class PlacementTests : IDisposable
{
    // Card ids of the real content: 3 costs 5 (Large striker), 7 costs 2 (Medium striker).
    private const int Dear = 3;
    private const int Cheap = 7;

    private readonly OfflineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The index is a position in the hand, not a card id, so its meaning depends on the order
    /// given to SetHand.
    /// </summary>
    private static CardSelection At(int index, float x, float y) => new() { cardIndex = index, position = new Vector2Data(x, y) };

    [Fact]
    public void Too_little_mana_refuses_with_the_same_index_and_changes_nothing()
    {
        var manager = fixture.LoadToFirstTurn();
        var human = manager.players[0];
        OfflineFixture.SetHand(human, Cheap, Dear);
        // Index 1 is the card that costs 5, so 4 mana is one short. The card at index 0 would be
        // affordable, which shows that the price checked is that of the chosen card.
        human.Mana = 4;

        manager.PlaceCardGamefield(At(1, 0f, -3f));

        Assert.Equal([1], fixture.Events.UnableToPlace);
        Assert.Equal(2, human.HandAmount);
        Assert.Equal(4, human.Mana);
        Assert.Empty(fixture.Events.Unspawned);
        Assert.DoesNotContain("We can play this card", fixture.Logs.Messages);
    }

    /// <summary>
    /// A hand of two cards has the indexes 0 and 1, so -1 and 2 are the nearest values outside it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_index_outside_the_hand_does_nothing_at_all(int index)
    {
        var manager = fixture.LoadToFirstTurn();
        var human = manager.players[0];
        OfflineFixture.SetHand(human, Cheap, Dear);
        // Ten mana pays for either card, which leaves the index as the one reason to refuse.
        human.Mana = 10;
        // Loading has its own updates, so the count is compared with this baseline instead of with
        // zero.
        var updates = fixture.Events.UiUpdates;

        manager.PlaceCardGamefield(At(index, 0f, -3f));

        Assert.Empty(fixture.Events.UnableToPlace);
        Assert.Equal(updates, fixture.Events.UiUpdates);
        Assert.Equal(2, human.HandAmount);
        Assert.Equal(10, human.Mana);
    }

    [Fact]
    public void An_affordable_card_leaves_the_hand_costs_its_mana_and_becomes_a_body_on_the_arena()
    {
        var manager = fixture.LoadToFirstTurn();
        var human = manager.players[0];
        OfflineFixture.SetHand(human, Dear, Cheap);
        // The chosen card costs 2, so 3 mana leaves 1.
        human.Mana = 3;

        manager.PlaceCardGamefield(At(1, 1.5f, -0.25f));

        Assert.Contains("We can play this card", fixture.Logs.Messages);
        Assert.Equal([1], fixture.Events.Unspawned);
        Assert.Equal(1, human.Mana);
        Assert.Equal([OfflineFixture.Card(Dear)], human.Hand.Cards);
        var token = Assert.Single(manager.gameplayContainer!.Children);
        Assert.Equal(new Vector3(1.5f, -0.25f, 0f), token.Transform.Position);
        var record = token.GetComponent<TokenComponent>()!.Token!;
        // The token needs a record of its own: the owner index and the attack flag are match
        // state, and on a shared record they would show up in the card's content too.
        Assert.NotSame(OfflineFixture.Card(Cheap).token, record);
        Assert.Equal(Cheap, record.id);
        Assert.Equal(0, record.playerIndex);
        Assert.True(record.canAttack);
        var body = token.GetComponent<PhysicsComponent>()!;
        Assert.Equal(14f, body.Mass);
        Assert.Equal(0.5f, body.Radius);
        Assert.False(body.Static);

        // The physics system's list is read after a frame has run, not straight after the
        // placement.
        fixture.Host.Step();
        Assert.Contains(body.Body, PhysicsSystem.Instance!.components);
    }

    [Fact]
    public void A_token_template_of_the_card_is_used_and_its_body_weighs_what_the_card_says()
    {
        var card = OfflineFixture.Card(Dear);
        // The template is registered under the name the card asks for. It deliberately disagrees
        // with the card: its body is Small while the card is Large, so the mass shows which of the
        // two wins.
        fixture.Host.Runtime.Assets.Add(card.tokenTemplate!, new ObjectTemplate(card.tokenTemplate!, parent =>
        {
            var obj = new GameObject(card.tokenTemplate!, parent);
            var circle = obj.AddComponent(new CircleColliderComponent { radius = 0.6f });
            obj.AddComponent(new PhysicsComponent { weightType = WeightType.Small, collider = circle });
            return obj;
        }));
        var manager = fixture.LoadToFirstTurn();
        var human = manager.players[0];
        OfflineFixture.SetHand(human, Dear);
        human.Mana = 5;

        manager.PlaceCardGamefield(At(0, 0f, -2f));

        var token = Assert.Single(manager.gameplayContainer!.Children);
        Assert.Equal(card.tokenTemplate, token.Name);
        // Finding a single physics component proves that the template's body was reused and no
        // second one added beside it.
        var body = Assert.Single(token.GetComponents<PhysicsComponent>());
        // The mass of 18 follows the card's weight, while the radius of 0.6 is still that of the
        // template's collider.
        Assert.Equal(18f, body.Mass);
        Assert.Equal(0.6f, body.Radius);
    }

    [Fact]
    public void Draw_button_buys_a_card_for_two_mana_for_the_participant_whose_turn_it_is()
    {
        var manager = fixture.LoadToFirstTurn();
        var human = manager.players[0];
        human.Mana = 3;
        // The size is read, not assumed, since the first turn has already dealt cards; the
        // purchase takes 3 mana down to 1.
        var hand = human.HandAmount;

        manager.OnDrawCardButton();

        Assert.Equal(1, human.Mana);
        Assert.Equal(hand + 1, human.HandAmount);
    }
}
