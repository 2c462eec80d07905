using Derirere.Engine;
using Microsoft.Xna.Framework.Input;
using Project.Nodes.ViewGraphNodes.Process;

namespace Project.Graphs;

/// <summary>A prompt drawn outside the view stack (in a match) that Esc closes while it is open.</summary>
public interface IEscapeClosable
{
    bool IsOpen { get; }

    void CloseByEscape();
}

/// <summary>
/// The Esc key, the desktop's way back: it closes the newest open prompt of the match, else fires the
/// top view's escape id (closing a prompt, or opening the settings from the main menu), else opens the
/// settings over a running match.
/// </summary>
public sealed class EscapeKey : Component
{
    private static readonly List<IEscapeClosable> prompts = new();

    public static void Register(IEscapeClosable prompt)
    {
        if (!prompts.Contains(prompt)) prompts.Add(prompt);
    }

    public static void Unregister(IEscapeClosable prompt) => prompts.Remove(prompt);

    protected override void Update()
    {
        if (Input.KeyDown(Keys.Escape)) Press();
    }

    /// <summary>Does what one press of Esc does now.</summary>
    public static void Press()
    {
        for (var i = prompts.Count - 1; i >= 0; i--)
        {
            if (!prompts[i].IsOpen) continue;
            Log.Info($"Esc closes {prompts[i].GetType().Name}");
            prompts[i].CloseByEscape();
            return;
        }
        if (ViewGraphRunner.Instance is not { } runner) return;
        if (runner.TopView is { EscapeId: { } id } view)
        {
            // Only a view the flow waits on takes an id; a press during its outro does nothing more.
            if (runner.CurrentView == null) return;
            Log.Info($"Esc fires {id} of {view.GetType().Name}");
            view.OnProcessNode(id);
            return;
        }
        if (runner.TopView == null && runner.CurrentBaseNode is RunInGameNode node)
        {
            Log.Info("Esc opens the settings over the match");
            node.IsInSettings = true;
        }
    }
}
