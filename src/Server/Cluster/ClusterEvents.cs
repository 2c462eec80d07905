using System.Text.Json.Nodes;

namespace Derirere.Server.Cluster;

/// <summary>What a cluster tells a client beyond a single server's events.</summary>
public static class ClusterEvents
{
    /// <summary>
    /// The match was called off without a result (the process running it stopped): the client goes
    /// back to the menu and shows the message. Nothing answered before is taken back.
    /// </summary>
    public const string MatchAborted = "matchAborted";

    /// <summary>
    /// The client's place in the queue (or its ready check) could not be kept: it is out of the queue, and
    /// shows the message; it may join again.
    /// </summary>
    public const string QueueLost = "queueLost";

    public static JsonObject Lost(string reason) => new()
    {
        ["message"] = "Your place in the queue was lost: " + reason + ". Join the queue again when you are ready.",
    };

    /// <summary>A "joinGame" that could not be carried out, sent as <see cref="QueueLost"/>.</summary>
    public static JsonObject NotJoined(string reason) => new()
    {
        ["message"] = "The queue could not be joined: " + reason + ". Try again in a moment.",
    };

    public static JsonObject Aborted(string reason) => new()
    {
        ["message"] = "The match was called off: " + reason + ". Nothing you earned before it is lost.",
    };
}
