using System.Text.Json;

namespace Project.Networking;

/// <summary>An event as it came off the socket: its name and its payload, if it has one.</summary>
public readonly record struct ReceivedEvent(string Name, JsonElement? Payload);

/// <summary>
/// Events received on the socket's threads, kept in arrival order until the main thread takes them.
/// </summary>
public sealed class ReceivedEvents
{
    private readonly object gate = new();
    private List<ReceivedEvent> pending = new();

    public void Add(string name, JsonElement? payload)
    {
        lock (gate) pending.Add(new ReceivedEvent(name, payload));
    }

    /// <summary>Every event received since the last call, oldest first.</summary>
    public IReadOnlyList<ReceivedEvent> TakeAll()
    {
        lock (gate)
        {
            if (pending.Count == 0) return [];
            var taken = pending;
            pending = new List<ReceivedEvent>();
            return taken;
        }
    }

    /// <summary>
    /// Reads a raw event frame, the JSON array [name, payload?]. The payload is copied, so it outlives
    /// the frame's buffer.
    /// </summary>
    public static bool TryParseFrame(string rawText, out string name, out JsonElement? payload, out string error)
    {
        name = "";
        payload = null;
        error = "";
        try
        {
            using var document = JsonDocument.Parse(rawText);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0 || root[0].ValueKind != JsonValueKind.String)
            {
                error = "the frame is not an event array";
                return false;
            }
            name = root[0].GetString()!;
            if (root.GetArrayLength() > 1) payload = root[1].Clone();
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }
}
