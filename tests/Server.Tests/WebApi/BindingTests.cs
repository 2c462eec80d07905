/*
 * Checks which addresses a host listens on. One theory sets an environment variable that would
 * widen the binding, then expects an embedded and a standalone host to stay on loopback. The other
 * tests pass a wide address in the options, which an embedded host refuses and a standalone host
 * accepts with a logged warning.
 */
using Derirere.Server.Hosting;
using Derirere.Tests.Server.SocketIo;
using Microsoft.Extensions.Logging;

namespace Derirere.Tests.Server.WebApi;

/// <summary>The environment of the process changes every host built meanwhile, so these tests run alone.</summary>
[CollectionDefinition(nameof(ProcessEnvironment), DisableParallelization = true)]
public sealed class ProcessEnvironment;

[Collection(nameof(ProcessEnvironment))]
public sealed class BindingTests
{
    /// <summary>
    /// Settings from which ASP.NET Core can take its listen addresses. A double underscore stands
    /// for the colon of a configuration key, and port 0 asks for any free port.
    /// </summary>
    public static TheoryData<string, string> WideningVariables => new()
    {
        { "Kestrel__Endpoints__Http__Url", "http://0.0.0.0:0" },
        { "ASPNETCORE_URLS", "http://0.0.0.0:0" },
        { "ASPNETCORE_HTTP_PORTS", "0" },
        { "URLS", "http://[::]:0" },
    };

    [Theory]
    [MemberData(nameof(WideningVariables))]
    public async Task A_host_listens_where_its_options_say_whatever_the_environment_says(string variable, string value)
    {
        // Set before either host starts, because the environment is read while a host is being
        // built.
        Environment.SetEnvironmentVariable(variable, value);
        try
        {
            using var data = new TempFolder();
            await using var embedded = await ServerHost.StartAsync(new ServerOptions { DataDirectory = data.Path, ConfigureLogging = _ => { } });
            var logs = new CapturedLogs();
            using var otherData = new TempFolder();
            await using var standalone = await ServerHost.StartAsync(new ServerOptions
            {
                DataDirectory = otherData.Path,
                Standalone = true,
                ConfigureLogging = logging => logging.AddProvider(logs),
            });

            Assert.Equal("127.0.0.1", embedded.Address.Host);
            Assert.Equal("127.0.0.1", standalone.Address.Host);
            // The last test expects the same phrase to be logged, so a change of wording fails
            // there instead of letting this check pass unnoticed.
            Assert.DoesNotContain(logs.Lines, line => line.Message.Contains("beyond this machine", StringComparison.Ordinal));
        }
        finally
        {
            // Null removes the variable; left in place, it would reach hosts that later tests
            // start in this process.
            Environment.SetEnvironmentVariable(variable, null);
        }
    }

    [Fact]
    public async Task An_embedded_host_refuses_to_listen_beyond_this_machine()
    {
        using var data = new TempFolder();

        // ThrowsAsync accepts this exact exception type only, not one derived from it.
        await Assert.ThrowsAsync<ArgumentException>(() => ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = data.Path,
            Urls = "http://0.0.0.0:0",
            ConfigureLogging = _ => { },
        }));
    }

    [Fact]
    public async Task A_standalone_host_told_to_listen_beyond_this_machine_does_and_warns()
    {
        using var data = new TempFolder();
        var logs = new CapturedLogs();

        // The same address as in the embedded test; Standalone is what turns the refusal into a
        // warning.
        await using var host = await ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = data.Path,
            Urls = "http://0.0.0.0:0",
            Standalone = true,
            ConfigureLogging = logging => logging.AddProvider(logs),
        });

        Assert.Contains(logs.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("beyond this machine", StringComparison.Ordinal));
    }
}
