/*
 * Checks the rules of one participant: the pile, the hand, the mana pool, the nexus and the events
 * they raise. A player is a component on a fresh game object and gets its pile from SetDeck;
 * drawing then moves a card from pile to hand, or costs the nexus health when the pile is empty.
 * Some tests use Deck, Hand or Nexus directly, where no player is needed. The fixture is created
 * before any player and supplies the recorded events and log lines.
 */
using Derirere.Engine;
using Project.Content;
using Project.Offline;
using Project.Utility;

namespace Derirere.Tests.Client.Offline;

/// <summary>A participant on its own, without a match manager.</summary>
public sealed class PlayerTests : IDisposable
{
    private readonly OfflineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Two calls with the same cost give two separate cards, which the index lookup test relies on.
    /// </summary>
    private static CardScriptable Costing(int mana) => new() { name = $"Cost {mana}", cardTemplate = "Card-0", token = new Token { mana = mana } };

    /// <summary>
    /// Costs run from 0 to count - 1, so the names differ and can stand for the order of the pile.
    /// </summary>
    private static DeckScriptable DeckOfSize(int count) => new() { deck = Enumerable.Range(0, count).Select(Costing).ToList() };

    private static Player NewPlayer() => new GameObject("Player").AddComponent<Player>();

    [Fact]
    public void The_pile_counts_thirty_until_built_then_its_cards_one_less_per_draw()
    {
        var player = NewPlayer();
        Assert.Equal(30, player.DeckTotal);

        player.SetDeck(DeckOfSize(20));
        Assert.Equal(20, player.DeckTotal);

        player.DrawToken();
        Assert.Equal(19, player.DeckTotal);
        Assert.Equal(1, player.HandAmount);
    }

    [Fact]
    public void The_deck_shuffles_with_the_programs_shared_generator_so_a_seed_replays_the_order()
    {
        // The generator is static and shared by the program, so it is put back in the finally
        // block even when an assertion fails; otherwise later tests would shuffle with the seeded
        // one.
        var saved = MethodExtensions.Shuffler;
        try
        {
            // The expected order comes from a second generator with the same seed over an equal
            // list. The two orders match as long as the deck takes its numbers from the shared
            // generator and in the same way.
            var expected = DeckOfSize(30).deck;
            expected.Shuffle(new Random(11));
            MethodExtensions.Shuffler = new Random(11);
            var deck = new Deck();
            deck.Build(DeckOfSize(30));

            deck.Shuffle();

            Assert.Equal(expected.Select(c => c?.name), deck.CurrentGameDeck!.Select(c => c?.name));
        }
        finally
        {
            MethodExtensions.Shuffler = saved;
        }
    }

    [Fact]
    public void Every_draw_from_an_empty_pile_costs_the_nexus_one()
    {
        var player = NewPlayer();
        player.SetDeck(DeckOfSize(2));

        // The starting hand is three draws. With two cards in the pile the third finds nothing, so
        // the nexus goes from 10 to 9, and the two further draws take it to 7.
        player.DrawStartingHand();
        Assert.Equal(2, player.HandAmount);
        Assert.Equal(9, player.Nexus.Health);

        player.DrawToken();
        player.DrawToken();
        Assert.Equal(7, player.Nexus.Health);
        Assert.Equal(2, player.HandAmount);
    }

    [Fact]
    public void An_empty_entry_in_the_pile_is_logged_and_skipped()
    {
        var player = NewPlayer();
        player.SetDeck(DeckOfSize(1));
        // Index 0 is the end that draws take from, so the empty entry comes up first. It is used
        // up without giving a card or costing health, and the pile goes from 2 to 1.
        player.Deck.CurrentGameDeck!.Insert(0, null);

        player.DrawToken();

        Assert.Contains("Popped card is null", fixture.Logs.Messages);
        Assert.Equal(0, player.HandAmount);
        Assert.Equal(1, player.DeckTotal);
        Assert.Equal(10, player.Nexus.Health);
    }

