using Orleans.Runtime;

namespace Derirere.Server.Cluster;

/// <summary>
/// How this process's grains reach the front ends. A batch for this process's own front end is handed to
/// it at once: no message, no copy, no serialising. Batches for the front ends of other processes are
/// gathered for a moment and go out as one message per front end, however many matches wrote them, so
/// the cost of crossing between processes is paid per beat rather than per match and step.
/// </summary>
public sealed class FrontDelivery(ClusterFrontEnd frontEnd, ILocalSiloDetails silo)
{
    /// <summary>How long a batch for another process waits for others to go with it: well under one match step.</summary>
    private static readonly TimeSpan Gather = TimeSpan.FromMilliseconds(4);

    private readonly object gate = new();
    private Dictionary<IFrontEnd, List<FrontBatch>> pending = new();
    private Dictionary<IFrontEnd, List<FrontBatch>> sending = new();
    private bool scheduled;

    /// <summary>Where the player's events go: this process's front end itself, else the reference of theirs.</summary>
    public IFrontEnd Resolve(PlayerTicket player) => player.FrontEndSilo.Equals(silo.SiloAddress) ? frontEnd : player.FrontEnd;

    public void Send(IFrontEnd target, FrontBatch batch)
    {
        if (ReferenceEquals(target, frontEnd))
        {
            frontEnd.Accept(batch);
            return;
        }
        lock (gate)
        {
            if (!pending.TryGetValue(target, out var batches))
            {
                pending[target] = batches = new List<FrontBatch>();
            }
            batches.Add(batch);
            if (scheduled)
            {
                return;
            }
            scheduled = true;
        }
        _ = SendGatheredAsync();
    }

    /// <summary>One-way calls, so a front end that is gone costs nothing here.</summary>
    private async Task SendGatheredAsync()
    {
        await Task.Delay(Gather);
        lock (gate)
        {
            (pending, sending) = (sending, pending);
            scheduled = false;
        }
        foreach (var (target, batches) in sending)
        {
            if (batches.Count > 0)
            {
                _ = target.Deliver(batches.ToArray());
                batches.Clear();
            }
        }
    }
}
