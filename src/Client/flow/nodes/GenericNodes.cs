using System.Collections;
using Derirere.Engine;
using Project.Graphs;

namespace Project.Nodes.ViewGraphNodes;

/// <summary>The entry of a graph: leaves by "exit" at once.</summary>
public sealed class StartNode : BaseNode
{
    [Output] public EmptyNode? exit;

    public override IEnumerator ProcessNode()
    {
        Log.Info("[View Graph] Processing Start Node");
        yield return RunPort(PortIds.EXIT);
    }
}

/// <summary>Ends the current graph's chain; in a sub-graph control returns to the node that entered it.</summary>
public sealed class EndNode : LogicNode
{
    public override IEnumerator ProcessNode()
    {
        Log.Info("[View Graph] End Node Reached");
        State = NodeState.Ran;
        yield return null;
    }
}

/// <summary>Leaves by "onComplete" at once; joins and relays flows.</summary>
public sealed class PassThroughNode : LogicNode
{
    [Output] public EmptyNode? onComplete;

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}

/// <summary>Runs a sub-graph to its end, then leaves by "exit". Without a sub-graph the flow ends here.</summary>
public sealed class ViewGraphNode : BaseNode
{
    [Input] public EmptyNode? enter;
    [Output] public EmptyNode? exit;
    public ViewGraph? viewGraph;

    public override IEnumerator ProcessNode()
    {
        Log.Info("[View Graph] Processing View Graph Node");
        State = viewGraph != null ? NodeState.Running : NodeState.Ran;
        if (viewGraph == null)
        {
            yield return null;
            yield break;
        }
        if (viewGraph.Entry is BaseNode first)
        {
            yield return first.ProcessNode();
        }
        else
        {
            Log.Error($"[View Graph] Sub-graph '{viewGraph.Name}' has no node to start from");
        }
        Log.Info("[View Graph] View graph complete");
        yield return RunPort(PortIds.EXIT);
    }
}
