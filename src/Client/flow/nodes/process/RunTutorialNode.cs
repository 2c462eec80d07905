using System.Collections;
using Derirere.Engine;
using Project.Graphs;

namespace Project.Nodes.ViewGraphNodes.Process;

/// <summary>
/// Plays the tutorial: hides the menus and the views, loads the on-device arena and the "Tutorial" scene through
/// the scene loader, and once the tutorial has unloaded itself (it shows the menus again) leaves by
/// "onComplete" to go on with the start-up.
/// </summary>
public sealed class RunTutorialNode : LogicNode
{
    [Output] public EmptyNode? onComplete;

    public override IEnumerator ProcessNode()
    {
        State = NodeState.Running;
        if (LoaderManager.Instance is not { IsAlive: true } loader)
        {
            Log.Error("[View Graph] RunTutorialNode: no scene loader; the tutorial is skipped");
            yield return RunPort(PortIds.ON_COMPLETE);
            yield break;
        }
        var arena = EngineRuntime.Current.Scenes.Exists(SceneList.ARENA_BADLANDS) ? SceneList.ARENA_BADLANDS : null;
        var runner = ProcessNodeServices.Runner(nameof(RunTutorialNode));
        ApplicationManager.Instance?.HideCamera();
        runner?.SetViewsShown(false);
        var scenes = new List<string> { SceneList.GAME_OFFLINE };
        if (arena != null) scenes.Add(arena);
        scenes.Add(SceneList.GAME_TUTORIAL);
        foreach (var scene in scenes)
        {
            var loaded = false;
            loader.LoadLevel(scene, _ => loaded = true, false);
            while (!loaded && !loader.CurrentlyLoadedScenes.Contains(scene)) yield return null;
        }
        while (loader.CurrentlyLoadedScenes.Contains(SceneList.GAME_TUTORIAL)) yield return null;
        // The tutorial unloads its own two scenes; the arena beside them is ours to unload.
        if (arena != null) loader.UnLoadLevel(arena);
        runner?.SetViewsShown(true);
        yield return RunPort(PortIds.ON_COMPLETE);
    }
}
