using Derirere.Engine;

namespace Project;

/// <summary>One scene load in progress.</summary>
public sealed class LevelLoadingData
{
    public LevelLoadingData(SceneLoad ao, LoaderManager.OnLevelLoaded onLevelLoaded, string sceneName)
    {
        AO = ao;
        this.onLevelLoaded = onLevelLoaded;
        SceneName = sceneName;
    }

    public SceneLoad AO { get; }
    public LoaderManager.OnLevelLoaded onLevelLoaded;
    public string SceneName { get; }
}

/// <summary>
/// Loads scenes beside the loaded ones by name, calls back on the main thread once a load has
/// finished, remembers what it loaded and unloads by name.
/// </summary>
public class LoaderManager : Singleton<LoaderManager>
{
    public delegate void OnLevelLoaded(string LevelName);

    private readonly List<string> currentlyLoadedScenes = new();
    private readonly List<LevelLoadingData> levelsLoading = new();

    /// <summary>Scenes loaded through the manager, in load order.</summary>
    public IReadOnlyList<string> CurrentlyLoadedScenes => currentlyLoadedScenes;

    public IReadOnlyList<LevelLoadingData> LevelsLoading => levelsLoading;

    /// <summary>
    /// Starts loading a scene. A scene already loaded through the manager is not loaded again and
    /// its callback is not called; a scene still loading is not yet loaded, so asking again loads it twice.
    /// </summary>
    public void LoadLevel(string LevelName, OnLevelLoaded OnLevelLoaded, bool ShowLoadingScreen)
    {
        if (currentlyLoadedScenes.Contains(LevelName))
        {
            Log.Info($"Current level ({LevelName}) is already loaded into the game.");
            return;
        }
        var load = EngineRuntime.Current.Scenes.LoadAdditive(LevelName);
        levelsLoading.Add(new LevelLoadingData(load, OnLevelLoaded, LevelName));
        if (ShowLoadingScreen) ApplicationManager.Instance?.ShowLoadingScreen();
    }

    public void UnLoadLevel(string LevelName)
    {
        var index = currentlyLoadedScenes.IndexOf(LevelName);
        if (index < 0) return;
        EngineRuntime.Current.Scenes.Unload(LevelName);
        currentlyLoadedScenes.RemoveAt(index);
    }

    /// <summary>
    /// Finished loads, walked from the latest request to the earliest: callback first, then the name
    /// counts as loaded. A load started from a callback is appended and waits for a later frame.
    /// </summary>
    protected override void Update()
    {
        for (var i = levelsLoading.Count - 1; i >= 0; i--)
        {
            var entry = levelsLoading[i];
            if (!entry.AO.IsDone) continue;
            try
            {
                entry.onLevelLoaded(entry.SceneName);
            }
            catch (Exception e)
            {
                Log.Error($"Scene load callback for {entry.SceneName} failed: {e}");
            }
            currentlyLoadedScenes.Add(entry.SceneName);
            levelsLoading.Remove(entry);
            ApplicationManager.Instance?.HideLoadingScreen();
        }
    }
}
