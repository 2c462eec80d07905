/*
 * Reads the two configuration routes, without any account or token, and checks the JSON against
 * the host's content and the expected entry shape. Each test starts its own server, since the
 * client version is an option fixed when the host starts.
 */
namespace Derirere.Tests.Server.WebApi;

public sealed class ConfigRequestTests
{
    [Fact]
    public async Task ConfigGeneral_reports_the_client_version_the_host_was_given()
    {
        await using var server = await ApiServer.StartAsync(clientVersion: "2.0.1-Beta");

        var reply = await server.GetAsync("configGeneral");

        Assert.Equal("2.0.1-Beta", reply.Text("version"));
        Assert.Equal(server.Host.Content.Config.Id, reply.Int("id"));
        Assert.Equal(1, reply.Int("seasonBanner"));
        Assert.Equal(1, reply.Int("strikerPass"));
    }

    [Fact]
    public async Task ConfigGeneral_falls_back_to_the_content_version()
    {
        // Null must be passed explicitly; leaving the argument out would give the server the
        // default test version.
        await using var server = await ApiServer.StartAsync(clientVersion: null);

        var reply = await server.GetAsync("configGeneral");

        Assert.Equal(server.Host.Content.Config.Version, reply.Text("version"));
        // Guards against both sides of the comparison above being empty.
        Assert.False(string.IsNullOrEmpty(reply.Text("version")));
    }

    [Fact]
    public async Task ConfigCarousel_is_a_bare_array_of_complete_entries()
    {
        await using var server = await ApiServer.StartAsync();

        var reply = await server.GetAsync("configCarousel");

        Assert.Equal(System.Text.Json.JsonValueKind.Array, reply.Body.ValueKind);
        // Without this the loop below would pass on an empty array and check nothing.
        Assert.NotEmpty(reply.Body.EnumerateArray());
        foreach (var entry in reply.Body.EnumerateArray())
        {
            Assert.Equal(System.Text.Json.JsonValueKind.Number, entry.GetProperty("id").ValueKind);
            Assert.Equal(System.Text.Json.JsonValueKind.Number, entry.GetProperty("isActive").ValueKind);
            Assert.False(string.IsNullOrEmpty(entry.GetProperty("path").GetString()));
            // The description may be empty but must be a string, whereas the path needs text.
            Assert.Equal(System.Text.Json.JsonValueKind.String, entry.GetProperty("description").ValueKind);
        }
    }
}
