/*
 * Covers the opening of an offline match: dealing, exchanging marked cards and waiting until both
 * participants are ready. Load only builds the scene, so tests step one frame to have the hands
 * dealt before they confirm the human's selection. The bot needs no call and gets ready by itself
 * as frames pass. Results are read from the players' hands and piles and from the recorded events.
 */
using Project.Networking;
using Project.Offline;

namespace Derirere.Tests.Client.Offline;

public sealed class OpeningSelectionTests : IDisposable
{
    private readonly OfflineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void First_frame_deals_three_cards_each_and_announces_only_the_humans()
    {
        var manager = fixture.Load();

        fixture.Host.Step();

        Assert.Equal(GameState.TokenSelection, manager.GameState);
        Assert.All(manager.players, p => Assert.Equal(3, p.HandAmount));
        // Three cards dealt from a deck of 30 leave 27.
        Assert.All(manager.players, p => Assert.Equal(27, p.DeckTotal));
        Assert.Equal(manager.players[0].Hand.Cards.Select(c => c.cardTemplate), fixture.Events.Spawned);
        Assert.All(fixture.Events.Skins, skin => Assert.Equal(0, skin));
        Assert.Equal(["TokenSelection"], fixture.Events.Sequence);
        var switches = fixture.Logs.Messages.Where(m => m.StartsWith("Switch from")).ToList();
        Assert.Equal(["Switch from None to Initializing", "Switch from Initializing to TokenSelection"], switches);
    }

    [Fact]
    public void Each_participant_gets_its_own_shuffled_copy_of_the_deck()
    {
        var deck = OfflineFixture.Content.OfflineDeck;
        var before = deck.deck.ToList();
        var manager = fixture.Load();

        fixture.Host.Step();

        // The shared deck must keep its order, since shuffling it in place would also change it
        // for the other participant and for later tests using the same loaded content.
        Assert.Equal(before, deck.deck);
        Assert.NotSame(manager.players[0].Deck.CurrentGameDeck, manager.players[1].Deck.CurrentGameDeck);
        Assert.Same(deck, manager.players[1].Deck.ReferenceDeck);
    }

    [Fact]
    public void Marked_cards_leave_highest_index_first_and_are_replaced_from_the_pile()
    {
        var manager = fixture.Load();
        fixture.Host.Step();
        var human = manager.players[0];
        var kept = human.Hand.Cards[1];
        fixture.Events.Spawned.Clear();

        // Index 2 goes before 0 because removing 0 first would move the third card to index 1 and
        // make the 2 invalid. The kept card slides from index 1 to 0, and the replacements come
        // after it.
        manager.OnDerirereSelectionContinue(new Cards { selectedCards = [0, 2] }, 0);

        Assert.Equal([2, 0], fixture.Events.Unspawned);
        Assert.Equal(2, fixture.Events.Spawned.Count);
        Assert.Equal(3, human.HandAmount);
        Assert.Same(kept, human.Hand.Cards[0]);
        // Discarded, not returned: two drawn from 27.
        Assert.Equal(25, human.DeckTotal);
        Assert.True(human.IsReady);
    }

    [Fact]
    public void Indices_outside_the_hand_are_skipped_and_a_second_confirmation_changes_nothing()
    {
        var manager = fixture.Load();
        fixture.Host.Step();
        var human = manager.players[0];

        // With three cards only 0 to 2 are valid, so 5 and -1 are skipped, and the repeated 1
        // counts once. One replacement takes the pile from 27 to 26; the second call comes too
        // late, as the first already confirmed the selection.
        manager.OnDerirereSelectionContinue(new Cards { selectedCards = [5, 1, 1, -1] }, 0);
        manager.OnDerirereSelectionContinue(new Cards { selectedCards = [0] }, 0);

        Assert.Equal([1], fixture.Events.Unspawned);
        Assert.Equal(3, human.HandAmount);
        Assert.Equal(26, human.DeckTotal);
    }

    [Fact]
    public void The_AI_becomes_ready_on_the_second_frame_and_counts_on_the_third()
    {
        var manager = fixture.Load();
        fixture.Host.Step();
        manager.OnDerirereSelectionContinue(new Cards(), 0);
        var bot = manager.players[1];
        Assert.False(bot.IsReady);

        fixture.Host.Step();
        Assert.True(bot.IsReady);
        Assert.Equal(GameState.TokenSelection, manager.GameState);
        Assert.Equal(0, fixture.Events.Count("HideTokenSelection"));

        // The manager notices that both are ready one frame after the bot became so, and only then
        // hides the selection and moves on.
        fixture.Host.Step();
        Assert.Equal(GameState.Transition, manager.GameState);
        Assert.Equal(["TokenSelection", "EnableContinue", "HideTokenSelection", "YourMove"], fixture.Events.Sequence);
        Assert.Equal(3, bot.HandAmount);
    }

    [Fact]
    public void A_manager_without_two_participants_is_reported_and_never_starts()
    {
        var manager = new Derirere.Engine.GameObject("OfflineGameManager").AddComponent(new OfflineGameManager { players = [] });

        // Frames and button calls alike must leave this manager idle: it never becomes the
        // Instance and raises no UI update.
        fixture.Host.StepFrames(3);
        manager.OnDrawCardButton();
        manager.PlaceCardGamefield(new CardSelection());

        Assert.Contains("The offline match needs two participants, found 0", fixture.Logs.Messages);
        Assert.Equal(GameState.None, manager.GameState);
        Assert.Null(OfflineGameManager.Instance);
        Assert.Equal(0, fixture.Events.UiUpdates);
    }

    [Fact]
    public void Selection_waits_for_the_human_however_long_it_takes()
    {
        var manager = fixture.Load();

        fixture.Host.StepSeconds(120f);

        Assert.Equal(GameState.TokenSelection, manager.GameState);
        // The turn timer does not run during the selection, so no time limit can end it.
        Assert.Equal(0f, manager.TurnTimer);
    }
}
