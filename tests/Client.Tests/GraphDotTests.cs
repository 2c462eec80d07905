/*
 * Runs the command that turns a graph file into Graphviz dot text and checks its exit code, its
 * output and its error text. Small graphs are written as JSON into a temporary folder owned by the
 * test instance, and the command gets a path, an optional target file and two writers. With a null
 * target the picture goes to the output writer; with a target it goes to that file and the writer
 * stays empty.
 */
using Project.Graphs;

namespace Derirere.Tests.Client;

public sealed class GraphDotTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so the fresh GUID keeps tests that all write
    /// "main.json" out of each other's way.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "derirere-dot-" + Guid.NewGuid().ToString("N"));

    public GraphDotTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Write(string name, string json)
    {
        var path = Path.Combine(folder, name + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_main_graph_is_drawn_without_templates_or_an_engine()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = GraphDotCommand.Run(Path.Combine(AppContext.BaseDirectory, "content", "graphs", "main.json"), null, output, errors);

        Assert.Equal(0, code);
        Assert.Equal("", errors.ToString());
        var dot = output.ToString();
        Assert.StartsWith("digraph \"main\" {", dot);
        // The doubled backslash puts a literal backslash and n into the dot text, which Graphviz
        // draws as a line break between the node's id and its kind.
        Assert.Contains("\"intro\" [label=\"intro\\nViewNode: IntroLoadingScreenView (View)\"];", dot);
        Assert.Contains("\"start\" -> \"intro\" [label=\"exit\"];", dot);
        Assert.Contains("\"intro\" -> \"internet\" [label=\"PassThroughNode\"];", dot);
        Assert.Contains("\"welcome\" -> \"closeWelcome\" [label=\"OnCloseNode\"];", dot);
        Assert.EndsWith("}\n", dot);
    }

    [Fact]
    public void Sub_graphs_are_drawn_once_as_clusters_and_names_are_escaped()
    {
        // The main graph refers to this file only by the name "options"; it is found because both
        // files lie in the same folder.
        Write("options", """
            { "nodes": [ { "id": "s", "kind": "StartNode" }, { "id": "e", "kind": "EndNode" } ],
              "connections": [ { "from": "s:exit", "to": "e:entry" } ] }
            """);
        var main = Write("main", """
            { "nodes": [
                { "id": "say \"hi\"", "kind": "StartNode" },
                { "id": "first", "kind": "ViewGraphNode", "viewGraph": "options" },
                { "id": "second", "kind": "ViewGraphNode", "viewGraph": "options" } ],
              "connections": [
                { "from": "say \"hi\":exit", "to": "first:enter" },
                { "from": "first:exit", "to": "second:enter" } ] }
            """);
        var output = new StringWriter();

        Assert.Equal(0, GraphDotCommand.Run(main, null, output, new StringWriter()));

        var dot = output.ToString();
        // Two nodes run the same sub-graph, yet it may be drawn only once. Both link to its start
        // node by a dashed edge, and its ids carry the prefix "options/" so they cannot clash with
        // ids of the outer graph.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(dot, "subgraph \"cluster_options\""));
        Assert.Contains("\"options/s\" -> \"options/e\" [label=\"exit\"];", dot);
        Assert.Contains("\"first\" -> \"options/s\" [style=dashed];", dot);
        Assert.Contains("\"second\" -> \"options/s\" [style=dashed];", dot);
        // The id is say "hi" once the JSON is read, and its quotes must be escaped again or they
        // would end the dot string early.
        Assert.Contains("\"say \\\"hi\\\"\" -> \"first\"", dot);
    }

    [Fact]
    public void The_picture_can_be_written_to_a_file()
    {
        var main = Write("main", """{ "nodes": [ { "id": "s", "kind": "StartNode" } ] }""");
        var target = Path.Combine(folder, "main.dot");
        var output = new StringWriter();

        Assert.Equal(0, GraphDotCommand.Run(main, target, output, new StringWriter()));

        Assert.Equal("", output.ToString());
        Assert.Contains("\"s\" [label=\"s\\nStartNode\"];", File.ReadAllText(target));
    }

    [Fact]
    public void A_faulty_graph_is_reported_and_nothing_is_written()
    {
        var main = Write("main", """{ "nodes": [ { "id": "s", "kind": "Nope" } ] }""");
        var target = Path.Combine(folder, "main.dot");
        var errors = new StringWriter();

        Assert.Equal(1, GraphDotCommand.Run(main, target, new StringWriter(), errors));

        // The message names the file without its folder, so the expected text does not depend on
        // the temporary path.
        Assert.Equal("Graph main.json, node 's': unknown node kind 'Nope'" + Environment.NewLine, errors.ToString());
        Assert.False(File.Exists(target));
    }
}
