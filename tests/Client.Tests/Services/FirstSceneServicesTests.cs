using Derirere.Engine;
using Project;
using Project.Account;
using Project.Analytics;
using Project.Content;
using Project.Purchasing;

namespace Derirere.Tests.Client.Services;

public sealed class FirstSceneServicesTests : IDisposable
{
    private readonly HeadlessHost host;

    public FirstSceneServicesTests()
    {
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
        Assert.Equal(content.Lists.AvatarIcons.spriteList[0], AccountManager.Instance.AvatarIcon);
        Assert.IsType<AnalyticManager>(AnalyticEventSender.Target);
        Assert.False(PurchasingManager.Instance!.IsInitialized);
    }
}
