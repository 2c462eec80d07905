/*
 * Runs view graphs from start to finish on a headless host. A test writes a graph as JSON, gives
 * it to a runner through the shared fixture, steps frames and presses port ids on the view on top.
 * What happened is then read from the view stack, the node states, the graph routine and the
 * captured log, so the exact log texts are part of the checked behaviour. Between them the tests
 * cover leaving a view, stacking and reuse of views, nested graphs, unconnected ports and the
 * switch to the in-game graph.
 */
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project.Analytics;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;

namespace Derirere.Tests.Client;

public sealed class ViewGraphRunnerTests : IDisposable
{
    private readonly FlowFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The %VIEW% mark is replaced by a template name before the graph is built. Only OnCloseNode
    /// is wired, so a press of StoreNode on this graph leads to an unconnected port.
    /// </summary>
    private const string ViewToEnd = """
        { "nodes": [
            { "id": "start", "kind": "StartNode" },
            { "id": "menu", "kind": "ViewNode", "view": "%VIEW%" },
            { "id": "end", "kind": "EndNode" } ],
          "connections": [
            { "from": "start:exit", "to": "menu:enter" },
            { "from": "menu:OnCloseNode", "to": "end:entry" } ] }
        """;

    /// <summary>
    /// Fails the test when there is no top view or when its class is not exactly TView, since
    /// IsType does not accept a subclass.
    /// </summary>
    private TView Top<TView>(ViewGraphRunner runner) where TView : ViewBase => Assert.IsType<TView>(runner.TopView);

    [Fact]
    public void View_node_shows_its_view_and_leaves_by_the_pressed_id_leaving_the_view_on_screen()
    {
        var runner = fx.Runner(fx.Graph("main", ViewToEnd.Replace("%VIEW%", "TitleView")));
        fx.Host.Step();

        var view = Top<TitleView>(runner);
        Assert.Same(runner.container, view.GameObject.Parent);
        // The order matters as well as the set: old listeners are cleaned up before new ones are
        // set up, and the completion hook comes last.
        Assert.Equal(new[] { "cleanup", "setup", "connections", "localization", "complete" }, view.Calls);
        Assert.Same(runner.CurrentView, runner.graph!.Find("menu"));
        Assert.Equal(1, fx.Count("[View Graph] Processing Start Node"));
        Assert.Equal(1, fx.Count("[View Graph] Processing View Node"));
        // TitleView declares two ViewOutput ports, although this graph wires only one of them.
        Assert.Equal(1, fx.Count("[View Graph] Amount of Connection Nodes: 2"));

        view.Press(PortIds.ON_CLOSE_NODE);
        // No frame has run since the press, so the id is taken and the current view cleared inside
        // the press itself. The move to the end node is checked only after more frames.
        Assert.Null(runner.CurrentView);
        Assert.Equal(1, fx.Count("[View Graph] Attempting to Process (OnCloseNode)"));
        fx.Host.StepFrames(3);

        Assert.Equal(1, fx.Count("[View Graph] Button OnCloseNode  was pressed and we are leaving the view"));
        Assert.Equal(1, fx.Count("[View Graph] End Node Reached"));
        // Reaching the end node finishes the routine but pops nothing: the last view stays alive
        // on top.
        Assert.Same(view, runner.TopView);
        Assert.True(view.IsAlive);
        Assert.True(runner.GraphRoutine!.IsDone);
        Assert.Equal(NodeState.Ran, ((BaseNode)runner.graph.Find("end")!).State);
    }

