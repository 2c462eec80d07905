/*
 * Turns a loaded graph into dot text held in one StringBuilder, without running any node. Write
 * emits the main graph's nodes at the top level, then drains a queue of sub-graphs, each of which
 * may queue further ones. WriteNodes fills that queue, and the shared seen set keeps cyclic
 * references from looping.
 */
using System.Text;
using Project.Nodes.ViewGraphNodes;

namespace Project.Graphs;

/// <summary>
/// Writes a graph as Graphviz dot: one box per node (id, kind, and the view or sub-graph it names),
/// one arrow per connection labelled with the output port. Sub-graphs are drawn once each as a
/// cluster, entered by a dashed arrow from every node that runs them.
/// </summary>
public static class GraphDotWriter
{
    public static string Write(ViewGraph graph)
    {
        var text = new StringBuilder();
        text.Append("digraph ").Append(Quote(graph.Name)).Append(" {\n");
        text.Append("  rankdir=TB;\n");
        text.Append("  node [shape=box, style=rounded, fontname=\"DejaVu Sans\"];\n");
        text.Append("  edge [fontname=\"DejaVu Sans\", fontsize=10];\n");
        var pending = new Queue<ViewGraph>();
        // Seeded with the main graph, so a sub-graph that runs it gets an arrow back to it rather
        // than a second copy as a cluster.
        var seen = new HashSet<ViewGraph> { graph };
        WriteNodes(text, graph, graph, "  ", pending, seen);
        while (pending.Count > 0)
        {
            var sub = pending.Dequeue();
            // Graphviz draws a box around a subgraph only when its name starts with "cluster".
            text.Append("  subgraph ").Append(Quote("cluster_" + sub.Name)).Append(" {\n");
            text.Append("    label=").Append(Quote(sub.Name)).Append(";\n");
            WriteNodes(text, graph, sub, "    ", pending, seen);
            text.Append("  }\n");
        }
        text.Append("}\n");
        return text.ToString();
    }

    private static void WriteNodes(StringBuilder text, ViewGraph main, ViewGraph graph, string indent, Queue<ViewGraph> pending, HashSet<ViewGraph> seen)
    {
        foreach (var node in graph.Nodes)
        {
            text.Append(indent).Append(Quote(Key(main, node))).Append(" [label=").Append(Quote(Label(node))).Append("];\n");
        }
        foreach (var node in graph.Nodes)
        {
            // Connect records a link on both ports, so following inputs too would draw each arrow
            // twice.
            foreach (var port in node.Ports.Where(p => p.Direction == PortDirection.Output))
            {
                foreach (var target in port.Connections)
                {
                    text.Append(indent).Append(Quote(Key(main, node))).Append(" -> ").Append(Quote(Key(main, target.Node)))
                        .Append(" [label=").Append(Quote(port.Name)).Append("];\n");
                }
            }
            if (node is ViewGraphNode { viewGraph: { } sub })
            {
                if (sub.Entry is { } entry)
                {
                    text.Append(indent).Append(Quote(Key(main, node))).Append(" -> ").Append(Quote(Key(main, entry))).Append(" [style=dashed];\n");
                }
                // Only the queueing is conditional: a second node running the same sub-graph still
                // gets its dashed arrow above.
                if (seen.Add(sub)) pending.Enqueue(sub);
            }
        }
    }

    /// <summary>
    /// Ids are unique only within a graph, so "start" in sub-graph "options" becomes
    /// "options/start", while main graph nodes keep the bare id.
    /// </summary>
    private static string Key(ViewGraph main, Node node) =>
        node.Graph == null || node.Graph == main ? node.Id : node.Graph.Name + "/" + node.Id;

    private static string Label(Node node) => node switch
    {
        ViewNode view => $"{node.Id}\n{nameof(ViewNode)}: {view.viewName} ({view.viewType})",
        ViewGraphNode { viewGraph: { } sub } => $"{node.Id}\n{nameof(ViewGraphNode)}: {sub.Name}",
        _ => $"{node.Id}\n{node.GetType().Name}",
    };

    /// <summary>
    /// Backslashes are doubled first; done later, that step would also double those added for
    /// quotes and line breaks.
    /// </summary>
    private static string Quote(string value) =>
        "\"" + value.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"";
}
