/*
 * Checks how the client chooses its server. FindStandalone looks for an address in the
 * command-line options and the settings file; ResolveAsync uses what it finds or, with nothing
 * found, starts the embedded server. Either way the result ends up in the static
 * ServerSettings.GameServerUrl and EndPoint.END_POINT, which Dispose sets back after each test.
 * Each test works in its own temp folder, which holds the settings file and, for the embedded
 * server, its "server" folder.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Derirere.Engine;
using Project;
using Project.Networking;
using Project.Web;

namespace Derirere.Tests.Client.Networking;

public sealed class ServerSetupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every theory row as well, so the random name keeps one row's
    /// settings file away from the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "derirere-setup-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture logs;

    public ServerSetupTests()
    {
        Log.ConsoleEnabled = false;
        logs = Log.Capture();
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        logs.Dispose();
        // These addresses are static and outlive the test, so they go back to their defaults here.
        ServerSettings.GameServerUrl = "";
        EndPoint.END_POINT = EndPoint.DEFAULT_END_POINT;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The embedded store may still close its file; temp folders are cleaned by the system.
        }
    }

    [Theory]
    [InlineData("", null, null, null)]
    [InlineData("", "{}", null, null)]
    [InlineData("", "{\"serverUrl\":\"http://games.example:4000\",\"apiUrl\":\"http://web.example/api/\"}", "http://games.example:4000/", "http://web.example/api/")]
    [InlineData("", "{\"serverUrl\":\"http://games.example:4000\"}", "http://games.example:4000/", "http://games.example:4000/api/")]
    [InlineData("", "{\"apiUrl\":\"https://host.example/api\"}", "https://host.example/", "https://host.example/api/")]
    [InlineData("--server http://cli.example:5000", "{\"serverUrl\":\"http://games.example:4000\",\"apiUrl\":\"http://web.example/api/\"}", "http://cli.example:5000/", "http://web.example/api/")]
    [InlineData("--server http://cli.example:5000 --api http://cli.example:5001/api/", "{\"serverUrl\":\"http://games.example:4000\"}", "http://cli.example:5000/", "http://cli.example:5001/api/")]
    [InlineData("--api=http://cli.example/api/", null, "http://cli.example/", "http://cli.example/api/")]
    [InlineData("--web-api http://web.example:6000/api", null, "http://web.example:6000/", "http://web.example:6000/api/")]
    [InlineData("--api http://a.example/api/ --web-api http://b.example/api/", null, "http://a.example/", "http://a.example/api/")]
    [InlineData("--server ftp://nope", null, null, null)]
    [InlineData("", "not json", null, null)]
    public void The_standalone_server_comes_from_the_options_over_the_settings_file_else_the_embedded_one_is_used(
        string args, string? settingsFile, string? gameServer, string? api)
    {
        // Null means no file at all, which is a different case from "{}", a file without
        // addresses.
        if (settingsFile != null) File.WriteAllText(Path.Combine(folder, ServerConnectionSetup.SettingsFileName), settingsFile);

        // Dropping empty entries turns "" into no arguments instead of one blank argument.
        var found = ServerConnectionSetup.FindStandalone(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), folder);

        Assert.Equal(gameServer, found?.GameServerUrl);
        Assert.Equal(api, found?.ApiUrl);
    }

    [Fact]
    public void Unreadable_settings_and_bad_addresses_are_logged()
    {
        // Valid JSON, but with a number where an address text belongs, so the settings as a whole
        // are reported as unreadable.
        File.WriteAllText(Path.Combine(folder, ServerConnectionSetup.SettingsFileName), "{\"serverUrl\": 5}");

        // Both sources fail here, so nothing is found and each failure must leave its own error in
        // the log.
        Assert.Null(ServerConnectionSetup.FindStandalone(["--api", "not an address"], folder));

        Assert.Contains(logs.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[Networking] The server settings in ", StringComparison.Ordinal));
        Assert.Contains(logs.Lines, l => l.Level == LogLevel.Error && l.Message == "[Networking] The server address (not an address) of --api is not an http or https address; it is ignored");
    }

    [Fact]
    public async Task A_standalone_server_starts_nothing_and_becomes_the_address_of_both_clients()
    {
        // Nothing has to listen on this port, since the test only checks the recorded addresses
        // and never connects.
        await using var connection = await ServerConnectionSetup.ResolveAsync(["--server", "http://127.0.0.1:1/"], folder, "1.0.0");

        Assert.Null(connection.EmbeddedHost);
        Assert.Equal("http://127.0.0.1:1/", ServerSettings.GameServerUrl);
        Assert.Equal("http://127.0.0.1:1/api/", EndPoint.END_POINT);
        // The embedded server creates this folder, as the next test shows, so its absence confirms
        // that none was started.
        Assert.False(Directory.Exists(Path.Combine(folder, "server")));
        Assert.True(logs.Contains("[Networking] Using the standalone server: game server http://127.0.0.1:1/, web API http://127.0.0.1:1/api/"));
    }

    [Fact]
    public async Task By_default_the_embedded_server_starts_on_loopback_and_answers_with_the_clients_version()
    {
        await using var connection = await ServerConnectionSetup.ResolveAsync([], folder, "3.1.4-test");

        Assert.NotNull(connection.EmbeddedHost);
        var api = new Uri(EndPoint.END_POINT);
        Assert.True(api.IsLoopback);
        Assert.Equal(connection.EmbeddedHost!.Address.AbsoluteUri, ServerSettings.GameServerUrl);
        Assert.True(Directory.Exists(Path.Combine(folder, "server")));
        Assert.Contains(logs.Messages, m => m.StartsWith("[Networking] Using the embedded server: game server http://127.0.0.1:", StringComparison.Ordinal));

        using var http = new HttpClient();
        // The version given to ResolveAsync comes back from the web API. AppUpdateNode compares
        // that same field with the running version, so a client with its own embedded server isn't
        // told to update.
        var reply = await http.GetFromJsonAsync<JsonElement>(new Uri(api, "configGeneral"));
        Assert.Equal("3.1.4-test", reply.GetProperty("version").GetString());
    }
}
