/*
 * Checks how analytics events are named, which parameters they carry and in what order, and how a
 * platform forwards and logs them. Events enter through the manager's SendEvent or the static
 * AnalyticEventSender, which passes them to its Target, and then go to the manager's
 * AnalyticPlatform. Most tests read the result from the fixture's recorder or log, while the last
 * one plugs in a counting service.
 */
using Derirere.Tests.Client.Support;
using Project.Account;
using Project.Analytics;

namespace Derirere.Tests.Client.Services;

public sealed class AnalyticManagerTests : IDisposable
{
    private readonly Managers m = new();

    public void Dispose() => m.Dispose();

    [Fact]
    public void An_event_without_data_carries_exactly_the_common_parameters_with_defaults_before_sign_in()
    {
        // Null data is allowed and leaves just the three account parameters.
        m.Analytics.SendEvent(AnalyticEvents.APP_GAME_WIN, null);

        var (name, data) = Assert.Single(m.Sent.Events);
        Assert.Equal("Derirere App Game Win", name);
        Assert.Equal(new[] { "Username", "ID", "Platform" }, data.Keys);
        Assert.Equal(("Default Account", "Default ID", AccountManager.PlatformType.Mock), (data["Username"], data["ID"], data["Platform"]));
    }

    [Fact]
    public void Given_parameters_come_first_and_the_signed_in_account_is_named()
    {
        m.Account.Initialize();
        // Sign-in alone leaves the manager's Username at its default, so the name is set here by
        // hand; the ID comes from the signed-in account.
        m.Account.Username = "Player";

        AnalyticEventSender.Send(AnalyticEvents.APP_UPDATE, new Dictionary<string, object> { ["Update Available"] = "no" });

        var data = Assert.Single(m.Sent.Events).Data;
        Assert.Equal(new[] { "Update Available", "Username", "ID", "Platform" }, data.Keys);
        Assert.Equal(("Player", "SoV Developer"), (data["Username"], data["ID"]));
    }

    [Fact]
    public void The_manager_installs_the_mock_platform_which_logs_and_sends_nothing()
    {
        // The fixture's manager is the current Target and has to go first. Destroying it clears
        // Target at once, and the component added below then installs itself there.
        Derirere.Engine.GameObject.DestroyImmediate(m.Analytics);
        Assert.Null(AnalyticEventSender.Target);
        var manager = new Derirere.Engine.GameObject("Analytics").AddComponent<AnalyticManager>();

        AnalyticEventSender.Send(AnalyticEvents.END);

        Assert.Same(manager, AnalyticEventSender.Target);
        Assert.IsType<AnalyticPlatformMock>(manager.AnalyticPlatform);
        Assert.DoesNotContain(m.Logs.Messages, line => line.StartsWith("[Analytics]"));
    }

    [Fact]
    public void A_forwarding_platform_logs_the_event_its_result_and_the_parameters()
    {
        var service = new CountingService();
        m.Analytics.AnalyticPlatform = new AnalyticPlatformSteam(service);

        m.Analytics.SendEvent(AnalyticEvents.APP_PROCESS_NODE, new Dictionary<string, object> { ["Node"] = "StoreNode", ["View"] = "MainMenu" });

        // The name sent differs from the constant's: APP_PROCESS_NODE goes out as App View Node,
        // so changing either side alters what the service receives.
        Assert.Equal("Derirere App View Node", Assert.Single(service.Names));
        // The 7 is the service's return value. Keys are quoted, values are not, and the given
        // parameters precede the account's.
        Assert.True(m.Logs.Contains(
            "[Analytics] Sending \"Derirere App View Node\" Event: 7\nData: {\n\"Node\": StoreNode\n\"View\": MainMenu\n\"Username\": Default Account\n\"ID\": Default ID\n\"Platform\": Mock\n}"));
    }

    /// <summary>
    /// Keeps the names only and returns a fixed number that can be recognised in the log.
    /// </summary>
    private sealed class CountingService : IAnalyticsService
    {
        public List<string> Names { get; } = new();

        public int CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
        {
            Names.Add(eventName);
            return 7;
        }
    }
}
