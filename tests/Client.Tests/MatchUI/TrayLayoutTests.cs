/*
 * Follows the card tray through a match: its opening and closing animation, the opening selection,
 * the continue button, the refused draw, the token tooltip and a placement. Loading the tray
 * starts the opening animation, and the tests step the host by fixed times to look at its stages.
 * Opening runs in the order hand up, tray wide, cards visible, and closing runs it backwards.
 * Tests that need the human's turn first press the selection's continue button and step until turn
 * 0, since the match waits for that choice.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Code.UI;
using Project.Gameplay;
using Project.Networking.UI;
using Project.Offline;

namespace Derirere.Tests.Client.MatchUI;

public sealed class TrayLayoutTests : IDisposable
{
    private readonly MatchUIFixture f = new();

    public void Dispose() => f.Dispose();

    private static CanvasGroup Cards(UserInterfaceManager tray) => tray.cardTrayUi!.cardGroup!;

    private static float TrayWidth(UserInterfaceManager tray) => tray.cardTrayUi!.backgroundContainer!.SizeDelta.X;

    /// <summary>
    /// A closed tray is as wide as its two end trims together, so the expected width follows the
    /// layout instead of a fixed number.
    /// </summary>
    private static float ClosedWidth(UserInterfaceManager tray) =>
        tray.cardTrayUi!.leftTrayTrim!.SizeDelta.X + tray.cardTrayUi.rightTrayTrim!.SizeDelta.X;

    [Fact]
    public void The_dealt_hand_slides_in_then_the_tray_opens_and_the_cards_fade_in()
    {
        var tray = f.LoadTray(2, 5, 12);

        // The showing flag names the state being moved to, so it is already true while the second
        // flag says that the movement is still running.
        Assert.True(tray.IsShowingHand);
        Assert.True(tray.IsShowingHandAnimating);
        Assert.Equal(ClosedWidth(tray), TrayWidth(tray));
        f.Host.StepSeconds(0.5f);
        // Still sliding: the tray opens only once the hand is up.
        Assert.InRange(tray.cardParent!.AnchoredPosition.Y, UserInterfaceManager.HAND_HIDDEN + 1f, UserInterfaceManager.HAND_SHOWING - 1f);
        Assert.Equal(ClosedWidth(tray), TrayWidth(tray));
        Assert.Equal(0f, Cards(tray).Alpha);

        // 1.3 seconds in, the hand is up and the tray at full width. The cards are given another
        // 0.3 seconds because their fade ends last.
        f.Host.StepSeconds(0.8f);
        Assert.Equal(UserInterfaceManager.HAND_SHOWING, tray.cardParent.AnchoredPosition.Y);
        Assert.Equal(tray.cardTrayUi!.FullSize.X, TrayWidth(tray));
        Assert.False(tray.IsShowingHandAnimating);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1f, Cards(tray).Alpha);
        Assert.Equal(f.Human.Hand.Cards.Select(c => c.token.id), tray.Hand.Select(c => c.ID));
    }

    [Fact]
    public void A_toggle_while_the_tray_moves_is_dropped_and_closing_fades_the_cards_before_the_hand_slides_away()
    {
        var tray = f.LoadTray(2, 5, 12);
        // Both calls arrive during the opening animation. If the toggle were carried out or
        // queued, the hand would be on its way down instead of still showing.
        tray.ToggleHand();
        tray.OnShowHand();
        Assert.True(tray.IsShowingHand);
        f.Host.StepSeconds(1.6f);
        Assert.False(tray.IsShowingHandAnimating);

        // Showing a hand that is already open must not start an animation, or the close call right
        // after it would be dropped.
        tray.OnShowHand();
        Assert.False(tray.IsShowingHandAnimating);
        tray.OnCloseHand();
        // Dropped because closing has just begun; otherwise it would turn the flag back to
        // showing.
        tray.ToggleHand();
        Assert.False(tray.IsShowingHand);
        // The stages of closing: at 0.3 seconds the cards are invisible with the hand still up, at
        // 0.55 the tray is narrow, and at 1.15 the hand is down.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(0f, Cards(tray).Alpha);
        Assert.Equal(UserInterfaceManager.HAND_SHOWING, tray.cardParent!.AnchoredPosition.Y);
        f.Host.StepSeconds(0.25f);
        Assert.Equal(ClosedWidth(tray), TrayWidth(tray));
        f.Host.StepSeconds(0.6f);
        Assert.Equal(UserInterfaceManager.HAND_HIDDEN, tray.cardParent.AnchoredPosition.Y);
        Assert.False(tray.IsShowingHandAnimating);
    }

    [Fact]
    public void The_selection_copies_the_tray_hand_and_the_marked_cards_come_back_replaced()
    {
        var tray = f.LoadTray(2, 5, 12, 3, 8, 9);
        // Copied before Continue alters the hand, so the kept card can be recognised by reference
        // later.
        var before = f.Human.Hand.Cards.ToList();
        var copies = tray.tokenSelectionCardsContainer!.GameObject.Children;
        Assert.Equal(before.Select(c => c.token.id), copies.Select(c => c.GetComponent<CardUI>()!.ID));

        f.Click(MatchUIFixture.Centre(copies[0]));
        f.Click(MatchUIFixture.Centre(copies[2]));
        f.Click(MatchUIFixture.Centre(tray.tokenSelectionContinueButton!));

        Assert.False(tray.tokenSelectionContinueButton!.ActiveSelf);
        Assert.True(tray.waitingForPlayerText!.ActiveSelf);
        Assert.Empty(tray.TokenSelectionCards);
        Assert.True(f.Host.StepUntil(() => !tray.tokenSelectionContainer!.ActiveSelf));
        // The kept card stays first; the two replaced ones left the tray and the drawn ones joined it.
        Assert.Same(before[1], f.Human.Hand.Cards[0]);
        Assert.Equal(f.Human.Hand.Cards.Select(c => c.token.id), tray.Hand.Select(c => c.ID));
        // Compares the objects in the container with the list, which catches a replaced card that
        // left the list but not the screen.
        Assert.Equal(tray.Hand.Count, tray.cardContainer!.GameObject.Children.Count);
    }

    [Fact]
    public void The_continue_button_waits_lights_for_the_own_turn_and_shows_the_sent_state_when_pressed()
    {
        var tray = f.LoadTray(2, 5, 12);
        var look = tray.continueButtonUi!;
        Assert.Equal(ContinueButtonUI.State.Disabled, look.ButtonState);
        Assert.False(tray.continueButton!.Interactable);

        // Nothing is marked, so this just confirms the hand and lets the match go on to the first
        // turn.
        f.Click(MatchUIFixture.Centre(tray.tokenSelectionContinueButton!));
        Assert.True(f.StepUntilTurn(0));
        Assert.Equal(ContinueButtonUI.State.Attack, look.ButtonState);
        Assert.True(tray.continueButton.Interactable);
        Assert.Equal("END\nTURN", look.buttonLabel!.Text);

        // No step follows: the turn passes to the bot within this call, so the sent state is
        // already overwritten by the disabled one when the checks run.
        tray.OnContinueButton();
        Assert.Equal(1, f.Match.CurrentTurnIndex);
        // The bot's turn disables the button again, from the sent state.
        Assert.Equal(ContinueButtonUI.State.Disabled, look.ButtonState);
        Assert.False(tray.continueButton.Interactable);
        // The sent state cannot be caught above, so its look is checked by setting it directly.
        look.SetState(ContinueButtonUI.State.Continue);
        Assert.Equal(look.buttonContinue.Color, look.buttonImage!.Color);
    }

    [Fact]
    public void A_refused_draw_pops_the_skull_and_a_second_one_starts_it_again_from_nothing()
    {
        // The manager and its source are set up before the tray loads, so that the refusal's sound
        // can be observed through IsPlaying.
        var audio = new GameObject("Audio Manager").AddComponent<Project.Audio.AudioManager>();
        var outOfCards = Audio.AudioFixture.Source(audio.GameObject, 0.5f, loop: false);
        audio.audioClips.Add(new Project.Audio.AudioData { Source = outOfCards, Type = Project.Audio.AudioSoundType.Out_Of_Cards, AudioLevel = 1f });
        var tray = f.LoadTray(2, 5, 12);
        f.Click(MatchUIFixture.Centre(tray.tokenSelectionContinueButton!));
        Assert.True(f.StepUntilTurn(0));
        Assert.False(outOfCards.IsPlaying);
        var skull = tray.cardDeckUi!.skullRectTransform!;
        Assert.False(skull.GameObject.ActiveSelf);
        var held = tray.Hand.Count;

        // One mana in the first round: a draw costs two.
        tray.DrawCard();
        Assert.True(skull.GameObject.ActiveSelf);
        // The pop starts at scale 0 in the same call; half a second later a range is accepted,
        // since the exact point of the animation does not matter.
        Assert.Equal(0f, skull.LocalScale.X);
        Assert.True(outOfCards.IsPlaying);
        f.Host.StepSeconds(0.5f);
        Assert.InRange(skull.LocalScale.X, 0.5f, 1.5f);
        // The second refusal comes in the middle of the first pop. It must begin again at scale 0
        // and full opacity, and the skull must be gone 1.6 seconds after this call.
        tray.DrawCard();
        Assert.Equal(0f, skull.LocalScale.X);
        Assert.Equal(1f, tray.cardDeckUi.skullGroup!.Alpha);
        f.Host.StepSeconds(1.6f);
        Assert.False(skull.GameObject.ActiveSelf);
        Assert.Equal(held, tray.Hand.Count);
    }

    [Fact]
    public void The_tooltip_shows_one_line_per_ability_replaces_the_last_token_and_hides()
    {
        var tray = f.LoadTray(2);
        var royalGuard = MatchUIFixture.Content.Cards[3];
        var crossbowman = MatchUIFixture.Content.Cards[5];

        tray.ShowTokenTooltip(royalGuard.abilities);
        Assert.True(tray.tokenTooltipContainer!.GameObject.ActiveSelf);
        Assert.Equal(royalGuard.abilities.Select(a => a.name), tray.TooltipAbilities.Select(a => a.title!.Text));
        tray.ShowTokenTooltip(crossbowman.abilities);
        Assert.Equal(crossbowman.abilities.Select(a => a.name), tray.TooltipAbilities.Select(a => a.title!.Text));
        // Destroyed children can still be listed, so they are left out; what remains must be one
        // live line per ability of the second token.
        Assert.Equal(crossbowman.abilities.Count, tray.tokenTooltipContainer.GameObject.Children.Count(c => !c.IsDestroyed));
        // An empty ability list clears the lines but leaves the container active; hiding it takes
        // the separate call below.
        tray.ShowTokenTooltip([]);
        Assert.True(tray.tokenTooltipContainer.GameObject.ActiveSelf);
        Assert.Empty(tray.TooltipAbilities);

        tray.HideTokenTooltip();
        Assert.False(tray.tokenTooltipContainer.GameObject.ActiveSelf);
        Assert.Empty(tray.TooltipAbilities);
    }

    [Fact]
    public void A_placement_from_the_tray_places_the_token_and_the_card_leaves_the_tray()
    {
        var tray = f.LoadTray(0);
        f.Click(MatchUIFixture.Centre(tray.tokenSelectionContinueButton!));
        Assert.True(f.StepUntilTurn(0));
        // Gives the tray time to finish opening, so the card's centre is read where the card comes
        // to rest.
        f.Host.StepSeconds(1.6f);
        var card = tray.Hand[0];
        var from = MatchUIFixture.Centre(card.GameObject);

        f.Drag(from, new System.Numerics.Vector2(540f, 800f));

        Assert.DoesNotContain(card, tray.Hand);
        // Measured against the player's own hand, so the check needs no fixed hand size.
        Assert.Equal(f.Human.Hand.Cards.Count, tray.Hand.Count);
        // The index filter leaves out tokens of the bot; the check fails on none as well as on
        // two.
        Assert.Single(f.Host.Runtime.FindAll<TokenComponent>(), t => t.Token?.playerIndex == 0);
    }
}