    [Fact]
    public void Outro_animation_runs_to_its_end_before_the_node_moves_on()
    {
        // The template has another name but carries the same TitleView class, with a
        // FrameAnimation beside it on the root.
        var runner = fx.Runner(fx.Graph("main", ViewToEnd.Replace("%VIEW%", "AnimatedTitleView")));
        fx.Host.Step();
        var view = Top<TitleView>(runner);
        var animation = view.GetComponent<FrameAnimation>()!;
        Assert.True(fx.Host.StepUntil(() => animation.IntroDone, 1f));
        Assert.Equal(1, view.RepaintCompletes);

        view.Press(PortIds.ON_CLOSE_NODE);
        fx.Host.StepFrames(2);
        // Two frames after the press the outro is still playing, so the id has not been processed
        // and the node is still current. Without an animation both happen inside the press.
        Assert.False(animation.OutroDone);
        Assert.Equal(0, fx.Count("[View Graph] Attempting to Process (OnCloseNode)"));
        Assert.NotNull(runner.CurrentView);

        Assert.True(fx.Host.StepUntil(() => fx.Count("[View Graph] End Node Reached") == 1, 1f));
        Assert.True(animation.OutroDone);
    }

    [Fact]
    public void A_prompt_stays_over_its_view_and_the_next_view_of_that_class_pops_it_and_reuses_the_view()
    {
        // The pass-through node leads back to the same menu node, so TitleView is asked for again
        // while the first one still lies under the prompt.
        var runner = fx.Runner(fx.Graph("main", """
            { "nodes": [
                { "id": "start", "kind": "StartNode" },
                { "id": "menu", "kind": "ViewNode", "view": "TitleView" },
                { "id": "popup", "kind": "ViewNode", "view": "PopupView", "viewType": "Prompt" },
                { "id": "back", "kind": "PassThroughNode" } ],
              "connections": [
                { "from": "start:exit", "to": "menu:enter" },
                { "from": "menu:StoreNode", "to": "popup:enter" },
                { "from": "popup:OnCloseNode", "to": "back:entry" },
                { "from": "back:onComplete", "to": "menu:enter" } ] }
            """));
        fx.Host.Step();
        var menu = Top<TitleView>(runner);

        menu.Press(PortIds.STORE_NODE);
        fx.Host.Step();
        var popup = Top<PopupView>(runner);
        // Views runs from bottom to top, so the prompt comes last.
        Assert.Equal(new ViewBase[] { menu, popup }, runner.Views);

        popup.Press(PortIds.ON_CLOSE_NODE);
        fx.Host.Step();

        Assert.Equal(new ViewBase[] { menu }, runner.Views);
        Assert.False(popup.IsAlive);
        // The one menu object has been painted twice, on first showing and on return, which proves
        // that it was reused and not built again.
        Assert.Equal(2, menu.Repaints);
        Assert.Equal(2, menu.SetupCalls);
        // A pop is logged as the class that leaves, then the class that is being shown.
        Assert.Equal(1, fx.Count("PopupView | TitleView"));
        // The popup's object must be gone from the container too, not only from the list of views.
        Assert.Single(runner.container!.Children);
    }

    [Fact]
    public void A_view_of_a_class_not_on_the_stack_destroys_every_view_logging_each_pop()
    {
        var runner = fx.Runner(fx.Graph("main", """
            { "nodes": [
                { "id": "start", "kind": "StartNode" },
                { "id": "menu", "kind": "ViewNode", "view": "TitleView" },
                { "id": "popup", "kind": "ViewNode", "view": "PopupView", "viewType": "Prompt" },
                { "id": "next", "kind": "ViewNode", "view": "SecondView" } ],
              "connections": [
                { "from": "start:exit", "to": "menu:enter" },
                { "from": "menu:StoreNode", "to": "popup:enter" },
                { "from": "popup:OnCloseNode", "to": "next:enter" } ] }
            """));
        fx.Host.Step();
        var menu = Top<TitleView>(runner);
        menu.Press(PortIds.STORE_NODE);
        fx.Host.Step();
        var popup = Top<PopupView>(runner);
        popup.Press(PortIds.ON_CLOSE_NODE);
        fx.Host.Step();

        // No SecondView lies on the stack to stop the popping, so it goes on until the stack is
        // empty and a new view is then created.
        Assert.IsType<SecondView>(Assert.Single(runner.Views));
        Assert.False(menu.IsAlive);
        Assert.False(popup.IsAlive);
        // Only pop lines contain the separator here, and their order shows that the popup on top
        // went before the menu below it.
        Assert.Equal(new[] { "PopupView | SecondView", "TitleView | SecondView" }, fx.Logs.Messages.Where(m => m.Contains(" | ")));
    }

