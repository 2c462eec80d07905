using System.Collections;
using Derirere.Engine;
using Project.Graphs;
using Project.Networking;

namespace Project.Nodes.ViewGraphNodes.Process;

/// <summary>
/// Creates the match client and waits for its connection: "onComplete" once connected, "onError"
/// after 15 s without (again each frame while the error flow ends and it is still not connected;
/// once connected after an error the node ends without "onComplete").
/// </summary>
public sealed class RunServerConnectNode : LogicNode
{
    public const float TIME_OUT = 15f;

    [Output] public EmptyNode? onComplete;
    [Output] public EmptyNode? onError;

    public override IEnumerator ProcessNode()
    {
        var hasError = false;
        var elapsed = 0f;
        ProcessNodeServices.App(nameof(RunServerConnectNode))?.Initialize();
        while (true)
        {
            if (MatchServer.IsConnected)
            {
                if (hasError) yield break;
                Log.Info("[View Graph] Connection to the server completed");
                yield return RunPort(PortIds.ON_COMPLETE);
                yield break;
            }
            elapsed += Time.DeltaTime;
            if (elapsed >= TIME_OUT)
            {
                hasError = true;
                Log.Error("RunServerConnectNode Error");
                yield return RunPort(PortIds.ON_ERROR);
            }
            yield return null;
        }
    }
}
