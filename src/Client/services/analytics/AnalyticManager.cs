using Project.Account;

namespace Project.Analytics;

/// <summary>
/// Receives the app's usage events, adds who sent them and hands them to the analytics platform.
/// The platform it installs discards them.
/// </summary>
public class AnalyticManager : Singleton<AnalyticManager>, IAnalyticEventTarget
{
    public IAnalyticPlatform AnalyticPlatform { get; set; } = new AnalyticPlatformMock();

    protected override void OnRegistered() => AnalyticEventSender.Target = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(AnalyticEventSender.Target, this)) AnalyticEventSender.Target = null;
        base.OnDestroy();
    }

    /// <summary>Adds "Username", "ID" and "Platform" of the account to the parameters and sends the event.</summary>
    public void SendEvent(string eventName, Dictionary<string, object>? data)
    {
        data ??= new Dictionary<string, object>();
        var account = AccountManager.Instance;
        data["Username"] = account?.Username ?? AccountManager.DEFAULT_ACCOUNT;
        data["ID"] = account?.ID ?? AccountManager.DEFAULT_PLATFORM_ID;
        data["Platform"] = account?.Platform ?? AccountManager.PlatformType.Mock;
        AnalyticPlatform.SendEvent(eventName, data);
    }
}
