using Project.Nodes.ViewGraphNodes;

namespace Project.Graphs;

/// <summary>
/// The node kinds graph files may use, by kind name, each with the factory that builds a node from
/// its settings. Check and process nodes register here next to the generic kinds.
/// </summary>
public sealed class NodeKindRegistry
{
    private readonly Dictionary<string, Func<NodeSettings, BaseNode>> factories = new(StringComparer.Ordinal);

    public IEnumerable<string> Kinds => factories.Keys;

    public void Register(string kind, Func<NodeSettings, BaseNode> factory) => factories[kind] = factory;

    /// <summary>Registers a node kind without settings under its class name.</summary>
    public void Register<TNode>() where TNode : BaseNode, new() => Register(typeof(TNode).Name, _ => new TNode());

    public bool IsKnown(string kind) => factories.ContainsKey(kind);

    internal Func<NodeSettings, BaseNode>? Find(string kind) => factories.GetValueOrDefault(kind);

    /// <summary>A registry of the generic kinds: start, end, pass-through, view and sub-graph nodes.</summary>
    public static NodeKindRegistry WithGenericNodes()
    {
        var registry = new NodeKindRegistry();
        registry.Register<StartNode>();
        registry.Register<EndNode>();
        registry.Register<PassThroughNode>();
        registry.Register(nameof(ViewNode), BuildViewNode);
        registry.Register(nameof(ViewGraphNode), settings => new ViewGraphNode
        {
            viewGraph = settings.OptionalString("viewGraph") is { } name ? settings.Graph(name) : null,
        });
        return registry;
    }

    /// <summary>Settings: "view" (template name, required) and "viewType" ("View" or "Prompt", default "View").</summary>
    private static BaseNode BuildViewNode(NodeSettings settings)
    {
        var info = settings.ViewTemplate(settings.RequiredString("view"));
        var node = new ViewNode
        {
            view = info.Template,
            viewName = info.Name,
            viewType = settings.Enum("viewType", ViewType.View),
        };
        foreach (var id in info.ButtonIds ?? Array.Empty<string>()) node.AddDynamicOutput(id);
        return node;
    }
}
