namespace Derirere.Engine;

/// <summary>
/// Loads scenes additively by name. A scene is a builder registered in the catalogue; a load
/// completes on a later frame, as a background load would. Tests may hold loads and complete them
/// in any order.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> catalogue = new();
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoad> pending = new();
    private readonly List<Scene> unloadQueue = new();
    private Scene? building;

    internal SceneManager()
    {
        PersistentScene = new Scene("DontDestroyOnLoad", persistent: true) { IsLoaded = true };
        DefaultScene = new Scene("Default") { IsLoaded = true };
    }

    /// <summary>Holds objects that survive scene changes.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Where root objects go when no scene was loaded yet (tests, tools).</summary>
    public Scene DefaultScene { get; }

    /// <summary>The scene that receives new root objects outside a scene build.</summary>
    public Scene? ActiveScene { get; set; }

    /// <summary>When true, loads wait for <see cref="Complete"/> instead of finishing next frame.</summary>
    public bool HoldLoads { get; set; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public IReadOnlyList<SceneLoad> PendingLoads => pending;

    internal Scene SceneForNewRoot => building ?? ActiveScene ?? DefaultScene;

    public void Register(string name, Action<Scene> build) => catalogue[name] = build;
    public bool Exists(string name) => catalogue.ContainsKey(name);

    public Scene? GetScene(string name) => loaded.FirstOrDefault(s => s.Name == name);
    public bool IsLoaded(string name) => GetScene(name) != null;

    /// <summary>Starts loading a scene beside the loaded ones. An unknown name is logged and never completes.</summary>
    public SceneLoad LoadAdditive(string name)
    {
        var load = new SceneLoad(name);
        if (!catalogue.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not in the scene catalogue");
            return load;
        }
        load.RequestedFrame = EngineRuntime.Current.Time.FrameCount;
        pending.Add(load);
        return load;
    }

    /// <summary>Loads a scene now (used for the first scene at start).</summary>
    public Scene LoadNow(string name)
    {
        if (!catalogue.TryGetValue(name, out var build)) throw new InvalidOperationException($"Scene '{name}' is not in the scene catalogue");
        return Build(name, build);
    }

    /// <summary>Completes a held load now.</summary>
    public void Complete(SceneLoad load)
    {
        if (load.IsDone || !pending.Remove(load)) return;
        load.Complete(Build(load.SceneName, catalogue[load.SceneName]));
    }

    /// <summary>Unloads a scene at the end of this frame; its objects are destroyed.</summary>
    public void Unload(string name)
    {
        var scene = GetScene(name);
        if (scene == null)
        {
            Log.Warning($"Scene '{name}' is not loaded");
            return;
        }
        if (!unloadQueue.Contains(scene)) unloadQueue.Add(scene);
    }

    private Scene Build(string name, Action<Scene> build)
    {
        var scene = new Scene(name);
        loaded.Add(scene);
        ActiveScene ??= scene;
        var outer = building;
        building = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            building = outer;
        }
        scene.IsLoaded = true;
        return scene;
    }

    /// <summary>End of frame: unloads queued scenes, then completes due loads.</summary>
    internal void EndOfFrame()
    {
        foreach (var scene in unloadQueue.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray()) GameObject.DestroyImmediate(root);
            scene.IsLoaded = false;
            loaded.Remove(scene);
            if (ActiveScene == scene) ActiveScene = loaded.FirstOrDefault();
        }
        unloadQueue.Clear();
        if (HoldLoads) return;
        foreach (var load in pending.ToArray())
        {
            if (EngineRuntime.Current.Time.FrameCount <= load.RequestedFrame) continue;
            Complete(load);
        }
    }
}
