/*
 * Checks that the start-up screen lets the view graph go on after one frame, while its content is
 * still fading in, and that it remains the top view at full opacity afterwards.
 */
using Derirere.Engine.UI;
using Project.UI.Elements;
using Project.UI.View;

namespace Derirere.Tests.Client.Views;

public sealed class IntroLoadingScreenViewTests : IDisposable
{
    private readonly MenuFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_start_up_screen_leads_on_while_it_fades_in_and_stays_visible()
    {
        var view = fx.Show<IntroLoadingScreenView>();
        var content = view.GameObject.GetComponentInChildren<CanvasGroup>()!;
        fx.Host.Step();

        // The chain goes on at once; the fade plays over its work.
        Assert.True(fx.Took("PassThroughNode"));
        Assert.True(content.Alpha < 1f);

        fx.Host.StepSeconds(IntroLoadingScreenViewAnimation.FADE_TIME + 0.1f);

        Assert.Equal(1f, content.Alpha);
        // Leading on doesn't remove the screen.
        Assert.Same(view, fx.Runner!.TopView);
    }
}
