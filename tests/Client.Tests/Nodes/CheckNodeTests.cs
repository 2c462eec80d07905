/*
 * Checks which output port each start-up check node leaves by, and what it changes on the way.
 * PortProbe runs a node on the headless host and returns the ports taken; comparing the whole list
 * also proves that no second port was taken. Managers supplies the app state, the log and the sent
 * analytics events, and is new for each test. Web replies come from a ScriptedWebApi, from an
 * address that is down, or, in the second class, from the real web API.
 */
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project;
using Project.Nodes.ViewGraphNodes;
using Project.Web;
using EndPoint = Project.Web.EndPoint;

namespace Derirere.Tests.Client.Nodes;

public sealed class CheckNodeTests : IDisposable
{
    private readonly Managers m = new();

    public void Dispose() => m.Dispose();

    /// <summary>
    /// Replies are built around the running version, so the tests hold whatever that version is.
    /// </summary>
    private string AppVersion => EngineRuntime.Current.Services.Platform.Version;

    [Fact]
    public void The_internet_check_leaves_by_exit_and_account_information_by_error()
    {
        Assert.Equal(new[] { "exit" }, new PortProbe<InternetCheckNode>(new InternetCheckNode()).Run(m.Host));
        Assert.Equal(new[] { "error" }, new PortProbe<GetAccountInformationNode>(new GetAccountInformationNode()).Run(m.Host));
        Assert.True(m.Logs.Contains("Processing Internet Check Node"));
        Assert.True(m.Logs.Contains("Processing Get Account Information Node"));
    }

    /// <summary>
    /// Columns are reply, expected port and reported value. Doubled braces become single ones in
    /// string.Format, so with version 1.0 the first row is {"id":1,"version":"1.0"}. Only the
    /// identical text means no update: "1.0.0", "1.0-RC", a missing version and a body that isn't
    /// JSON all lead to yes.
    /// </summary>
    public static TheoryData<string, string, string> VersionReplies => new()
    {
        // {0} is the running app's version.
        { "{{\"id\":1,\"version\":\"{0}\"}}", "no", "no" },
        { "{{\"id\":1,\"version\":\"{0}.0\"}}", "yes", "yes" },
        { "{{\"id\":1,\"version\":\"{0}-RC\"}}", "yes", "yes" },
        { "{{\"id\":1}}", "yes", "yes" },
        { "<html>502</html>", "yes", "yes" },
    };

    [Theory]
    [MemberData(nameof(VersionReplies))]
    public void The_app_update_check_compares_the_configured_version(string replyPattern, string port, string reported)
    {
        using var api = new ScriptedWebApi();
        api.Answer(WebApiPaths.CONFIG_GENERAL, string.Format(replyPattern, AppVersion));
        var node = new AppUpdateNode();

        Assert.Equal(new[] { port }, new PortProbe<AppUpdateNode>(node).Run(m.Host));

        // Holds for the HTML row too: an unreadable reply still sets a config and isn't an error.
        // The error port is for a failed connection, as the next test shows.
        Assert.NotNull(m.App.Config);
        Assert.False(node.hasError);
        var (name, data) = Assert.Single(m.Sent.Events);
        Assert.Equal(("Derirere App Update", reported), (name, data["Update Available"]));
    }

    [Fact]
    public void The_app_update_check_with_the_network_down_takes_error_and_keeps_the_config()
    {
        EndPoint.END_POINT = DownNetwork.Url();
        var kept = new Config { version = "kept" };
        m.App.Config = kept;

        var node = new AppUpdateNode();
        Assert.Equal(new[] { "error" }, new PortProbe<AppUpdateNode>(node).Run(m.Host));

        // Same instance, so a failed request leaves the stored config untouched.
        Assert.Same(kept, m.App.Config);
        Assert.True(node.hasError);
        Assert.True(m.Logs.Contains("AppUpdateNode Error"));
        var (name, data) = Assert.Single(m.Sent.Events);
        Assert.Equal(("Derirere App Error", "AppUpdateNode"), (name, data["Error"]));
    }

    [Fact]
    public void The_server_update_check_takes_no_and_replaces_the_carousel_even_after_an_error_status()
    {
        using var api = new ScriptedWebApi();
        api.Answer(WebApiPaths.CONFIG_CAROUSEL, "[{\"id\":1,\"isActive\":1,\"path\":\"Season\",\"description\":\"d\"}]");
        m.App.ConfigCarousel = new DataArray<ConfigCarousel>();

        Assert.Equal(new[] { "no" }, new PortProbe<ServerUpdateNode>(new ServerUpdateNode()).Run(m.Host));
        Assert.Equal("Season", Assert.Single(m.App.ConfigCarousel.Rows).path);

        // A reply with an error status is still a reply: the node takes no and the stored carousel
        // becomes empty. Only a failed connection leads to the error port.
        api.Answer(WebApiPaths.CONFIG_CAROUSEL, "{}", System.Net.HttpStatusCode.InternalServerError);
        Assert.Equal(new[] { "no" }, new PortProbe<ServerUpdateNode>(new ServerUpdateNode()).Run(m.Host));
        Assert.Empty(m.App.ConfigCarousel.Rows);
        Assert.All(m.Sent.Events, e => Assert.Equal(("Derirere App Server Update", "no"), (e.Name, e.Data["Update Available"])));
    }

