/*
 * Opens one of the two typed-input forms as a prompt, presses Escape and checks that the close
 * node was taken and logged once.
 */
using Derirere.Engine;
using Project.Graphs;
using Project.UI.Elements;
using Project.UI.View;

namespace Derirere.Tests.Client.Views;

/// <summary>What the forms that send something typed share.</summary>
public sealed class PromptFormTests : IDisposable
{
    private readonly SignedInMenu menu = new();

    public void Dispose() => menu.Dispose();

    private ViewBase Show(string view) => view == nameof(AddFriendView)
        ? menu.Fx.Show<AddFriendView>("Prompt")
        : menu.Fx.Show<PromoCodesView>("Prompt");

    [Theory]
    [InlineData(nameof(AddFriendView))]
    [InlineData(nameof(PromoCodesView))]
    public void Escape_closes_the_form_once(string view)
    {
        Show(view);
        var host = menu.Fx.Host;
        // The 0.1 s margin puts the key press after the entrance animation has ended.
        host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);

        EscapeKey.Press();
        host.StepSeconds(1f);

        Assert.True(menu.Fx.Took("OnCloseNode"));
        // Counting the log line catches a second close, which the check for a taken node would
        // miss.
        Assert.Equal(1, menu.Fx.Logs.Count($"Esc fires OnCloseNode of {view}"));
    }
}
