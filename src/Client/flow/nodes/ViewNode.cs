using System.Collections;
using Derirere.Engine;
using Project.Graphs;

namespace Project.Nodes.ViewGraphNodes;

/// <summary>
/// Shows a view and waits until one of its buttons delivers an id, then leaves by the output port of
/// that name. The node has one dynamic output per button id of its view.
/// </summary>
public sealed class ViewNode : BaseNode
{
    [Input] public EmptyNode? enter;

    /// <summary>The view template: its root carries a <see cref="ViewBase"/>.</summary>
    public ObjectTemplate? view;

    /// <summary>The view template's name as the graph names it.</summary>
    public string viewName = "";
    public ViewType viewType;

    /// <summary>The id delivered by the view; "" until a button is pressed.</summary>
    public string buttonID = "";

    public ViewType ViewType => viewType;

    public void ProcessSelection(string id) => buttonID = id;

    public override IEnumerator ProcessNode()
    {
        Log.Info("[View Graph] Processing View Node");
        State = NodeState.Running;
        buttonID = "";
        var runner = ViewGraphRunner.Instance;
        if (runner == null || view == null)
        {
            Log.Error($"[View Graph] View node '{Id}' cannot show its view: {(runner == null ? "no view graph runner" : "no view template")}");
            yield break;
        }
        runner.CurrentView = this;
        var shown = runner.Create<ViewBase>(view, viewType);
        if (shown == null) yield break;
        Log.Info($"[View Graph] Amount of Connection Nodes: {DynamicOutputCount}");
        shown.Repaint();
        while (string.IsNullOrEmpty(buttonID)) yield return null;
        Log.Info("[View Graph] Button " + buttonID + "  was pressed and we are leaving the view");
        yield return RunPort(buttonID);
    }
}
