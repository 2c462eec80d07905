/*
 * Checks the start of networking from end to end over real local connections. One test lets
 * ApplicationManager build the client from a template and connect to a ScriptedServer; the other
 * runs against the embedded server until account information arrives. The server address must be
 * in ServerSettings before the client starts, and frames must be stepped while waiting, because
 * connecting takes real time. DisposeAsync resets the static addresses.
 */
using Derirere.Engine;
using Project;
using Project.Account;
using Project.Networking;
using Project.Web;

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
        EndPoint.END_POINT = EndPoint.DEFAULT_END_POINT;
        logs.Dispose();
    }

    [Fact]
    public void The_application_manager_creates_the_client_from_its_template_and_sees_it_connect_to_the_resolved_address()
    {
        ServerSettings.GameServerUrl = server.BaseUri.AbsoluteUri;
        // The template is a factory: the manager gets its client by having this function build the
        // object under a given parent.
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
        // Initialize returns before the connection is up, so the client exists but is not yet
        // connected.
        Assert.False(app.NetworkClient!.IsConnected);
        Assert.True(host.StepUntilReal(() => app.NetworkClient.IsConnected, NetFixture.Wait));
        // The client takes its id from the register event, in which the scripted server sends the
        // id of the connection.
        Assert.Equal(server.Latest.Id, NetworkClient.ClientID);
        Assert.Same(NetworkClient.Instance, app.NetworkClient);
    }

    [Fact]
    public async Task With_the_embedded_server_the_client_registers_with_the_game_server_and_gets_its_account()
    {
        var folder = Path.Combine(host.DataFolder, "client");
        await using var servers = await ServerConnectionSetup.ResolveAsync([], folder, "9.9.9");
        var (account, _) = AddSignedInAccount();
        var client = new GameObject("Networking").AddComponent<NetworkClient>();

        // A changed username is the last step of the chain, after connecting and sending the
        // sign-in information, so the checks below need no waiting of their own.
        Assert.True(host.StepUntilReal(() => account.Username != AccountManager.DEFAULT_ACCOUNT, NetFixture.Wait), "no account information arrived");

        Assert.True(NetworkClient.IsConnected);
        Assert.Equal(servers.Addresses.GameServerUrl, client.ServerAddress);
        Assert.True(account.SentSignInInformation);
        Assert.Equal(4, account.UsernameID.Length);
    }

    /// <summary>
    /// Puts a recording account in place of the platform's. createAccount is set before Initialize
    /// so that the manager starts with it; both objects are returned because the test needs to read
    /// the manager's results.
    /// </summary>
    private (AccountManager Manager, RecordingAccount Account) AddSignedInAccount()
    {
        var platform = new RecordingAccount();
        var manager = new GameObject("Account").AddComponent(new AccountManager { createAccount = () => platform });
        manager.Initialize();
        return (manager, platform);
    }
}