    [Fact]
    public void An_id_delivered_twice_is_taken_once_and_the_second_is_dropped()
    {
        var runner = fx.Runner(fx.Graph("main", ViewToEnd.Replace("%VIEW%", "TitleView")));
        fx.Host.Step();
        var view = Top<TitleView>(runner);

        // The first press clears the current view. The second one still logs its attempt, then
        // finds no current view and is dropped, so only OnCloseNode moves the flow.
        view.Press(PortIds.ON_CLOSE_NODE);
        view.Press(PortIds.STORE_NODE);
        fx.Host.StepFrames(3);

        Assert.Equal(1, fx.Count("Current View is NULL"));
        Assert.Equal(1, fx.Count("[View Graph] Attempting to Process (StoreNode)"));
        Assert.Equal(1, fx.Count("[View Graph] Button OnCloseNode  was pressed and we are leaving the view"));
        Assert.Equal(1, fx.Count("[View Graph] End Node Reached"));
    }

    [Fact]
    public void An_id_fired_while_the_view_fills_itself_moves_the_node_in_the_same_frame()
    {
        var runner = fx.Runner(fx.Graph("main", """
            { "nodes": [
                { "id": "start", "kind": "StartNode" },
                { "id": "menu", "kind": "ViewNode", "view": "PromptFiringTitleView" },
                { "id": "popup", "kind": "ViewNode", "view": "PopupView", "viewType": "Prompt" } ],
              "connections": [
                { "from": "start:exit", "to": "menu:enter" },
                { "from": "menu:StoreNode", "to": "popup:enter" } ] }
            """));
        fx.Host.Step();

        // A single step carries the flow through the start node, the menu and on to the prompt,
        // because the id fired during the fill is not left for a later frame. Both views are on
        // the stack.
        Assert.IsType<PopupView>(runner.TopView);
        Assert.Equal(2, runner.Views.Count);
    }

    /// <summary>
    /// Each graph is one node without connections. The second has no StartNode, and the flow then
    /// begins at the pass-through node, which is why its onComplete port is the one reported.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "start", "kind": "StartNode" }""", "exit")]
    [InlineData("""{ "id": "relay", "kind": "PassThroughNode" }""", "onComplete")]
    public void An_unconnected_port_stops_the_flow_with_an_error(string nodeJson, string port)
    {
        // With two dollar signs, single braces are plain JSON text and only the double braces are
        // filled in.
        var runner = fx.Runner(fx.Graph("main", $$"""{ "nodes": [ {{nodeJson}} ] }"""));
        fx.Host.StepFrames(3);

        Assert.Contains(fx.Logs.Lines, l => l.Level == LogLevel.Error && l.Message == $"Port ({port}) is not connected in the view graph");
        Assert.True(runner.GraphRoutine!.IsDone);
    }

    [Fact]
    public void An_unconnected_button_id_stops_the_flow_and_keeps_the_view()
    {
        var runner = fx.Runner(fx.Graph("main", ViewToEnd.Replace("%VIEW%", "TitleView")));
        fx.Host.Step();
        var view = Top<TitleView>(runner);
        // TitleView declares StoreNode but the graph does not wire it, so the id is accepted and
        // the flow then stops at the missing connection. The view is not popped, and stays on top
        // with no routine behind it.
        view.Press(PortIds.STORE_NODE);
        fx.Host.StepFrames(3);

        Assert.Equal(1, fx.Count("Port (StoreNode) is not connected in the view graph"));
        Assert.Same(view, runner.TopView);
        Assert.True(runner.GraphRoutine!.IsDone);
    }

