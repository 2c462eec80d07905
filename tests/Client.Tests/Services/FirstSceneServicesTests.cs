/*
 * Loads the first scene on a headless host with the content folder's catalogues and checks what
 * stands in it after one frame. FirstScene.Load builds the managers and canvases, the step lets
 * them start, and the tests then reach them through their static instances.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project;
using Project.Account;
using Project.Analytics;
using Project.Content;
using Project.Gameplay;
using Project.Graphs;
using Project.Purchasing;

namespace Derirere.Tests.Client.Services;

public sealed class FirstSceneServicesTests : IDisposable
{
    private readonly HeadlessHost host;

    public FirstSceneServicesTests()
    {
        // The switch is static, so it is set before the host is created and can log.
        Log.ConsoleEnabled = false;
        host = new HeadlessHost();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_first_scene_holds_the_account_analytics_and_purchasing_managers()
    {
        var content = ContentLoader.Load(ClientApp.ContentFolder);

        FirstScene.Load(host.Runtime, content, device: null);
        host.Step();

        Assert.NotNull(AccountManager.Instance);
        // The first icon equals the catalogue's, which shows that the loaded lists were handed to
        // the account manager.
        Assert.Equal(content.Lists.AvatarIcons.spriteList[0], AccountManager.Instance.AvatarIcon);
        Assert.IsType<AnalyticManager>(AnalyticEventSender.Target);
        Assert.True(PurchasingManager.Instance!.IsInitialized);
        Assert.True(PurchasingManager.Instance.UsesTestStore);
    }

    [Fact]
    public void The_views_draw_above_the_match_and_stay_shown_when_the_menu_background_is_hidden_for_a_match()
    {
        FirstScene.Load(host.Runtime, ContentLoader.Load(ClientApp.ContentFolder), device: null);
        host.Step();
        var views = Canvas.Of(ViewGraphRunner.Instance!.container!)!;
        // The cast doubles as a check: the menu's camera must be a Canvas, or the test stops here.
        var menu = (Canvas)ApplicationManager.Instance!.mainUICamera!;

        ApplicationManager.Instance.HideCamera();

        Assert.False(menu.Enabled);
        // Hiding the camera must disable the menu's canvas alone, which requires the views to hang
        // on a canvas that does not depend on it.
        Assert.True(views.IsActiveAndEnabled);
        // Strictly greater, since an equal order would not settle which of the two is drawn on
        // top.
        Assert.True(views.SortOrder > MatchScene.CANVAS_ORDER);
    }
}
