using Orleans.Runtime;

namespace Derirere.Server.Cluster;

/// <summary>
/// How this process's grains reach the front ends. A batch for this process's own front end is handed to
/// it at once: no message, no copy, no serialising. A batch for another process's front end goes out as
/// one message from the grain's own turn, so it leaves in step with the grain's other calls (a batch held
/// back for others to join it could be overtaken by the events of a match started after it).
/// </summary>
public sealed class FrontDelivery(ClusterFrontEnd frontEnd, ILocalSiloDetails silo)
{
    /// <summary>Where the player's events go: this process's front end itself, else the reference of theirs.</summary>
    public IFrontEnd Resolve(PlayerTicket player) => player.FrontEndSilo.Equals(silo.SiloAddress) ? frontEnd : player.FrontEnd;

    /// <summary>One-way to another process, so a front end that is gone costs the sender nothing.</summary>
    public void Send(IFrontEnd target, FrontBatch batch)
    {
        if (ReferenceEquals(target, frontEnd))
        {
            frontEnd.Accept(batch);
        }
        else
        {
            _ = target.Deliver(batch);
        }
    }
}
