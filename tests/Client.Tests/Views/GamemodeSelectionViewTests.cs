/*
 * Checks the prompt in which the player picks a game mode: storing the choice, closing without
 * one, highlighting the stored mode and the staggered fade-in. The view is shown on the "Prompt"
 * layer, and the selected mode is set beforehand, because the highlight is taken from it. A choice
 * or the close button ends in OnCloseNode, which the tests take as proof that the view has closed.
 */
using Project;
using Project.General;
using Project.UI.Elements;
using Project.UI.View;

namespace Derirere.Tests.Client.Views;

public sealed class GamemodeSelectionViewTests : IDisposable
{
    private readonly MenuFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Use this before pressing a choice: a choice takes no press until its own fade has finished,
    /// and the last one finishes two delays after the first.
    /// </summary>
    private GamemodeSelectionView ShowFaded()
    {
        var view = fx.Show<GamemodeSelectionView>("Prompt");
        // The last choice fades in after two delays.
        fx.Host.StepSeconds(GamemodeSelectionViewAnimation.INTRO_TIME + 2f * GamemodeSelectionViewAnimation.CHOICE_DELAY + 0.1f);
        return view;
    }

    [Theory]
    [InlineData(GamemodeType.VsAI, 3)]
    [InlineData(GamemodeType.Casual, 1)]
    [InlineData(GamemodeType.Ranked, 2)]
    public void A_choice_stores_the_mode_and_closes_the_view(GamemodeType mode, int stored)
    {
        // Campaign is none of the three choices, so every case has to change the stored mode to
        // pass.
        fx.Gamemodes.SelectedGamemode = GamemodeType.Campaign;
        var view = ShowFaded();
        var button = mode switch { GamemodeType.VsAI => view.vsAIButton, GamemodeType.Casual => view.vsCasualButton, _ => view.vsRankedButton };

        fx.Click(button!);
        fx.Host.StepSeconds(GamemodeSelectionViewAnimation.OUTRO_TIME + 0.1f);

        Assert.Equal(mode, fx.Gamemodes.SelectedGamemode);
        // The number is what is kept in the preferences between runs, so it is checked apart from
        // the enum. The default of -1 matches no case, so a value that was never saved fails.
        Assert.Equal(stored, PreferencesHelper.GetValue(PreferencesHelper.GAMEMODE_SELECTED, -1));
        Assert.True(fx.Took("OnCloseNode"));
    }

    [Fact]
    public void Closing_leaves_the_stored_mode_unchanged()
    {
        fx.Gamemodes.SelectedGamemode = GamemodeType.Ranked;
        var view = ShowFaded();

        fx.Click(view.closeButton!);
        fx.Host.StepSeconds(1f);

        Assert.True(fx.Took("OnCloseNode"));
        Assert.Equal(GamemodeType.Ranked, fx.Gamemodes.SelectedGamemode);
    }

    /// <summary>
    /// Campaign has no button here, so nothing is highlighted for it.
    /// </summary>
    [Theory]
    [InlineData(GamemodeType.Ranked, false, false, true)]
    [InlineData(GamemodeType.VsAI, true, false, false)]
    [InlineData(GamemodeType.Campaign, false, false, false)]
    public void Once_faded_in_the_stored_mode_is_highlighted(GamemodeType mode, bool ai, bool casual, bool ranked)
    {
        fx.Gamemodes.SelectedGamemode = mode;
        var view = fx.Show<GamemodeSelectionView>("Prompt");
        // Nothing is highlighted while the choices are still fading in, not even the stored mode.
        Assert.False(view.vsRankedHighlight!.ActiveSelf || view.vsAIHighlight!.ActiveSelf || view.vsCasualHighlight!.ActiveSelf);

        fx.Host.StepSeconds(GamemodeSelectionViewAnimation.INTRO_TIME + 0.1f);

        Assert.Equal(ai, view.vsAIHighlight!.ActiveSelf);
        Assert.Equal(casual, view.vsCasualHighlight!.ActiveSelf);
        Assert.Equal(ranked, view.vsRankedHighlight!.ActiveSelf);
    }

    [Fact]
    public void The_choices_fade_in_one_after_another_and_take_no_press_before()
    {
        var view = fx.Show<GamemodeSelectionView>("Prompt");
        var animation = view.GameObject.GetComponent<GamemodeSelectionViewAnimation>()!;

        // Just past the first fade: the AI choice is done, while the ranked one, which starts
        // later, is still on its way.
        fx.Host.StepSeconds(GamemodeSelectionViewAnimation.INTRO_TIME + 0.05f);

        Assert.Equal(1f, animation.aiCanvasGroup!.Alpha);
        Assert.True(animation.aiCanvasGroup.Interactable);
        Assert.InRange(animation.rankedCanvasGroup!.Alpha, 0f, 0.99f);
        Assert.False(animation.rankedCanvasGroup.Interactable);
        fx.Click(view.vsRankedButton!);
        // The ranked fade ends within this second, so the early press must have been dropped and
        // not kept for later.
        fx.Host.StepSeconds(1f);
        Assert.False(fx.Took("OnCloseNode"));
    }
}