    [Fact]
    public void The_server_update_check_with_the_network_down_takes_error()
    {
        EndPoint.END_POINT = DownNetwork.Url();

        var node = new ServerUpdateNode();
        Assert.Equal(new[] { "error" }, new PortProbe<ServerUpdateNode>(node).Run(m.Host));

        // The carousel was not set beforehand, and a failed request must not create one.
        Assert.Null(m.App.ConfigCarousel);
        Assert.True(m.Logs.Contains("ServerUpdateNode Error"));
        Assert.Equal("ServerUpdateNode", Assert.Single(m.Sent.Events).Data["Error"]);
    }

    [Fact]
    public void The_first_launch_takes_yes_once_and_later_launches_take_no()
    {
        Assert.Equal(new[] { "yes" }, new PortProbe<FirstTimeNode>(new FirstTimeNode()).Run(m.Host));
        // The default passed here is true, so false can only come from a value stored by the first
        // run. The second run reads it and takes no.
        Assert.False(PreferencesHelper.GetValue(PreferencesHelper.FIRST_TIME_LAUNCH, true));
        Assert.Equal(new[] { "Derirere App First Time" }, m.Sent.Names);

        Assert.Equal(new[] { "no" }, new PortProbe<FirstTimeNode>(new FirstTimeNode()).Run(m.Host));
        // Still the single event from the first run, so the later launch reports nothing.
        Assert.Single(m.Sent.Events);
    }

    [Fact]
    public void The_first_launch_check_waits_one_frame_before_leaving()
    {
        // Start, unlike Run, doesn't step the host to the end, so the state before the first frame
        // can be seen.
        var probe = new PortProbe<FirstTimeNode>(new FirstTimeNode()).Start();
        Assert.Empty(probe.Taken);

        m.Host.Step();

        Assert.Equal(new[] { "yes" }, probe.Taken);
    }

    /// <summary>
    /// The port is yes when there are pass rewards, or when the event is running and there are
    /// match rewards. Match rewards without a running event give no, while pass rewards count even
    /// then.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "no")]
    [InlineData(true, false, false, "no")]
    [InlineData(false, true, false, "no")]
    [InlineData(true, true, false, "yes")]
    [InlineData(false, false, true, "yes")]
    [InlineData(false, true, true, "yes")]
    public void The_running_event_check_looks_for_rewards_to_show(bool eventRunning, bool matchRewards, bool passRewards, string port)
    {
        // Every row gets the same dates, so the outcome turns on isRunning and not on them.
        var today = DateTime.UtcNow;
        m.App.EventConfig = new EventConfig { isRunning = eventRunning, startDate = today, endDate = today };
        m.App.EndGameRewards = matchRewards ? new EndGameRewards() : null;
        m.App.EndGameRewardsStrikerPass = passRewards ? new EndGameRewards() : null;

        Assert.Equal(new[] { port }, new PortProbe<RunningEventNode>(new RunningEventNode()).Run(m.Host));
    }

    [Fact]
    public void Without_an_event_configuration_only_pass_rewards_count()
    {
        // The event configuration is left unset, so match rewards are treated as if no event were
        // running.
        m.App.EndGameRewards = new EndGameRewards();

        Assert.Equal(new[] { "no" }, new PortProbe<RunningEventNode>(new RunningEventNode()).Run(m.Host));
    }
}

/// <summary>The app-update check against the real web API.</summary>
public sealed class AppUpdateAgainstServerTests : IClassFixture<WebApiServerFixture>, IDisposable
{
    private readonly Managers m = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the managers already exist when the
    /// address is set. The fixture's server is shared by the tests of this class.
    /// </summary>
    public AppUpdateAgainstServerTests(WebApiServerFixture server) => EndPoint.END_POINT = server.Url;

    public void Dispose() => m.Dispose();

    [Fact]
    public void A_server_reporting_another_version_leads_to_the_update_port()
    {
        Assert.Equal(new[] { "yes" }, new PortProbe<AppUpdateNode>(new AppUpdateNode()).Run(m.Host));
        Assert.Equal(WebApiServerFixture.ServerVersion, m.App.Config?.version);
        // The first log message starting with a brace is the JSON reply, which must carry the
        // server's version.
        Assert.Contains(WebApiServerFixture.ServerVersion, m.Logs.Messages.First(l => l.StartsWith('{')));
    }

    [Fact]
    public void The_server_update_check_takes_no_with_the_servers_carousel()
    {
        Assert.Equal(new[] { "no" }, new PortProbe<ServerUpdateNode>(new ServerUpdateNode()).Run(m.Host));
        Assert.NotEmpty(m.App.ConfigCarousel!.Rows);
    }
}
