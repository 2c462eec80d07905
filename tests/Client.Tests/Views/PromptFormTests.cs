using Derirere.Engine;
using Microsoft.Xna.Framework.Input;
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
    public void Escape_closes_the_form(string view)
    {
        Show(view);
        var host = menu.Fx.Host;
        host.StepSeconds(PromptViewAnimation.INTRO_TIME + 0.1f);

        host.KeyDown(Keys.Escape).Step();
        host.KeyUp(Keys.Escape).Step();
        host.StepSeconds(1f);

        Assert.True(menu.Fx.Took("OnCloseNode"));
    }
}