    /// <summary>
    /// The rows are one mana too few, a purchase that fills the last place (6 to 7 cards, 2 to 0
    /// mana), and a full hand, which must not be charged.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1, 3)]
    [InlineData(2, 6, 0, 7)]
    [InlineData(5, 7, 5, 7)]
    public void The_paid_draw_needs_two_mana_and_room_in_the_hand(int mana, int hand, int manaAfter, int handAfter)
    {
        var player = NewPlayer();
        player.SetDeck(DeckOfSize(20));
        // These draws are free, and twenty cards are enough for all of them. Mana is set
        // afterwards, so the paid draw starts from a known amount.
        for (var i = 0; i < hand; i++) player.DrawToken();
        player.Mana = mana;

        player.DrawCardButton();

        Assert.Equal(manaAfter, player.Mana);
        Assert.Equal(handAfter, player.HandAmount);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    [InlineData(12, 10)]
    public void The_mana_pool_is_the_round_up_to_ten_and_refill_fills_it(int round, int pool)
    {
        var player = NewPlayer();
        // No row expects 42, so the value has to be replaced by the refill, not merely topped up.
        player.Mana = 42;

        player.ExpandManaPool(round);
        player.RefillMana();

        Assert.Equal(pool, player.ManaTotal);
        Assert.Equal(pool, player.Mana);
    }

    [Fact]
    public void Playable_cards_are_keyed_by_their_index_in_the_whole_hand()
    {
        var hand = new Hand();
        // With 2 mana the cards costing 1 and 2 qualify. Their keys stay 1 and 2, their places in
        // the hand, and are not renumbered from 0, so a key can be used as a hand index.
        var cards = new[] { Costing(3), Costing(1), Costing(2), Costing(5) };
        foreach (var card in cards) hand.AddToHand(card);

        var playable = hand.GetPlayableCards(2);

        Assert.Equal([1, 2], playable.Keys);
        Assert.Same(cards[1], playable[1]);
        Assert.Same(cards[2], playable[2]);
        Assert.Null(hand.GetCardAt(-1));
        Assert.Null(hand.GetCardAt(hand.Count));
        Assert.Equal(2, hand.GetIndexOf(cards[2]));
        // This is a new card with the same cost as one in the hand, but it was never added, so it
        // is not found.
        Assert.Equal(-1, hand.GetIndexOf(Costing(1)));
    }

    [Fact]
    public void The_nexus_has_no_floor()
    {
        var nexus = new Nexus();
        // Health starts at 10. The result is true on reaching 0 and true again at -1, so a caller
        // can get it more than once for the same nexus.
        Assert.True(nexus.TakeDamage(10));
        Assert.Equal(0, nexus.Health);
        Assert.True(nexus.TakeDamage(1));
        Assert.Equal(-1, nexus.Health);
    }

    [Fact]
    public void The_AIs_draws_and_removals_raise_no_hand_events_but_the_humans_do()
    {
        var human = NewPlayer();
        var bot = new GameObject("Bot").AddComponent<AIBot>();
        // Both go through the same steps, yet the totals below equal one player's share: three
        // draws and one removal at index 1. The bot therefore added nothing.
        foreach (var player in new[] { human, bot })
        {
            player.SetDeck(DeckOfSize(5));
            player.DrawStartingHand();
            player.RemoveCardFromHand(1);
            Assert.Equal(2, player.HandAmount);
        }

        Assert.Equal(3, fixture.Events.Spawned.Count);
        Assert.Equal([1], fixture.Events.Unspawned);
    }

    [Fact]
    public void Removing_outside_the_hand_is_logged_and_skipped()
    {
        // No deck is set, so the hand is empty and even index 0 lies outside it.
        var player = NewPlayer();

        player.RemoveCardFromHand(0);

        Assert.Contains("No card at hand index 0 of Player", fixture.Logs.Messages);
        Assert.Empty(fixture.Events.Unspawned);
    }
}
