using System.Collections;
using Derirere.Engine;
using Project.Graphs;

namespace Project.Nodes.ViewGraphNodes;

/// <summary>A node of the view flow. Its routine does the node's work and leaves by one of its output ports.</summary>
public abstract class BaseNode : Node
{
    public NodeState State { get; set; }

    /// <summary>The node's routine; the runner runs it nested in the flow's chain of routines.</summary>
    public abstract IEnumerator ProcessNode();

    /// <summary>
    /// Leaves the node by the named output: the routine of the node connected first, which becomes the
    /// runner's current node. Null when the port is not connected (the flow stops there).
    /// </summary>
    public IEnumerator? RunPort(string name)
    {
        State = NodeState.Ran;
        var port = GetPort(name);
        if (port is not { Direction: PortDirection.Output, IsConnected: true } || port.Connection!.Node is not BaseNode next)
        {
            Log.Error("Port (" + name + ") is not connected in the view graph");
            return null;
        }
        if (ViewGraphRunner.Instance is { } runner) runner.CurrentBaseNode = next;
        return next.ProcessNode();
    }
}

/// <summary>A node entered through its "entry" port: end, pass-through, check and process nodes.</summary>
public abstract class LogicNode : BaseNode
{
    [Input] public EmptyNode? entry;
}
