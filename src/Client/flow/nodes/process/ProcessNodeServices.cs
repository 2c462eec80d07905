/*
 * Looks up the shared managers at each call and logs an absent one with the calling node's name,
 * so a process node can skip a step or end its routine.
 */
using Derirere.Engine;
using Project.Audio;
using Project.Graphs;

namespace Project.Nodes.ViewGraphNodes.Process;

/// <summary>The managers the process nodes act on; a missing one is logged and its step skipped.</summary>
internal static class ProcessNodeServices
{
    public static ApplicationManager? App(string node)
    {
        if (ApplicationManager.Instance is { } app) return app;
        Log.Error($"[View Graph] {node}: no application manager");
        return null;
    }

    public static ViewGraphRunner? Runner(string node)
    {
        if (ViewGraphRunner.Instance is { } runner) return runner;
        Log.Error($"[View Graph] {node}: no view graph runner");
        return null;
    }

    /// <summary>
    /// The callback runs only when a player exists; otherwise its whole group of music changes is
    /// skipped and the node continues.
    /// </summary>
    public static void Music(string node, Action<IMusicPlayer> change)
    {
        if (MusicPlayer.Current is { } player) change(player);
        else Log.Warning($"[View Graph] {node}: no music player; the music was not switched");
    }

    public static void Quit() => EngineRuntime.Current.Services.Platform.Quit();
}
