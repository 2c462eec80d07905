using System.Runtime.CompilerServices;

namespace Derirere.Engine.UI;

/// <summary>
/// The UI of one running engine: its canvases, its event system, and the settle step that fits
/// canvases to the window, runs layout groups and clamps scroll areas before drawing.
/// Created with the first canvas of an engine.
/// </summary>
public sealed class UiSystem
{
    private static readonly ConditionalWeakTable<EngineRuntime, UiSystem> Systems = new();

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> canvasScratch = new();
    private readonly List<Canvas> frontToBack = new();

    private UiSystem(EngineRuntime runtime)
    {
        Events = new EventSystem(this);
        runtime.AddHook(FramePhase.UiEvents, () =>
        {
            RefitCanvases();
            Events.Process(runtime.Input);
        });
        runtime.AddHook(FramePhase.Settle, Settle);
    }

    public static UiSystem For(EngineRuntime runtime) => Systems.GetValue(runtime, r => new UiSystem(r));

    public static UiSystem Current => For(EngineRuntime.Current);

    public EventSystem Events { get; }

    /// <summary>Enabled canvases, front-most (highest sort order) first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>The canvases front-most first (stable among equal sort orders), in a list kept for it.</summary>
    internal List<Canvas> FrontToBack()
    {
        frontToBack.Clear();
        frontToBack.AddRange(canvases);
        for (var i = 1; i < frontToBack.Count; i++)
        {
            var canvas = frontToBack[i];
            var j = i - 1;
            while (j >= 0 && frontToBack[j].SortOrder < canvas.SortOrder)
            {
                frontToBack[j + 1] = frontToBack[j];
                j--;
            }
            frontToBack[j + 1] = canvas;
        }
        return frontToBack;
    }

    /// <summary>The canvases as they are now, in a list kept for it (a refit or arrangement may add or remove one).</summary>
    private List<Canvas> CanvasSnapshot()
    {
        canvasScratch.Clear();
        canvasScratch.AddRange(canvases);
        return canvasScratch;
    }

    private void RefitCanvases()
    {
        foreach (var canvas in CanvasSnapshot()) canvas.Refit();
    }

    /// <summary>Fits canvases, arranges layout groups (children first) and clamps scroll areas.</summary>
    public void Settle()
    {
        RefitCanvases();
        foreach (var canvas in CanvasSnapshot())
        {
            // Two passes: a parent that resizes a fitted child re-arranges the child's children.
            Arrange(canvas.GameObject);
            Arrange(canvas.GameObject);
            ClampScrollAreas(canvas.GameObject);
        }
    }

    // Layout places children and never adds or removes them, so the tree is walked as it stands.
    private static void Arrange(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Arrange(children[i]);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { IsActiveAndEnabled: true } group) group.Arrange();
        }
    }

    private static void ClampScrollAreas(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ScrollArea { IsDestroyed: false } scroll) scroll.Clamp();
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) ClampScrollAreas(children[i]);
    }
}
