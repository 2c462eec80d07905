namespace Project.Graphs;

public enum PortDirection
{
    Input,
    Output,
}

/// <summary>A named input or output of a node, with its connections in the order they were made.</summary>
public sealed class NodePort
{
    private readonly List<NodePort> connections = new();

    internal NodePort(Node node, string name, PortDirection direction, bool dynamic)
    {
        Node = node;
        Name = name;
        Direction = direction;
        IsDynamic = dynamic;
    }

    public Node Node { get; }
    public string Name { get; }
    public PortDirection Direction { get; }
    public bool IsDynamic { get; }
    public IReadOnlyList<NodePort> Connections => connections;
    public bool IsConnected => connections.Count > 0;

    /// <summary>The first connected port: the one a flow follows.</summary>
    public NodePort? Connection => connections.Count > 0 ? connections[0] : null;

    /// <summary>Connects an output to an input (either may be given first).</summary>
    public void Connect(NodePort other)
    {
        if (Direction == other.Direction) throw new InvalidOperationException($"Cannot connect two {Direction.ToString().ToLowerInvariant()} ports ({this} and {other})");
        if (connections.Contains(other)) return;
        connections.Add(other);
        other.connections.Add(this);
    }

    public override string ToString() => $"{Node.Id}:{Name}";
}
