using System.Text.Json;
using System.Text.Json.Nodes;
using Project.Nodes.ViewGraphNodes;

namespace Project.Graphs;

/// <summary>
/// Loads graphs from JSON files of one folder and checks them: every node kind, view template and
/// port must exist, so a faulty file fails at load with the file and node named, not mid-flow.
/// <code>
/// {
///   "nodes": [                                   // in order; the first is the entry
///     { "id": "start", "kind": "StartNode" },
///     { "id": "title", "kind": "ViewNode", "view": "TitleView", "viewType": "View" },
///     { "id": "options", "kind": "ViewGraphNode", "viewGraph": "options" }   // options.json beside it
///   ],
///   "connections": [ { "from": "start:exit", "to": "title:enter" } ]          // output to input
/// }
/// </code>
/// A graph that names itself or another graph again gets the same loaded instance.
/// </summary>
public sealed class GraphLoader
{
    public const string Extension = ".json";

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly string folder;
    private readonly Dictionary<string, ViewGraph> loaded = new(StringComparer.Ordinal);

    public GraphLoader(string folder, NodeKindRegistry kinds, IViewTemplateSource views)
    {
        this.folder = folder;
        Kinds = kinds;
        Views = views;
    }

    public NodeKindRegistry Kinds { get; }
    public IViewTemplateSource Views { get; }

    /// <summary>Loads a graph file given by its path; graphs it names are read from the same folder.</summary>
    public static ViewGraph LoadFile(string path, NodeKindRegistry kinds, IViewTemplateSource views)
    {
        var full = Path.GetFullPath(path);
        var loader = new GraphLoader(Path.GetDirectoryName(full)!, kinds, views);
        return loader.Load(Path.GetFileNameWithoutExtension(full));
    }

    /// <summary>Loads the graph of that name (its file name without ".json").</summary>
    public ViewGraph Load(string name)
    {
        var file = name + Extension;
        if (!IsPlainName(name)) throw new GraphLoadException(file, null, "a graph is named by a plain file name in the graph folder");
        if (loaded.TryGetValue(name, out var known)) return known;
        var path = Path.Combine(folder, file);
        JsonObject root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: ReadOptions) as JsonObject
                ?? throw new GraphLoadException(file, null, "the top level is not an object");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GraphLoadException(file, null, $"cannot be read ({e.Message})", e);
        }
        catch (JsonException e)
        {
            throw new GraphLoadException(file, null, $"is not valid JSON ({e.Message})", e);
        }
        var graph = new ViewGraph(name);
        loaded[name] = graph;
        ReadNodes(file, root, graph);
        ReadConnections(file, root, graph);
        return graph;
    }

    internal ViewGraph LoadNested(string name, NodeSettings from)
    {
        if (!IsPlainName(name)) throw from.Error($"sub-graph '{name}' is not a plain file name in the graph folder");
        return Load(name);
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name != "." && name != ".." && !name.Contains('/') && !name.Contains('\\');

    private void ReadNodes(string file, JsonObject root, ViewGraph graph)
    {
        if (root["nodes"] is not JsonArray nodes) throw new GraphLoadException(file, null, "has no \"nodes\" list");
        if (nodes.Count == 0) throw new GraphLoadException(file, null, "has no nodes");
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i] is not JsonObject entry) throw new GraphLoadException(file, null, $"node {i + 1} is not an object");
            var id = Text(entry, "id") ?? throw new GraphLoadException(file, null, $"node {i + 1} has no \"id\"");
            if (id.Contains(':')) throw new GraphLoadException(file, id, "an id may not contain ':'");
            if (graph.Find(id) != null) throw new GraphLoadException(file, id, "the id is used twice");
            var kind = Text(entry, "kind") ?? throw new GraphLoadException(file, id, "has no \"kind\"");
            var factory = Kinds.Find(kind) ?? throw new GraphLoadException(file, id, $"unknown node kind '{kind}'");
            var settings = new NodeSettings(this, file, id, entry);
            var node = factory(settings);
            settings.CheckAllRead();
            node.Id = id;
            graph.Add(node);
        }
    }

    private static void ReadConnections(string file, JsonObject root, ViewGraph graph)
    {
        if (root["connections"] == null) return;
        if (root["connections"] is not JsonArray connections) throw new GraphLoadException(file, null, "\"connections\" is not a list");
        for (var i = 0; i < connections.Count; i++)
        {
            var entry = connections[i] as JsonObject;
            var from = entry == null ? null : Text(entry, "from");
            var to = entry == null ? null : Text(entry, "to");
            if (from == null || to == null) throw new GraphLoadException(file, null, $"connection {i + 1} needs \"from\" and \"to\" as \"node:port\"");
            var output = FindPort(file, graph, from, PortDirection.Output);
            var input = FindPort(file, graph, to, PortDirection.Input);
            output.Connect(input);
        }
    }

    private static NodePort FindPort(string file, ViewGraph graph, string reference, PortDirection direction)
    {
        var split = reference.LastIndexOf(':');
        if (split <= 0 || split == reference.Length - 1) throw new GraphLoadException(file, null, $"'{reference}' is not of the form \"node:port\"");
        var nodeId = reference[..split];
        var portName = reference[(split + 1)..];
        var node = graph.Find(nodeId) ?? throw new GraphLoadException(file, nodeId, "no node has this id");
        var port = node.GetPort(portName);
        if (port == null && direction == PortDirection.Output && node is ViewNode { view: null } viewNode)
        {
            // A graph drawn without the game's templates: the view's ids are the ones the file connects.
            port = viewNode.AddDynamicOutput(portName);
        }
        if (port == null) throw new GraphLoadException(file, nodeId, $"{node.GetType().Name} has no port '{portName}'");
        if (port.Direction != direction)
        {
            throw new GraphLoadException(file, nodeId, $"port '{portName}' is an {port.Direction.ToString().ToLowerInvariant()}, used as an {direction.ToString().ToLowerInvariant()}");
        }
        return port;
    }

    private static string? Text(JsonObject entry, string key) =>
        entry[key] is JsonValue value && value.TryGetValue<string>(out var text) && !string.IsNullOrWhiteSpace(text) ? text : null;
}
