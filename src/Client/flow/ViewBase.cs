using System.Collections;
using Derirere.Engine;
using Microsoft.Xna.Framework.Input;
using Project.Analytics;

namespace Project.Graphs;

/// <summary>
/// Base of every screen, on the root of its view template. A view fills itself in
/// <see cref="ApplyLocalization"/>, wires its buttons in <see cref="SetupButtonListeners"/> and moves
/// the flow on with <see cref="OnProcessNode"/>.
/// </summary>
public abstract class ViewBase : Component
{
    /// <summary>Removes the handlers that <see cref="SetupButtonListeners"/> added.</summary>
    protected abstract void CleanupButtonListeners();

    /// <summary>Attaches the click handlers of the view's buttons.</summary>
    protected abstract void SetupButtonListeners();

    /// <summary>Fills the view's texts and images from current data.</summary>
    protected abstract void ApplyLocalization();

    /// <summary>Re-wires and refills the view, then plays its intro animation.</summary>
    public virtual void Repaint()
    {
        CleanupButtonListeners();
        SetupButtonListeners();
        SetupConnectionNodes();
        ApplyLocalization();
        StartRoutine(RunIntroAnimation());
    }

    protected virtual void SetupConnectionNodes() { }

    /// <summary>The button id Esc fires while this view is on top; none lets Esc pass.</summary>
    public virtual string? EscapeId => null;

    /// <summary>Esc was pressed this frame while this view is the top one, so the key is meant for it.</summary>
    protected bool EscapePressed() => Input.KeyDown(Keys.Escape) && ViewGraphRunner.Instance?.TopView == this;

    /// <summary>Called when the intro animation has finished.</summary>
    protected virtual void RepaintComplete() { }

    /// <summary>Moves the flow on with a button id, after the outro animation.</summary>
    public void OnProcessNode(string id)
    {
        AnalyticEventSender.Send(AnalyticEvents.APP_PROCESS_NODE, new Dictionary<string, object> { ["Node"] = id, ["View"] = GameObject.Name });
        StartRoutine(OutroAnimation(id));
    }

    public IEnumerator OutroAnimation(string id)
    {
        if (GetComponent<IViewAnimation>() is { } animation) yield return animation.OutroAnimation();
        if (ViewGraphRunner.Instance is { } runner) runner.ProcessViewNodeSelection(id);
        else Log.Error($"No view graph runner to take ({id}) from {Name}");
    }

    public void IntroAnimation() => StartRoutine(RunIntroAnimation());

    public IEnumerator RunIntroAnimation()
    {
        if (GetComponent<IViewAnimation>() is { } animation) yield return animation.IntroAnimation();
        RepaintComplete();
    }
}
