using Derirere.Engine;
using Project.Nodes.ViewGraphNodes;

namespace Project.Graphs;

/// <summary>
/// Runs the app's flow: the main graph from start, the in-game graph when a match is found. It owns
/// the stack of views shown under <see cref="container"/>.
/// </summary>
public class ViewGraphRunner : Singleton<ViewGraphRunner>
{
    /// <summary>The main flow, started when the runner starts.</summary>
    public ViewGraph? graph;

    /// <summary>The match flow, started when a match is found.</summary>
    public ViewGraph? inGameGraph;

    /// <summary>Where view instances are created; the runner's own object when not set.</summary>
    public GameObject? container;

    private readonly List<ViewBase> views = new();

    /// <summary>The view stack, bottom first.</summary>
    public IReadOnlyList<ViewBase> Views => views;

    public ViewBase? TopView => views.Count > 0 ? views[^1] : null;

    /// <summary>The node most recently entered through a port.</summary>
    public BaseNode? CurrentBaseNode { get; set; }

    /// <summary>The view node waiting for a button id; cleared when one is delivered.</summary>
    public ViewNode? CurrentView { get; set; }

    public Routine? GraphRoutine { get; private set; }

    protected override void Start()
    {
        GraphRoutine = StartGraph(graph, nameof(graph));
    }

    private Routine? StartGraph(ViewGraph? toStart, string setting)
    {
        if (toStart?.Entry is not BaseNode first)
        {
            Log.Error($"[View Graph] The {setting} setting holds no graph with a node to start from");
            return null;
        }
        return StartRoutine(first.ProcessNode());
    }

    /// <summary>
    /// Shows a view from its template. A <see cref="ViewType.View"/> pops every view above the nearest
    /// view of the same class (all of them when there is none); a view of the same class on top is
    /// reused instead of creating another.
    /// </summary>
    public T? Create<T>(ObjectTemplate template, ViewType viewType) where T : ViewBase
    {
        var type = ViewTemplateInspector.ViewTypeOf(template);
        if (type == null || !typeof(T).IsAssignableFrom(type))
        {
            Log.Error($"[View Graph] Template '{template.Name}' carries no {typeof(T).Name} on its root");
            return null;
        }
        if (viewType == ViewType.View)
        {
            while (TopView is { } top && top.GetType() != type)
            {
                Log.Info($"{top.GetType().Name} | {type.Name}");
                PopTopView();
            }
        }
        if (TopView is { } current && current.GetType() == type) return (T)current;
        var instance = template.Build(container ?? GameObject);
        var view = instance.GetComponent<T>()!;
        views.Add(view);
        return view;
    }

    /// <summary>Delivers a button id to the waiting view node; only the first id after it started is taken.</summary>
    public void ProcessViewNodeSelection(string id)
    {
        Log.Info("[View Graph] Attempting to Process (" + id + ")");
        if (CurrentView == null)
        {
            Log.Warning("Current View is NULL");
            return;
        }
        CurrentView.buttonID = id;
        CurrentView = null;
    }

    public void PopTopView()
    {
        if (views.Count == 0) return;
        var top = views[^1];
        views.RemoveAt(views.Count - 1);
        GameObject.DestroyImmediate(top.GameObject);
    }

    public void PopWholeViewStack()
    {
        while (views.Count > 0) PopTopView();
    }

    public void EnteringGame() => PopWholeViewStack();

    /// <summary>Hides or shows the views on the stack as they are, e.g. while a scene has the screen.</summary>
    public void SetViewsShown(bool shown)
    {
        if (container != null) container.SetActive(shown);
        else Log.Warning("The view graph runner has no views container to show or hide");
    }

    /// <summary>The match scenes have loaded: tells the loading screen on top.</summary>
    public void EnterGame()
    {
        if (TopView is IMatchLoadingView loading) loading.InGameReady();
        else Log.Warning("Unable to enter match for some reason");
    }

    /// <summary>Abandons the current flow and its views and starts the in-game graph.</summary>
    public void StartInGameGraph()
    {
        if (GraphRoutine != null)
        {
            StopRoutine(GraphRoutine);
            GraphRoutine = null;
        }
        // The stopped flow's waiting view node must not take ids meant for the new flow.
        CurrentView = null;
        PopWholeViewStack();
        GraphRoutine = StartGraph(inGameGraph, nameof(inGameGraph));
    }
}
