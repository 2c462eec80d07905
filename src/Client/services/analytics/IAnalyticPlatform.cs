namespace Project.Analytics;

/// <summary>Where the analytics manager hands its events.</summary>
public interface IAnalyticPlatform
{
    void SendEvent(string eventName, Dictionary<string, object> data);
}

/// <summary>Discards every event.</summary>
public sealed class AnalyticPlatformMock : IAnalyticPlatform
{
    public void SendEvent(string eventName, Dictionary<string, object> data) { }
}
