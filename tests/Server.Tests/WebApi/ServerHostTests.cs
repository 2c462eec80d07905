/*
 * Starts hosts on loopback ports and checks what ServerHost offers its callers: its address, the
 * web API under api/, further modules beside it, JSON for a failing handler, and the release of
 * port and data on disposal. EchoModule supplies the extra routes for the module and failure
 * tests. The remaining tests start no host and pass addresses to IsLoopback or argument lists to
 * CommandLine.Parse.
 */
using System.Net;
using Derirere.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Derirere.Tests.Server.WebApi;

public sealed class ServerHostTests
{
    [Fact]
    public async Task The_host_listens_on_a_free_loopback_port_with_the_web_api_under_api()
    {
        await using var server = await ApiServer.StartAsync();

        Assert.Equal("127.0.0.1", server.Host.Address.Host);
        // Port 0 only asks the system to pick a free port, so the host has to report the port it
        // was really given.
        Assert.NotEqual(0, server.Host.Address.Port);
        // The trailing slash matters: without it, a relative path such as configGeneral would
        // replace api instead of resolving below it.
        Assert.Equal(new Uri(server.Host.Address, "api/"), server.Host.WebApiAddress);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("configGeneral")).Status);
    }

    [Fact]
    public async Task A_further_module_is_served_beside_the_web_api_and_shares_the_store()
    {
        // Declared before the host, so it is disposed after it and the folder outlives the server
        // that uses it.
        using var data = new TempFolder();
        await using var host = await ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = data.Path,
            ConfigureLogging = _ => { },
            Modules = [new EchoModule()],
        });
        using var http = new HttpClient { BaseAddress = host.Address };
        // Registered through the host's own storage and read back by the module's handler through
        // injection, so getting the name back proves that both use one store.
        var account = host.Storage.Accounts.Register("Test", "module", "Module User");

        var module = await http.GetStringAsync($"socket.io/{account.Id}");
        var api = await http.GetAsync("api/configGeneral");

        Assert.Equal("Module User", module);
        Assert.Equal(HttpStatusCode.OK, api.StatusCode);
    }

    [Fact]
    public async Task A_failing_handler_answers_json_without_the_stack_trace()
    {
        using var data = new TempFolder();
        await using var host = await ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = data.Path,
            ConfigureLogging = _ => { },
            Modules = [new EchoModule()],
        });
        using var http = new HttpClient { BaseAddress = host.Address };

        using var response = await http.GetAsync("socket.io/fail");
        var body = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        // The handler throws with the message "secret detail"; comparing the whole body shows that
        // neither this text nor a trace reaches the client.
        Assert.Equal("{\"error\":\"internal error\"}", body);
    }

    [Fact]
    public async Task A_stopped_host_releases_its_port_and_its_data_opens_again()
    {
        using var data = new TempFolder();
        var first = await ServerHost.StartAsync(new ServerOptions { DataDirectory = data.Path, ConfigureLogging = _ => { } });
        var address = first.Address;
        var account = first.Storage.Accounts.Register("Test", "restart", "Restarted");
        // Disposed by hand in the middle of the test, because the second host needs both the port
        // and the data folder.
        await first.DisposeAsync();

        await using var second = await ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = data.Path,
            Urls = $"http://127.0.0.1:{address.Port}",
            ConfigureLogging = _ => { },
        });

        Assert.Equal(address, second.Address);
        Assert.Equal("Restarted", second.Storage.Accounts.Find(account.Id)!.Name);
    }

    [Theory]
    [InlineData("http://127.0.0.1:0", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://0.0.0.0:5080", false)]
    [InlineData("http://[::]:5080", false)]
    [InlineData("http://*:5080", false)]
    [InlineData("http://+:5080", false)]
    [InlineData("http://192.168.1.20:5080", false)]
    public void Only_loopback_addresses_count_as_private(string url, bool loopback) =>
        Assert.Equal(loopback, ServerHost.IsLoopback(url));

    [Fact]
    public void The_command_line_takes_every_option()
    {
        var options = CommandLine.Parse(
            ["--urls", "http://127.0.0.1:5080", "--data-dir", "d", "--content-dir", "c", "--client-version", "1.2.3",
                "--database", "Host=db;Database=derirere"], out _)!;

        Assert.Equal("http://127.0.0.1:5080", options.Urls);
        // The relative "d" comes back as a full path, resolved against the current directory; the
        // content directory is treated the same way.
        Assert.Equal(Path.GetFullPath("d"), options.DataDirectory);
        Assert.Equal(Path.GetFullPath("c"), options.ContentDirectory);
        Assert.Equal("1.2.3", options.ClientVersion);
        Assert.Equal("Host=db;Database=derirere", options.Database);
        // None of the arguments asks for this, so Parse turns it on by itself.
        Assert.True(options.Standalone);
    }

    [Fact]
    public void The_command_line_defaults_to_loopback_on_a_free_port_and_sqlite()
    {
        var options = CommandLine.Parse([], out _)!;

        Assert.Equal(ServerOptions.DefaultUrls, options.Urls);
        Assert.Null(options.ClientVersion);
        Assert.Null(options.Database);
    }

    /// <summary>
    /// The first case is an unknown option, the second a known one without its value. Both must
    /// give null options and an error that names the option.
    /// </summary>
    [Theory]
    [InlineData("--port", "5080")]
    [InlineData("--urls")]
    public void The_command_line_refuses_unknown_or_incomplete_options(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(args[0], error);
    }

    private sealed class EchoModule : IServerModule
    {
        /// <summary>
        /// Left empty because the handlers need only IGameStorage, which the host already
        /// registers.
        /// </summary>
        public void ConfigureServices(IServiceCollection services)
        {
        }

        public void Map(WebApplication app)
        {
            // The int constraint keeps "fail" out of this route, so the two paths do not clash. An
            // unknown id answers with empty text.
            app.MapGet("/socket.io/{id:int}", (int id, Derirere.Server.Storage.IGameStorage storage) =>
                Results.Text(storage.Accounts.Find(id)?.Name ?? ""));
            // A lambda that only throws has no return type to infer, so IResult is written out.
            app.MapGet("/socket.io/fail", IResult () => throw new InvalidOperationException("secret detail"));
        }
    }
}
