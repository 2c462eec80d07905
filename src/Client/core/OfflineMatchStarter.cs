using Derirere.Engine;
using Derirere.Engine.World;

namespace Project;

/// <summary>
/// Starts a match against the computer without the menus: the match UI scene first, so the offline
/// manager finds it at its start, then the on-device match and the arena when the content has one.
/// </summary>
public class OfflineMatchStarter : Component
{
    protected override void Start() => Begin();

    private static IReadOnlyList<string> loadedScenes = [];

    public static IReadOnlyList<string> Scenes
    {
        get
        {
            var scenes = new List<string> { HandLayoutSetting.MatchUIScene, SceneList.GAME_OFFLINE };
            if (EngineRuntime.Current.Scenes.Exists(SceneList.ARENA_BADLANDS)) scenes.Add(SceneList.ARENA_BADLANDS);
            return scenes;
        }
    }

    /// <summary>Loads the match scenes one after another through the scene loader.</summary>
    public static void Begin()
    {
        if (LoaderManager.Instance is not { IsAlive: true } loader)
        {
            Log.Error("No scene loader to start the offline match");
            return;
        }
        ApplicationManager.Instance?.HideCamera();
        loadedScenes = Scenes;
        LoadFrom(loader, loadedScenes, 0);
    }

    /// <summary>
    /// Without an arena scene nothing looks at the arena; a plain camera over it keeps drops on the
    /// arena turning into arena positions.
    /// </summary>
    private static void EnsureCamera()
    {
        if (Camera.Main != null) return;
        Log.Warning("No arena scene brought a camera; watching the arena with a plain one");
        var camera = new GameObject("Arena Camera").AddComponent(new Camera { OrthographicSize = FALLBACK_CAMERA_SIZE, IsMain = true });
        camera.GameObject.DontDestroyOnLoad();
    }

    /// <summary>Unloads the match scenes and loads them afresh.</summary>
    public static void Restart()
    {
        if (LoaderManager.Instance is not { IsAlive: true } loader)
        {
            Log.Error("No scene loader to restart the offline match");
            return;
        }
        Log.Info("Starting a new offline match");
        // The hand layout may have changed in the match: unload what was loaded, load what is chosen.
        foreach (var scene in loadedScenes) loader.UnLoadLevel(scene);
        loadedScenes = Scenes;
        LoadFrom(loader, loadedScenes, 0);
    }

    /// <summary>Half the height of the arena a camera shows when the content has no arena scene.</summary>
    public const float FALLBACK_CAMERA_SIZE = 8f;

    private static void LoadFrom(LoaderManager loader, IReadOnlyList<string> scenes, int index)
    {
        if (index >= scenes.Count)
        {
            EnsureCamera();
            return;
        }
        loader.LoadLevel(scenes[index], _ => LoadFrom(loader, scenes, index + 1), false);
    }
}
