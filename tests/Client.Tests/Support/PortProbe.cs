using Derirere.Engine;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;

namespace Derirere.Tests.Client.Support;

/// <summary>Runs one node with every output wired to an end node named after the port, to see which ports it takes.</summary>
public sealed class PortProbe<TNode> where TNode : BaseNode
{
    private readonly List<EndNode> ends = new();

    public PortProbe(TNode node)
    {
        Node = node;
        foreach (var port in node.Ports.Where(p => p.Direction == PortDirection.Output).ToList())
        {
            var end = new EndNode { Id = port.Name };
            port.Connect(end.GetPort(PortIds.ENTRY)!);
            ends.Add(end);
        }
    }

    public TNode Node { get; }
    public Routine? Routine { get; private set; }

    /// <summary>Ports whose end node has run.</summary>
    public IEnumerable<string> Taken => ends.Where(e => e.State == NodeState.Ran).Select(e => e.Id);

    public PortProbe<TNode> Start()
    {
        foreach (var end in ends) end.State = NodeState.Unknown;
        Routine = RoutineHost.Start(Node.ProcessNode());
        return this;
    }

    /// <summary>Runs the node to its end, waiting in real time for web transfers.</summary>
    public IEnumerable<string> Run(HeadlessHost host)
    {
        Start();
        Assert.True(host.StepUntilReal(() => Routine!.IsDone, TimeSpan.FromSeconds(15)), "the node did not end");
        return Taken;
    }
}
