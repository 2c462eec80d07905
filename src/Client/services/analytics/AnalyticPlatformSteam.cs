using System.Text;
using Derirere.Engine;

namespace Project.Analytics;

/// <summary>A service that records a named custom event with parameters and answers with a result code.</summary>
public interface IAnalyticsService
{
    int CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>Forwards events to an analytics service and logs each one with the service's result.</summary>
public sealed class AnalyticPlatformSteam : IAnalyticPlatform
{
    private readonly IAnalyticsService service;

    public AnalyticPlatformSteam(IAnalyticsService service) => this.service = service;

    public void SendEvent(string eventName, Dictionary<string, object> data)
    {
        var result = service.CustomEvent(eventName, data);
        Log.Info($"[Analytics] Sending \"{eventName}\" Event: {result}\nData: {Print(data)}");
    }

    /// <summary>"{", one line "\"key\": value" per entry in map order, then "}".</summary>
    public static string Print(IEnumerable<KeyValuePair<string, object>> data)
    {
        var text = new StringBuilder("{\n");
        foreach (var (key, value) in data) text.Append('"').Append(key).Append("\": ").Append(value).Append('\n');
        return text.Append('}').ToString();
    }
}