    [Fact]
    public void A_nested_graph_runs_to_its_end_node_and_the_flow_continues_by_exit()
    {
        // The nested graph is written under the name that the viewGraph entry of the main graph
        // refers to, before the main graph is built.
        fx.WriteGraph("options", """
            { "nodes": [
                { "id": "start", "kind": "StartNode" },
                { "id": "options", "kind": "ViewNode", "view": "PopupView", "viewType": "Prompt" },
                { "id": "end", "kind": "EndNode" } ],
              "connections": [
                { "from": "start:exit", "to": "options:enter" },
                { "from": "options:OnCloseNode", "to": "end:entry" } ] }
            """);
        var runner = fx.Runner(fx.Graph("main", """
            { "nodes": [
                { "id": "start", "kind": "StartNode" },
                { "id": "sub", "kind": "ViewGraphNode", "viewGraph": "options" },
                { "id": "after", "kind": "ViewNode", "view": "SecondView" } ],
              "connections": [
                { "from": "start:exit", "to": "sub:enter" },
                { "from": "sub:exit", "to": "after:enter" } ] }
            """));
        fx.Host.Step();
        var options = Top<PopupView>(runner);
        // While the nested view waits for a press, the outer node counts as Running and not as
        // Ran.
        Assert.Equal(NodeState.Running, ((BaseNode)runner.graph!.Find("sub")!).State);

        options.Press(PortIds.ON_CLOSE_NODE);
        Assert.True(fx.Host.StepUntil(() => runner.TopView is SecondView, 1f));

        Assert.Equal(1, fx.Count("[View Graph] Processing View Graph Node"));
        Assert.Equal(1, fx.Count("[View Graph] End Node Reached"));
        Assert.Equal(1, fx.Count("[View Graph] View graph complete"));
        // The prompt of the nested graph shares the runner's stack, so showing SecondView, which
        // is not on it, destroys the prompt.
        Assert.False(options.IsAlive);
        // The end node closed only the nested graph. The outer flow has moved on and now waits in
        // SecondView.
        Assert.False(runner.GraphRoutine!.IsDone);
    }

    [Fact]
    public void A_graph_node_without_a_sub_graph_ends_the_flow_after_one_frame_without_running_exit()
    {
        var runner = fx.Runner(fx.Graph("main", """
            { "nodes": [
                { "id": "start", "kind": "StartNode" },
                { "id": "sub", "kind": "ViewGraphNode" },
                { "id": "after", "kind": "ViewNode", "view": "SecondView" } ],
              "connections": [
                { "from": "start:exit", "to": "sub:enter" },
                { "from": "sub:exit", "to": "after:enter" } ] }
            """));
        fx.Host.Step();
        // The node has no viewGraph entry, yet the routine is still alive after the first step and
        // ends only in the frames that follow.
        Assert.False(runner.GraphRoutine!.IsDone);
        fx.Host.StepFrames(3);

        Assert.True(runner.GraphRoutine.IsDone);
        Assert.Empty(runner.Views);
        Assert.Equal(0, fx.Count("[View Graph] View graph complete"));
        // Ran does not imply that the exit port was followed: the node is marked as run although
        // SecondView was never shown.
        Assert.Equal(NodeState.Ran, ((BaseNode)runner.graph!.Find("sub")!).State);
    }

    [Fact]
    public void Starting_the_in_game_graph_abandons_the_flow_and_its_views()
    {
        var inGame = fx.Graph("ingame", """
            { "nodes": [
                { "id": "start", "kind": "StartNode" },
                { "id": "loading", "kind": "ViewNode", "view": "LoadingView" } ],
              "connections": [ { "from": "start:exit", "to": "loading:enter" } ] }
            """);
        var runner = fx.Runner(fx.Graph("main", ViewToEnd.Replace("%VIEW%", "TitleView")), inGame);
        fx.Host.Step();
        var menu = Top<TitleView>(runner);
        var mainRoutine = runner.GraphRoutine!;

        runner.StartInGameGraph();

        // No frame is stepped after the call, so stopping the old routine, destroying its views
        // and showing the loading view must all happen inside StartInGameGraph.
        Assert.True(mainRoutine.IsDone);
        Assert.False(menu.IsAlive);
        var loading = Top<LoadingView>(runner);
        Assert.Single(runner.Views);
        Assert.NotSame(mainRoutine, runner.GraphRoutine);

        // The test still holds the destroyed menu. A late press on it must move neither the
        // abandoned flow nor the loading node that is now current.
        menu.Press(PortIds.ON_CLOSE_NODE);
        fx.Host.StepFrames(3);
        Assert.Equal(0, fx.Count("[View Graph] End Node Reached"));
        Assert.Same(loading, runner.TopView);
        Assert.Same(inGame.Find("loading"), runner.CurrentView);
    }

