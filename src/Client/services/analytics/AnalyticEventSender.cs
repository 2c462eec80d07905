namespace Project.Analytics;

/// <summary>Receives the app's named usage events; the analytics manager implements it.</summary>
public interface IAnalyticEventTarget
{
    void SendEvent(string eventName, Dictionary<string, object>? data);
}

/// <summary>
/// Where the flow sends its usage events. Until an analytics manager installs itself as the
/// target, events are not sent anywhere.
/// </summary>
public static class AnalyticEventSender
{
    public static IAnalyticEventTarget? Target { get; set; }

    public static void Send(string eventName, Dictionary<string, object>? data = null) => Target?.SendEvent(eventName, data);
}
