using System.Collections;
using Derirere.Engine;
using Project.Account;
using Project.Graphs;
using Project.Networking;

namespace Project.Nodes.ViewGraphNodes.Process;

/// <summary>Asks the match server for the owned skins and waits, without a time-out, for the answer.</summary>
public sealed class RunGrabDeckBuilderUnlockablesNode : LogicNode
{
    [Output] public EmptyNode? onComplete;

    public bool GetSkinsCompleted { get; private set; }
    public List<SkinData> Skins { get; private set; } = new();

    public override IEnumerator ProcessNode()
    {
        GetSkinsCompleted = false;
        State = NodeState.Running;
        Skins = new List<SkinData>();
        if (MatchServer.Current is { } server)
        {
            server.GetSkinsAction = skins =>
            {
                Skins = skins;
                GetSkinsCompleted = true;
            };
            server.Emit(MatchServerEvents.GET_SKINS);
        }
        else
        {
            Log.Error("[View Graph] RunGrabDeckBuilderUnlockablesNode: no match client to ask for the skins");
        }
        while (!GetSkinsCompleted) yield return null;
        if (AccountManager.Instance is { } account) account.Skins = Skins;
        else Log.Error("[View Graph] RunGrabDeckBuilderUnlockablesNode: no account manager to keep the skins");
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}
