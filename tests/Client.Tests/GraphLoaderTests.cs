/*
 * Checks how graph JSON becomes linked node objects, and how faults in it are reported. The
 * fixture writes graph files and supplies a loader whose view templates come from the test host's
 * assets, so templates a graph names must be added before it loads. Faulty input must end in a
 * GraphLoadException carrying the file, the node where one is to blame, and the problem. The
 * remaining tests inspect loaded graphs: port lists, connections seen from both ends, shared
 * sub-graphs, and finally the client's main graph with its real views.
 */
using Derirere.Tests.Client.Support;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;

namespace Derirere.Tests.Client;

public sealed class GraphLoaderTests : IDisposable
{
    private readonly FlowFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Each row holds one fault and the node that must be blamed. For a connection that is the end
    /// at fault: "a:exit" to "b:enter" blames b, because an EndNode's input is called "entry", and
    /// a link to an id that does not exist blames that id, here z.
    /// </summary>
    [Theory]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "WaitNode" } ] }""", "a", "unknown node kind 'WaitNode'")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "ViewNode", "view": "NoSuchView" } ] }""", "a", "unknown view template 'NoSuchView'")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "ViewNode" } ] }""", "a", "setting 'view' is missing")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "ViewNode", "view": "TitleView", "viewType": "Popup" } ] }""", "a", "setting 'viewType' is 'Popup', not one of View, Prompt")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "StartNode", "veiw": "TitleView" } ] }""", "a", "unknown setting 'veiw'")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "StartNode" }, { "id": "a", "kind": "EndNode" } ] }""", "a", "the id is used twice")]
    [InlineData("""{ "nodes": [ { "id": "a" } ] }""", "a", "has no \"kind\"")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "StartNode" }, { "id": "b", "kind": "EndNode" } ], "connections": [ { "from": "a:exits", "to": "b:entry" } ] }""", "a", "StartNode has no port 'exits'")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "StartNode" }, { "id": "b", "kind": "EndNode" } ], "connections": [ { "from": "a:exit", "to": "b:enter" } ] }""", "b", "EndNode has no port 'enter'")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "ViewNode", "view": "TitleView" }, { "id": "b", "kind": "EndNode" } ], "connections": [ { "from": "a:OnQuitNode", "to": "b:entry" } ] }""", "a", "ViewNode has no port 'OnQuitNode'")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "StartNode" }, { "id": "b", "kind": "EndNode" } ], "connections": [ { "from": "b:entry", "to": "a:exit" } ] }""", "b", "port 'entry' is an input, used as an output")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "StartNode" } ], "connections": [ { "from": "a:exit", "to": "z:entry" } ] }""", "z", "no node has this id")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "ViewGraphNode", "viewGraph": "../secrets" } ] }""", "a", "sub-graph '../secrets' is not a plain file name in the graph folder")]
    public void A_faulty_node_or_connection_is_an_error_naming_the_file_and_the_node(string json, string nodeId, string problem)
    {
        fx.WriteGraph("broken", json);

        var error = Assert.Throws<GraphLoadException>(() => fx.Loader().Load("broken"));

        Assert.Equal("broken.json", error.File);
        Assert.Equal(nodeId, error.NodeId);
        Assert.Equal(problem, error.Problem);
        // The full message is built from the three properties checked above, so a change to its
        // wording must keep them in step.
        Assert.Equal($"Graph broken.json, node '{nodeId}': {problem}", error.Message);
    }

    /// <summary>
    /// These faults belong to the file as a whole, or to a connection that names no usable node and
    /// port, so NodeId must be null. Connections are counted from 1 in the message.
    /// </summary>
    [Theory]
    [InlineData("{ \"nodes\": [", "is not valid JSON")]
    [InlineData("[]", "the top level is not an object")]
    [InlineData("""{ "nodes": [] }""", "has no nodes")]
    [InlineData("""{ "connections": [] }""", "has no \"nodes\" list")]
    [InlineData("""{ "nodes": [ { "id": "a", "kind": "StartNode" } ], "connections": [ { "from": "a" } ] }""", "connection 1 needs \"from\" and \"to\" as \"node:port\"")]
    public void A_faulty_file_is_an_error_naming_the_file(string json, string problem)
    {
        fx.WriteGraph("broken", json);

        var error = Assert.Throws<GraphLoadException>(() => fx.Loader().Load("broken"));

        Assert.Equal("broken.json", error.File);
        Assert.Null(error.NodeId);
        // Only the start is compared, which leaves room for detail after it, such as where the
        // JSON parser stopped.
        Assert.StartsWith(problem, error.Problem);
    }

    [Fact]
    public void A_missing_sub_graph_file_is_an_error_naming_that_file()
    {
        fx.WriteGraph("main", """{ "nodes": [ { "id": "a", "kind": "ViewGraphNode", "viewGraph": "absent" } ] }""");

        var error = Assert.Throws<GraphLoadException>(() => fx.Loader().Load("main"));

        // The error names the sub-graph's file and not main.json, which only refers to it; that is
        // the file a maintainer has to look for.
        Assert.Equal("absent.json", error.File);
        Assert.StartsWith("cannot be read", error.Problem);
    }

    [Fact]
    public void A_template_without_a_view_is_an_error()
    {
        // The template is registered and builds an object, but that object has no view component.
        // The lookup by name therefore succeeds and the check of the root is what must fail.
        fx.AddTemplate(new Derirere.Engine.ObjectTemplate("Plain", parent => new Derirere.Engine.GameObject("Plain", parent)));
        fx.WriteGraph("main", """{ "nodes": [ { "id": "a", "kind": "ViewNode", "view": "Plain" } ] }""");

        var error = Assert.Throws<GraphLoadException>(() => fx.Loader().Load("main"));

        Assert.Equal("view template 'Plain' carries no view on its root", error.Problem);
    }

    [Fact]
    public void Nodes_keep_file_order_and_view_nodes_get_one_output_per_button_id_of_their_view()
    {
        var graph = fx.Graph("main", """
            { "nodes": [
                { "id": "start", "kind": "StartNode" },
                { "id": "menu", "kind": "ViewNode", "view": "TitleView", "viewType": "Prompt" },
                { "id": "end", "kind": "EndNode" } ],
              "connections": [
                { "from": "start:exit", "to": "menu:enter" },
                { "from": "menu:StoreNode", "to": "end:entry" } ] }
            """);

        Assert.Equal(new[] { "start", "menu", "end" }, graph.Nodes.Select(n => n.Id));
        var menu = Assert.IsType<ViewNode>(graph.Nodes[1]);
        Assert.Equal(ViewType.Prompt, menu.ViewType);
        // The outputs come from the view's button ids and not from the connections: OnCloseNode is
        // listed although the JSON never mentions it, and it simply stays unconnected.
        Assert.Equal(new[] { "OnCloseNode", "StoreNode" }, menu.DynamicOutputs.Select(p => p.Name));
        Assert.False(menu.GetPort("OnCloseNode")!.IsConnected);
        // A connection is stored on both ports, so it can be followed from the output to the end
        // node and back from "entry" to the menu.
        Assert.Same(graph.Nodes[2], menu.GetPort("StoreNode")!.Connection!.Node);
        Assert.Same(menu, graph.Nodes[2].GetPort("entry")!.Connection!.Node);
    }

    [Fact]
    public void A_graph_that_runs_itself_again_is_one_instance()
    {
        // The graph's only node runs the graph itself. The loader has to hand back the instance it
        // is already building, since loading the file anew for each reference would not end.
        var graph = fx.Graph("loop", """{ "nodes": [ { "id": "again", "kind": "ViewGraphNode", "viewGraph": "loop" } ] }""");

        Assert.Same(graph, Assert.IsType<ViewGraphNode>(graph.Entry).viewGraph);
    }

    [Fact]
    public void Registered_node_kinds_are_accepted_with_their_ports()
    {
        // A kind is registered by type and then named in the JSON by its class name. The loader
        // below is built by hand so that it uses this extended registry.
        var kinds = NodeKindRegistry.WithGenericNodes();
        kinds.Register<ChoiceNode>();
        fx.WriteGraph("main", """
            { "nodes": [ { "id": "check", "kind": "ChoiceNode" }, { "id": "end", "kind": "EndNode" } ],
              "connections": [ { "from": "check:yes", "to": "end:entry" } ] }
            """);

        var graph = new GraphLoader(fx.GraphFolder, kinds, new CatalogViewTemplates(fx.Host.Runtime.Assets)).Load("main");

        var check = Assert.IsType<ChoiceNode>(graph.Entry);
        // "entry" is not declared in ChoiceNode, so it comes from the base class and precedes the
        // two outputs, which follow in the order of their fields.
        Assert.Equal(new[] { "entry", "yes", "no" }, check.Ports.Select(p => p.Name));
        Assert.False(check.GetPort("no")!.IsConnected);
    }

    [Fact]
    public void The_main_graph_loads_with_the_real_view_templates_and_enters_the_menu_graph()
    {
        // The graphs look views up by name, and an unknown name is a load error, so the real
        // templates must be in place before the load.
        foreach (var template in Project.UI.View.MenuViews.Templates()) fx.AddTemplate(template);

        var graph = ClientGraphs.Load(ClientGraphs.MAIN, fx.Host.Runtime.Assets);

        Assert.IsType<StartNode>(graph.Entry);
        Assert.Equal(
            new[] { "IntroLoadingScreenView", "AppUpdateView", "FirstTimeWelcomeView", "SomethingWrongErrorView" },
            graph.Nodes.OfType<ViewNode>().Select(v => v.view!.Name));
        // Single also proves that the main graph has exactly one sub-graph node.
        var menu = Assert.Single(graph.Nodes.OfType<ViewGraphNode>()).viewGraph!;
        Assert.Equal("menu", menu.Name);
        // Only the first four views and their order are fixed here; views added later in the menu
        // graph do not break this check.
        Assert.Equal(
            new[] { "MainMenuView", "GamemodeSelectionView", "EventPromptView", "PatchNotesView" },
            menu.Nodes.OfType<ViewNode>().Select(v => v.view!.Name).Take(4));
        // Every id a notice can fire leads somewhere; the flow never stops on a notice's button.
        var notices = graph.Nodes.Concat(menu.Nodes).OfType<ViewNode>().Where(v => v.viewName != "MainMenuView");
        // MainMenuView was filtered out above, so its outputs may stay unconnected. For the other
        // views a single loose output fails the test, and the message gives it as "id:port", the
        // form the JSON uses.
        foreach (var notice in notices)
        {
            Assert.All(notice.Ports.Where(p => p.Direction == PortDirection.Output), port => Assert.True(port.IsConnected, $"{notice.Id}:{port.Name}"));
        }
    }

    /// <summary>
    /// A node kind outside the generic set, with two outputs. Its test only loads it and reads its
    /// ports; it does not run ProcessNode.
    /// </summary>
    public sealed class ChoiceNode : LogicNode
    {
        /// <summary>
        /// The field names become the port names, so renaming one breaks connections such as
        /// "check:yes".
        /// </summary>
        [Output] public EmptyNode? yes;
        [Output] public EmptyNode? no;

        public override System.Collections.IEnumerator ProcessNode()
        {
            yield return RunPort(PortIds.YES);
        }
    }
}
