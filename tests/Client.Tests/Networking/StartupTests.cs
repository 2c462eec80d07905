using Derirere.Engine;
using Project;
using Project.Networking;

namespace Derirere.Tests.Client.Networking;

public sealed class StartupTests : IAsyncLifetime
{
    private ScriptedServer server = null!;
    private readonly HeadlessHost host = new();
    private LogCapture logs = null!;

    public async Task InitializeAsync()
    {
        Log.ConsoleEnabled = false;
        logs = Log.Capture();
        server = await ScriptedServer.StartAsync();
    }

    public async Task DisposeAsync()
    {
        host.Dispose();
        await server.DisposeAsync();
        ServerSettings.GameServerUrl = "";
        logs.Dispose();
    }

    [Fact]
    public void The_application_manager_creates_the_client_from_its_template_and_sees_it_connect_to_the_resolved_address()
    {
        ServerSettings.GameServerUrl = server.BaseUri.AbsoluteUri;
        var template = new ObjectTemplate("Networking", parent =>
        {
            var obj = new GameObject("Networking", parent);
            obj.AddComponent<NetworkClient>();
            return obj;
        });
        var app = new GameObject("Managers").AddComponent(new ApplicationManager { dedicatedNetworkingTemplate = template });
        host.Step();

        app.Initialize();

        Assert.NotNull(app.NetworkClient);
        Assert.False(app.NetworkClient!.IsConnected);
        Assert.True(host.StepUntilReal(() => app.NetworkClient.IsConnected, NetFixture.Wait));
        Assert.Equal(server.Latest.Id, NetworkClient.ClientID);
        Assert.Same(NetworkClient.Instance, app.NetworkClient);
    }
}
