/*
 * Supplies views whose ports a test fires by id, with counters and an ordered call list that show
 * when the view base class runs its hooks. The concrete views add the output ports they declare
 * through ViewOutput. ViewTemplates wraps one of them in an object template whose root can also
 * carry FrameAnimation, which stretches intro and outro over a number of frames so that a test can
 * look at the state in between.
 */
using System.Collections;
using Derirere.Engine;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;

namespace Derirere.Tests.Client.Support;

/// <summary>A screen whose buttons the test presses by calling <see cref="Press"/>.</summary>
public abstract class TestView : ViewBase
{
    public int Repaints { get; private set; }
    public int SetupCalls { get; private set; }
    public int CleanupCalls { get; private set; }
    public int RepaintCompletes { get; private set; }
    public List<string> Calls { get; } = new();

    /// <summary>An id fired while the view fills itself, as a view does for a prompt that is due.</summary>
    public string? FireWhileFilling { get; set; }

    public void Press(string id) => OnProcessNode(id);

    public override void Repaint()
    {
        Repaints++;
        base.Repaint();
    }

    protected override void CleanupButtonListeners()
    {
        CleanupCalls++;
        Calls.Add("cleanup");
    }

    protected override void SetupButtonListeners()
    {
        SetupCalls++;
        Calls.Add("setup");
    }

    protected override void SetupConnectionNodes() => Calls.Add("connections");

    protected override void ApplyLocalization()
    {
        Calls.Add("localization");
        // The id goes out from inside the localization hook, so it is delivered before
        // RepaintComplete of the same repaint has run. Null fires nothing.
        if (FireWhileFilling is { } id) OnProcessNode(id);
    }

    protected override void RepaintComplete()
    {
        RepaintCompletes++;
        Calls.Add("complete");
    }
}

public sealed class TitleView : TestView
{
    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }
    [ViewOutput] public EmptyNode? StoreNode { get; set; }
}

public sealed class SecondView : TestView
{
    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }
}

public sealed class PopupView : TestView
{
    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }
}

public sealed class LoadingView : TestView, IMatchLoadingView
{
    [ViewOutput] public EmptyNode? OnGameLoadedNode { get; set; }
    public int ReadyCalls { get; private set; }
    public void InGameReady() => ReadyCalls++;
}

/// <summary>Intro and outro that each take a number of frames, recording when they end.</summary>
public sealed class FrameAnimation : Component, IViewAnimation
{
    public int Frames { get; set; } = 3;
    public bool OutroDone { get; private set; }
    public bool IntroDone { get; private set; }

    public IEnumerator IntroAnimation()
    {
        // Each pass waits once, so with the default of 3 the flag is set on the fourth advance of
        // the routine, and with 0 on the first.
        for (var i = 0; i < Frames; i++) yield return null;
        IntroDone = true;
    }

    public IEnumerator OutroAnimation()
    {
        for (var i = 0; i < Frames; i++) yield return null;
        OutroDone = true;
    }
}

/// <summary>A template whose root carries the view (and the animation when asked).</summary>
public static class ViewTemplates
{
    public static ObjectTemplate Of<TView>(string name, bool animated = false, Action<TView>? configure = null) where TView : TestView, new() =>
        new(name, parent =>
        {
            var root = new GameObject(name, parent, ui: true);
            var view = root.AddComponent<TView>();
            // Runs before the root is handed back, so a setting such as FireWhileFilling is in
            // place by the time the caller of the template gets the object.
            configure?.Invoke(view);
            if (animated) root.AddComponent<FrameAnimation>();
            return root;
        });
}
