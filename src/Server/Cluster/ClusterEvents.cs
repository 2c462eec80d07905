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

    public static JsonObject Aborted(string reason) => new()
    {
        ["message"] = "The match was called off: " + reason + ". Nothing you earned before it is lost.",
    };
}
