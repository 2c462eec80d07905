/*
 * Plays the offline match through its buttons: ending a turn, buying a card, giving up and
 * starting again, and winning. Clicks go to the centres of named objects on the canvas, so
 * renaming or moving those objects breaks the paths used here. Results are read from both sides,
 * the match's own state and the UI that shows it. The human is player 0 and the computer player 1.
 */
using Project.Offline;

namespace Derirere.Tests.Client.MatchUI;

public sealed class MatchButtonsTests
{
    [Fact]
    public void Continue_ends_the_turn_and_the_button_turns_off_for_the_opponent()
    {
        using var f = new MatchUIFixture();
        f.LoadToFirstTurn(0);
        Assert.True(f.UI.continueButton!.button!.Interactable);
        Assert.Contains("Vibrate", f.Logs.Messages);

        f.Click(f.ButtonCentre("Continue/Button"));

        Assert.Equal(1, f.Match.CurrentTurnIndex);
        Assert.False(f.UI.continueButton.button.Interactable);
    }

    [Fact]
    public void Draw_buys_a_card_on_the_own_turn_with_two_mana()
    {
        using var f = new MatchUIFixture();
        f.LoadToFirstTurn(0);
        f.Human.Mana = 2;
        // Setting the mana changes only the match; the UI learns of it through an update, and
        // until then the draw button would go by the old amount.
        f.Match.SendUIUpdate();
        Assert.True(f.UI.drawCardButton!.IsInteractive);

        f.Click(f.ButtonCentre("Draw/Button"));
        f.Host.Step();

        // The card costs both mana, and the hand grows from four to five.
        Assert.Equal(0, f.Human.Mana);
        Assert.Equal(5, f.Hand.Cards.Count);
    }

    [Fact]
    public void Surrender_shows_the_defeat_and_a_new_match_starts_over()
    {
        using var f = new MatchUIFixture();
        var loader = new Derirere.Engine.GameObject("Managers").AddComponent<Project.LoaderManager>();
        // Beginning and restarting a match load scenes, and the loader has to outlive them.
        loader.GameObject.DontDestroyOnLoad();
        Project.OfflineMatchStarter.Begin();
        Assert.True(f.Host.StepUntil(() => f.Host.Runtime.FindFirst<OfflineGameManager>() is { GameState: GameState.TokenSelection }));
        // The match was started by OfflineMatchStarter and not by f.Load, so the fixture has no UI
        // or match until it attaches to them.
        f.Attach();
        f.Click(f.ButtonCentre("Token Selection/Continue"));
        Assert.True(f.StepUntilTurn(0));

        f.Click(f.ButtonCentre("Surrender"));
        // The first click only opens the prompt; the match ends when the choice is confirmed.
        Assert.NotEqual(GameState.GameOver, f.Match.GameState);
        f.Click(f.ButtonCentre("Give Up Prompt/Panel/Buttons/Confirm Give Up"));

        Assert.Equal(GameState.GameOver, f.Match.GameState);
        var overlay = f.Find("Game Over");
        Assert.True(overlay.ActiveSelf);
        Assert.Equal("Surrendered", overlay.Find("Result")!.GetComponent<Derirere.Engine.UI.Label>()!.Text);
        Assert.Equal("You gave up the match", overlay.Find("Detail")!.GetComponent<Derirere.Engine.UI.Label>()!.Text);

        f.Click(MatchUIFixture.Centre(overlay.Find("New Match")!));
        // f.Match still refers to the finished match, so the wait asks for a living manager that
        // is a different object.
        Assert.True(f.Host.StepUntil(() => f.Host.Runtime.FindFirst<OfflineGameManager>() is { GameState: GameState.TokenSelection, IsAlive: true } m && m != f.Match));
        Assert.Single(f.Host.Runtime.FindAll<OfflineGameManager>());
        // Looked up afresh, because f.UI still belongs to the match that was given up.
        var ui = f.Host.Runtime.FindFirst<Project.Gameplay.UIManager>()!;
        Assert.True(ui.GameObject.Find("Token Selection")!.ActiveSelf);
        Assert.False(ui.GameObject.Find("Game Over")!.ActiveSelf);
        // Three is the opening hand alone, so no card from the old match has been carried over.
        Assert.Equal(3, ui.handOrganizer!.Cards.Count);
    }

    [Fact]
    public void Felling_the_computers_nexus_shows_the_victory()
    {
        using var f = new MatchUIFixture();
        f.LoadToFirstTurn(0);
        f.Host.FrameDuration = 0.1f;
        var overlay = f.Host.Runtime.FindFirst<Project.Gameplay.GameOverOverlay>()!;
        // The computer starts its turn with nothing to draw and one health left: fatigue fells its nexus.
        var computer = f.Match.players[1];
        computer.Hand.Cards.Clear();
        computer.Deck.CurrentGameDeck!.Clear();
        computer.Nexus.Health = 1;
        // Makes sure the wait below cannot succeed on an overlay that was already showing.
        Assert.False(overlay.IsShown);

        f.Match.OnContinueButton();

        Assert.True(f.Host.StepUntil(() => overlay.IsShown, 30f), "the match ended without its overlay");
        Assert.Equal("Victory", overlay.resultText!.Text);
        // Health stops at zero when the nexus falls.
        Assert.Equal(0, computer.Nexus.Health);
    }
}
