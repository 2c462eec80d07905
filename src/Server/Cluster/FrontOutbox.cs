using System.Text.Json.Nodes;
using Derirere.Server.Game;

namespace Derirere.Server.Cluster;

/// <summary>
/// The events a grain produced during one call or timer turn, sent once at its end as one numbered
/// batch per front end, so that a client sees them in the order the match produced them.
/// </summary>
public sealed class FrontOutbox(FrontDelivery delivery)
{
    private readonly Guid sender = Guid.NewGuid();
    private readonly Dictionary<IFrontEnd, List<FrontMessage>> pending = new();
    private readonly Dictionary<IFrontEnd, long> sequences = new();

    public IMatchPeer PeerOf(PlayerTicket player) => new OutboxPeer(this, delivery.Resolve(player), player.ClientId);

    public void Add(IFrontEnd frontEnd, string clientId, string eventName, string? json)
    {
        if (!pending.TryGetValue(frontEnd, out var messages))
        {
            pending[frontEnd] = messages = new List<FrontMessage>();
        }
        messages.Add(new FrontMessage(clientId, eventName, json));
    }

    /// <summary>Forgets what is pending: nothing of a turn that failed goes out.</summary>
    public void Discard()
    {
        foreach (var messages in pending.Values)
        {
            messages.Clear();
        }
    }

    /// <summary>Sends what is pending.</summary>
    public void Flush()
    {
        foreach (var (frontEnd, messages) in pending)
        {
            if (messages.Count == 0)
            {
                continue;
            }
            var sequence = sequences.GetValueOrDefault(frontEnd);
            sequences[frontEnd] = sequence + 1;
            delivery.Send(frontEnd, new FrontBatch(sender, sequence, messages.ToArray()));
            messages.Clear();
        }
    }

    private sealed class OutboxPeer(FrontOutbox outbox, IFrontEnd frontEnd, string clientId) : IMatchPeer
    {
        public string ClientId => clientId;

        public void Send(string eventName, JsonObject? payload) => outbox.Add(frontEnd, clientId, eventName, payload?.ToJsonString());
    }
}
