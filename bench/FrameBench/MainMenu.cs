using System.Diagnostics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using Project;
using Project.Networking;
using Project.UI.View;

namespace Derirere.FrameBench;

/// <summary>
/// Brings an engine to the main menu as a new player sees it after skipping the welcome: the game's
/// own server started beside it, as the game starts it, and the menu's requests to it answered.
/// </summary>
public static class MainMenu
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    // The menu's panels fill from the server's answers, which come in over this much time.
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(4);

    /// <summary>Loads the menu and steps it (with <paramref name="step"/>, one frame per call); the returned connection stops the server.</summary>
    public static ServerConnection Build(EngineRuntime runtime, GraphicsDevice device, string dataFolder, Action step)
    {
        var version = new Platform(() => { }).Version;
        var servers = ServerConnectionSetup.ResolveAsync([], dataFolder, version).GetAwaiter().GetResult();
        FirstScene.Load(runtime, SharedContent.Value, device);
        Press(step, () => runtime.FindFirst<FirstTimeWelcomeView>()?.closeButton, "the welcome");
        StepFor(step, () => runtime.FindFirst<MainMenuView>() != null, "the main menu");
        StepFor(step, () =>
        {
            // The day's event is announced over the menu once: closed as a player closes it.
            if (runtime.FindFirst<EventPromptView>()?.closeButton is { IsInteractable: true } close) close.OnClick.Invoke();
            return false;
        }, null);
        return servers;
    }

    private static void Press(Action step, Func<Button?> find, string what)
    {
        StepFor(step, () => find() is { IsInteractable: true }, what);
        find()!.OnClick.Invoke();
    }

    /// <summary>Steps until the condition holds (or, with nothing named, for the settling time).</summary>
    private static void StepFor(Action step, Func<bool> condition, string? what)
    {
        var clock = Stopwatch.StartNew();
        var limit = what == null ? Settle : Patience;
        while (!condition() && clock.Elapsed < limit) step();
        if (what != null && !condition()) throw new InvalidOperationException($"The game did not reach {what} within {Patience.TotalSeconds} s");
    }
}
