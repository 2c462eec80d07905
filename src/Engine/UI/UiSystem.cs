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

    internal IEnumerable<Canvas> FrontToBack() => canvases.OrderByDescending(c => c.SortOrder).ToArray();

    private void RefitCanvases()
    {
        foreach (var canvas in canvases.ToArray()) canvas.Refit();
    }

    /// <summary>Fits canvases, arranges layout groups (children first) and clamps scroll areas.</summary>
    public void Settle()
    {
        RefitCanvases();
        foreach (var canvas in canvases.ToArray())
        {
            // Two passes: a parent that resizes a fitted child re-arranges the child's children.
            Arrange(canvas.GameObject);
            Arrange(canvas.GameObject);
            foreach (var scroll in canvas.GetComponentsInChildren<ScrollArea>()) scroll.Clamp();
        }
    }

    private static void Arrange(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var child in obj.Children.ToArray()) Arrange(child);
        foreach (var group in obj.GetComponents<LayoutGroup>())
        {
            if (group.IsActiveAndEnabled) group.Arrange();
        }
    }
}
