/*
 * Holds the ordered root list of a scene and the handle for a load that is under way. GameObject
 * adds, moves and removes roots as objects are created, reparented or destroyed. SceneManager
 * creates both types, sets their loaded state and completes the handle once the scene is built.
 */
namespace Derirere.Engine;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject obj)
    {
        roots.Add(obj);
        // Only the root's scene is set; a caller moving a whole tree must also call
        // SetSceneRecursive for the descendants.
        obj.Scene = this;
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);
    internal int IndexOfRoot(GameObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    /// <summary>All objects of the scene, parents before children, in sibling order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Roots and children are copied as the walk reaches them, so callers may destroy or move
        // objects while enumerating. Inactive objects are included.
        foreach (var root in roots.ToArray())
        {
            foreach (var o in Walk(root)) yield return o;
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject obj)
    {
        yield return obj;
        foreach (var child in obj.Children.ToArray())
        {
            foreach (var o in Walk(child)) yield return o;
        }
    }

    public override string ToString() => Name;
}

/// <summary>A scene load in progress; a routine can wait for it.</summary>
public sealed class SceneLoad : IWait
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }
    public event Action<SceneLoad>? Completed;

    public bool KeepWaiting => !IsDone;

    /// <summary>
    /// SceneManager finishes the load only in a later frame: requested in frame 10, it completes at
    /// the end of frame 11 unless loads are held.
    /// </summary>
    internal long RequestedFrame { get; set; }

    internal void Complete(Scene scene)
    {
        // Set before the event, so handlers see a finished load with its scene. A handler added
        // afterwards is not called; check IsDone first.
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
