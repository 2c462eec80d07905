/*
 * Builds a headless engine, starts a log capture and puts the four managers on one game object, so
 * a test can drive them together. Analytics events end in a recorder that keeps them in sending
 * order. Disposing ends the capture, then the host, and sets the static web address back to its
 * default, because that value outlives the instance and would reach the next test.
 */
using Derirere.Engine;
using Project;
using Project.Account;
using Project.Analytics;
using Project.Web;

namespace Derirere.Tests.Client.Support;

/// <summary>A headless engine with the application, account, web and analytics managers on one object, and a log capture.</summary>
public sealed class Managers : IDisposable
{
    public Managers(string? dataFolder = null)
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(dataFolder);
        Logs = Log.Capture();
        var obj = new GameObject("Managers");
        App = obj.AddComponent<ApplicationManager>();
        // The account manager is built by hand so that its factory already yields the mock when
        // the component is added.
        Account = obj.AddComponent(new AccountManager { createAccount = () => new AccountMock() });
        Web = obj.AddComponent<GeneralWebHelper>();
        Analytics = obj.AddComponent<AnalyticManager>();
        Analytics.AnalyticPlatform = Sent;
    }

    public HeadlessHost Host { get; }
    public LogCapture Logs { get; }
    public ApplicationManager App { get; }
    public AccountManager Account { get; }
    public GeneralWebHelper Web { get; }
    public AnalyticManager Analytics { get; }
    public RecordingAnalyticPlatform Sent { get; } = new();

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        EndPoint.END_POINT = EndPoint.DEFAULT_END_POINT;
    }
}

public sealed class RecordingAnalyticPlatform : IAnalyticPlatform
{
    public List<(string Name, Dictionary<string, object> Data)> Events { get; } = new();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void SendEvent(string eventName, Dictionary<string, object> data) => Events.Add((eventName, data));
}
