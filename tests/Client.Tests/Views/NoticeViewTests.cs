/*
 * Checks the notices that open as prompts: which flow id each button fires, when a press counts,
 * and how the panel moves. A notice fades in, takes a press, fades out, and only then fires its
 * id, which the fixture reports through Took. The tests step the host just past the intro and
 * outro times to look at each stage.
 */
using Derirere.Engine.UI;
using Project.Graphs;
using Project.UI.Elements;
using Project.UI.View;

namespace Derirere.Tests.Client.Views;

public sealed class NoticeViewTests : IDisposable
{
    private readonly MenuFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Each row holds a view's type name, the name of the button's object and the id expected from
    /// it. The welcome view has two rows because its two buttons lead to different ids.
    /// </summary>
    public static TheoryData<string, string, string> Buttons => new()
    {
        { nameof(AppUpdateView), "Get Update Button", "OnGetUpdateNode" },
        { nameof(PatchNotesView), "Close Button", "OnCloseNode" },
        { nameof(EventPromptView), "Close Button", "OnCloseNode" },
        { nameof(FirstTimeWelcomeView), "Close Button", "OnCloseNode" },
        { nameof(FirstTimeWelcomeView), "Tutorial Button", "OnTutorialNode" },
        { nameof(SomethingWrongErrorView), "Quit Button", "OnQuitNode" },
    };

    /// <summary>
    /// Show needs its type at compile time, so the name from the table is mapped here. A name
    /// without an arm of its own opens SomethingWrongErrorView, so a new notice in the table needs
    /// a new arm too.
    /// </summary>
    private ViewBase ShowNotice(string view) => view switch
    {
        nameof(AppUpdateView) => fx.Show<AppUpdateView>("Prompt"),
        nameof(PatchNotesView) => fx.Show<PatchNotesView>("Prompt"),
        nameof(EventPromptView) => fx.Show<EventPromptView>("Prompt"),
        nameof(FirstTimeWelcomeView) => fx.Show<FirstTimeWelcomeView>("Prompt"),
        _ => fx.Show<SomethingWrongErrorView>("Prompt"),
    };

    /// <summary>
    /// Single throws when no button or more than one has the name, so a renamed object fails here
    /// at once.
    /// </summary>
    private static Button ButtonNamed(ViewBase view, string name) =>
        view.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_press_once_the_notice_has_faded_in_fires_the_buttons_id_after_the_fade_out(string viewName, string button, string id)
    {
        var view = ShowNotice(viewName);
        var group = view.GameObject.GetComponentInChildren<CanvasGroup>()!;

        fx.Host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);
        Assert.Equal(1f, group.Alpha);
        fx.Click(ButtonNamed(view, button));

        // The press has started the fade-out, but the id must wait until it ends, or the view
        // would be left while still visible.
        Assert.False(fx.Took(id));
        fx.Host.StepSeconds(PromptViewAnimation.OUTRO_TIME + 0.1f);
        Assert.True(fx.Took(id));
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_press_during_the_fade_in_is_not_taken()
    {
        var view = fx.Show<SomethingWrongErrorView>("Prompt");

        fx.Click(view.quitButton!);
        // A full second gives a press that was merely queued time to fire. The second press then
        // shows that the button does work, so the first was ignored for its timing.
        fx.Host.StepSeconds(1f);

        Assert.False(fx.Took("OnQuitNode"));
        fx.Click(view.quitButton!);
        fx.Host.StepSeconds(1f);
        Assert.True(fx.Took("OnQuitNode"));
    }

    [Fact]
    public void The_notice_slides_from_its_start_to_its_resting_place()
    {
        var view = fx.Show<PatchNotesView>("Prompt");
        var panel = view.GameObject.GetComponent<PromptViewAnimation>()!.promptRectTransform!;

        // A tolerance of one unit allows for a little movement having happened already.
        Assert.Equal(NoticeLayout.StartLocation.Y, panel.AnchoredPosition.Y, 1f);
        fx.Host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);

        Assert.Equal(NoticeLayout.EndLocation.Y, panel.AnchoredPosition.Y, 1f);
    }

    [Fact]
    public void The_update_notice_says_the_version_is_out_of_date()
    {
        var view = fx.Show<AppUpdateView>("Prompt");

        Assert.Equal(AppUpdateView.MIDDLE_CONTENT, view.middleContentText!.Text);
        Assert.StartsWith("<size=40>OH NO!</size>\n\nyour version of Derirere of Valdora is out of date!", view.middleContentText.Text);
    }
}
