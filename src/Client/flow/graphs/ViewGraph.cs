namespace Project.Graphs;

/// <summary>A flow graph: nodes in order; the first node is the entry.</summary>
public sealed class ViewGraph
{
    private readonly List<Node> nodes = new();

    public ViewGraph(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<Node> Nodes => nodes;
    public Node? Entry => nodes.Count > 0 ? nodes[0] : null;

    public T Add<T>(T node) where T : Node
    {
        node.Graph = this;
        nodes.Add(node);
        return node;
    }

    public Node? Find(string id) => nodes.FirstOrDefault(n => n.Id == id);

    public override string ToString() => Name;
}
