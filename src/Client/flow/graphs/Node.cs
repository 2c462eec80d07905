using System.Reflection;

namespace Project.Graphs;

/// <summary>Marks a port field of a node as an input port named like the field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InputAttribute : Attribute
{
}

/// <summary>Marks a port field of a node as an output port named like the field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OutputAttribute : Attribute
{
}

/// <summary>
/// A node of a graph. Its static ports come from its port fields marked <see cref="InputAttribute"/>
/// or <see cref="OutputAttribute"/>; dynamic output ports are added by name.
/// </summary>
public abstract class Node
{
    private readonly Dictionary<string, NodePort> ports = new(StringComparer.Ordinal);
    private readonly List<NodePort> dynamicOutputs = new();

    protected Node()
    {
        foreach (var (name, direction) in StaticPorts(GetType())) ports[name] = new NodePort(this, name, direction, dynamic: false);
    }

    /// <summary>The node's id within its graph (unique there).</summary>
    public string Id { get; set; } = "";

    public ViewGraph? Graph { get; internal set; }

    public IEnumerable<NodePort> Ports => ports.Values;
    public IReadOnlyList<NodePort> DynamicOutputs => dynamicOutputs;
    public int DynamicOutputCount => dynamicOutputs.Count;

    public NodePort? GetPort(string name) => ports.GetValueOrDefault(name);

    /// <summary>Adds a dynamic output port, or returns the existing port of that name.</summary>
    public NodePort AddDynamicOutput(string name)
    {
        if (ports.TryGetValue(name, out var existing)) return existing;
        var port = new NodePort(this, name, PortDirection.Output, dynamic: true);
        ports[name] = port;
        dynamicOutputs.Add(port);
        return port;
    }

    /// <summary>The static ports a node class declares, base class fields first.</summary>
    public static IEnumerable<(string Name, PortDirection Direction)> StaticPorts(Type nodeType)
    {
        var chain = new List<Type>();
        for (var t = nodeType; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        foreach (var type in chain)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<InputAttribute>() != null) yield return (field.Name, PortDirection.Input);
                else if (field.GetCustomAttribute<OutputAttribute>() != null) yield return (field.Name, PortDirection.Output);
            }
        }
    }

    public override string ToString() => $"{GetType().Name} '{Id}'";
}