    [Fact]
    public void Entering_the_game_tells_a_loading_screen_on_top_and_only_that()
    {
        var runner = fx.Runner(fx.Graph("main", ViewToEnd.Replace("%VIEW%", "TitleView")));
        fx.Host.Step();
        // A TitleView is on top, so there is no loading screen to tell and the call logs its
        // message. The count is still one after the second call, which finds the LoadingView and
        // logs nothing more.
        runner.EnterGame();
        Assert.Equal(1, fx.Count("Unable to enter match for some reason"));

        var loading = runner.Create<LoadingView>(fx.Host.Runtime.Assets.Get<ObjectTemplate>("LoadingView"), ViewType.Prompt)!;
        runner.EnterGame();
        Assert.Equal(1, loading.ReadyCalls);
        Assert.Equal(1, fx.Count("Unable to enter match for some reason"));
    }

    [Fact]
    public void Popping_removes_views_top_first_and_ignores_an_empty_stack()
    {
        var runner = fx.Runner(fx.Graph("main", ViewToEnd.Replace("%VIEW%", "TitleView")));
        fx.Host.Step();
        var menu = Top<TitleView>(runner);
        // Created as a prompt, the popup leaves the menu alive beneath it.
        var popup = runner.Create<PopupView>(fx.Host.Runtime.Assets.Get<ObjectTemplate>("PopupView"), ViewType.Prompt)!;
        // Asking again for the class already on top returns the live view, so no second copy is
        // stacked.
        var again = runner.Create<PopupView>(fx.Host.Runtime.Assets.Get<ObjectTemplate>("PopupView"), ViewType.Prompt);
        Assert.Same(popup, again);

        runner.PopTopView();
        Assert.False(popup.IsAlive);
        Assert.Same(menu, runner.TopView);

        // This empties the whole stack, where PopTopView takes one view. The pop that follows must
        // pass quietly on the empty stack.
        runner.EnteringGame();
        Assert.Empty(runner.Views);
        Assert.False(menu.IsAlive);
        runner.PopTopView();
        Assert.Null(runner.TopView);
    }

    [Fact]
    public void Every_press_is_reported_as_a_view_node_event_with_the_id_and_the_view_name()
    {
        var events = new RecordingAnalytics();
        // The target is static and would go on receiving events from other tests, so the finally
        // block clears it even when an assertion fails.
        AnalyticEventSender.Target = events;
        try
        {
            var runner = fx.Runner(fx.Graph("main", ViewToEnd.Replace("%VIEW%", "TitleView")));
            fx.Host.Step();
            var view = Top<TitleView>(runner);

            view.Press(PortIds.ON_CLOSE_NODE);
            // This press is dropped by the runner because no view is current any more, yet it is
            // reported all the same: reporting does not depend on the id being taken.
            view.Press(PortIds.STORE_NODE);

            Assert.Equal(new[] { "OnCloseNode", "StoreNode" }, events.Sent.Select(e => e.Data!["Node"]));
            Assert.All(events.Sent, e => Assert.Equal("Derirere App View Node", e.Name));
            Assert.All(events.Sent, e => Assert.Equal("TitleView", e.Data!["View"]));
        }
        finally
        {
            AnalyticEventSender.Target = null;
        }
    }

    private sealed class RecordingAnalytics : IAnalyticEventTarget
    {
        public List<(string Name, Dictionary<string, object>? Data)> Sent { get; } = new();
        public void SendEvent(string eventName, Dictionary<string, object>? data) => Sent.Add((eventName, data));
    }
}
