using System.Collections;
using Derirere.Engine;
using Project.Account;
using Project.Graphs;
using Project.Networking;

namespace Project.Nodes.ViewGraphNodes.Process;

/// <summary>
/// Asks the match server for the owned skins and waits for the answer. A server that does not answer
/// within <see cref="SKINS_TIMEOUT"/> seconds does not hold the flow forever: it goes on with the skins
/// known so far, and the log says so.
/// </summary>
public sealed class RunGrabDeckBuilderUnlockablesNode : LogicNode
{
    public const float SKINS_TIMEOUT = 10f;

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
            for (var waited = 0f; !GetSkinsCompleted && waited < SKINS_TIMEOUT; waited += Time.DeltaTime) yield return null;
        }
        else
        {
            Log.Error("[View Graph] RunGrabDeckBuilderUnlockablesNode: no match client to ask for the skins");
        }
        if (!GetSkinsCompleted) Log.Warning($"[View Graph] No answer to getSkins within {SKINS_TIMEOUT:0} s; going on with the skins known so far");
        else if (AccountManager.Instance is { } account) account.Skins = Skins;
        else Log.Error("[View Graph] RunGrabDeckBuilderUnlockablesNode: no account manager to keep the skins");
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}
