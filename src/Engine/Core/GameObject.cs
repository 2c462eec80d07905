/*
 * Keeps the scene tree consistent: parent links, child lists, scene membership and component
 * callbacks change together here. A live object sits either in its parent's child list or among
 * its scene's roots, and attaching, reparenting and detaching keep both sides in step. Whether an
 * object is active is computed by walking up the parents, and activation callbacks run down the
 * subtree only when that computed value changes. Deferred destruction is queued with the runtime,
 * while immediate destruction walks the tree itself.
 */
using System.Numerics;

namespace Derirere.Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, a transform, children in sibling order and
/// components. Objects live in a scene; a root object without a scene joins the active scene.
/// </summary>
public sealed class GameObject
{
    /// <summary>
    /// The transform is at index 0 because the constructor attaches it first, and ReplaceTransform
    /// writes to that slot. Other components follow in the order they were added, which is also the
    /// order GetComponent searches.
    /// </summary>
    private readonly List<Component> components = new();
    private readonly List<GameObject> children = new();
    private bool activeSelf = true;

    public GameObject(string name = "GameObject", GameObject? parent = null, bool ui = false)
    {
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        AttachComponent(Transform);
        if (parent != null)
        {
            SetParentInternal(parent);
        }
        else
        {
            // SceneForNewRoot prefers the scene being built, then the active scene, then the
            // default one, so roots created inside a scene builder land in that scene.
            Scene = EngineRuntime.Current.Scenes.SceneForNewRoot;
            Scene.AddRoot(this);
        }
    }

    public string Name { get; set; }
    public Transform Transform { get; private set; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public Scene Scene { get; internal set; } = null!;
    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// Computed on each read by climbing to the root. An object only marked for destruction still
    /// counts as active until DestroyTree has finished with it.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && (Parent == null || Parent.ActiveInHierarchy) && !IsDestroyed;
    public bool IsDestroyed { get; private set; }

    /// <summary>Marked to be destroyed at the end of this frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>Alive in the sense the game means: neither destroyed nor about to be.</summary>
    public bool IsAlive => !IsDestroyed && !IsPendingDestroy;

    /// <summary>Stays loaded when other scenes load or unload.</summary>
    public bool Persistent => Scene.IsPersistent;

    public int SiblingIndex
    {
        get => Parent != null ? Parent.children.IndexOf(this) : Scene.IndexOfRoot(this);
        set => SetSiblingIndex(value);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds a configured component; its creation step runs at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform; it is created with the object.");
        }
        AttachComponent(component);
        // Runs after attaching, so creation code can already reach its object and the components
        // added before it.
        component.RunCreate();
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (component.GameObject != null)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to {component.GameObject.Name}.");
        }
        component.GameObject = this;
        components.Add(component);
    }

    /// <summary>
    /// T may be an interface as well as a component class. The first match in attachment order
    /// wins, and null means there is none.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Evaluated lazily over the live list, so adding or removing a component in the middle of the
    /// enumeration throws; take a copy first if the loop body does that.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class =>
        components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>
    /// The activity test runs when enumeration begins, not at the call. With includeInactive false,
    /// an inactive child cuts off its whole branch.
    /// </summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in children.ToArray())
        {
            foreach (var c in child.GetComponentsInChildren<T>(includeInactive)) yield return c;
        }
    }

    /// <summary>
    /// The search starts at this object itself and then climbs; inactive objects are searched too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public GameObject? FindChild(string name) => children.FirstOrDefault(c => c.Name == name);

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Panel/Title".</summary>
    public GameObject? Find(string path)
    {
        // Each part is matched against direct children only, first in sibling order, with exact
        // case. There is no backtracking: if two children are called Panel and only the second
        // holds Title, "Panel/Title" gives null.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current == null) return null;
        }
        return current;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Compared before and after the flag changes, because under an inactive parent the flag
        // can flip without changing the effective state. Then no callback runs now, and the new
        // flag takes effect when the parent is activated.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) PropagateActivation(isActive);
    }

    internal void PropagateActivation(bool nowActive)
    {
        // Works on a copy, since a callback may add or remove components while the loop runs.
        foreach (var c in components.ToArray())
        {
            if (nowActive) c.RunActivated();
            else c.RunDeactivated();
        }
        foreach (var child in children.ToArray())
        {
            // A child whose own flag is off was inactive before and stays so, and its subtree gets
            // no callback.
            if (child.activeSelf) child.PropagateActivation(nowActive);
        }
    }

    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Starting at the new parent itself also rejects parenting an object to itself. The check
        // comes before any change, so a throw leaves the tree as it was.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant.");
        }
        var wasActive = ActiveInHierarchy;
        // Only the position is preserved; it must be read before detaching, because it depends on
        // the old parent.
        Vector3 world = Transform.Position;
        DetachFromParent();
        if (parent == null)
        {
            // Scene still holds the scene the object had under its old parent, so it becomes a
            // root there, not in the active scene.
            Scene.AddRoot(this);
        }
        else
        {
            SetParentInternal(parent);
        }
        if (worldPositionStays) Transform.Position = world;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) PropagateActivation(isActive);
    }

    /// <summary>
    /// Expects the object to be in no other child or root list; SetParent detaches first, and the
    /// constructor calls this on a new object. The whole subtree takes over the parent's scene.
    /// </summary>
    private void SetParentInternal(GameObject parent)
    {
        Parent = parent;
        parent.children.Add(this);
        SetSceneRecursive(parent.Scene);
    }

    private void DetachFromParent()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in children) child.SetSceneRecursive(scene);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            Scene.MoveRoot(this, index);
            return;
        }
        var list = Parent.children;
        list.Remove(this);
        // The upper bound is taken after removal, so int.MaxValue means last. With A, B, C, moving
        // A to index 2 clamps against a count of 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Keeps the object (and its children) loaded across scene loads and unloads.</summary>
    public void DontDestroyOnLoad()
    {
        // Only roots are listed in a scene, so the topmost ancestor moves, taking this object's
        // ancestors and siblings along.
        var root = this;
        while (root.Parent != null) root = root.Parent;
        var persistent = EngineRuntime.Current.Scenes.PersistentScene;
        if (root.Scene == persistent) return;
        root.Scene.RemoveRoot(root);
        persistent.AddRoot(root);
        root.SetSceneRecursive(persistent);
    }

    /// <summary>Destroys the object at the end of this frame (the usual way).</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsPendingDestroy) return;
        // Guards against queueing the object twice. The mark is set on this object only, not on
        // its descendants.
        obj.IsPendingDestroy = true;
        EngineRuntime.Current.QueueDestroy(obj);
    }

    /// <summary>Destroys a component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("A transform is destroyed with its object.");
        EngineRuntime.Current.QueueDestroy(component);
    }

    /// <summary>Destroys the object now: disable and destroy callbacks run before this returns.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.DestroyTree(detach: true);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.GameObject.RemoveComponent(component);
    }

    internal void RemoveComponent(Component component)
    {
        // The component is still listed while its destroy step runs, and that step is told whether
        // the object was active.
        component.RunDestroy(ActiveInHierarchy);
        components.Remove(component);
    }

    /// <summary>
    /// Destroys children before their parent. Only the top call passes detach true: inner nodes
    /// keep their parent links and list entries, because the whole branch is cut off at the top.
    /// </summary>
    internal void DestroyTree(bool detach)
    {
        if (IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        foreach (var child in children.ToArray()) child.DestroyTree(detach: false);
        // Reverse order tears down later components before those they were added after, with the
        // transform last. The activity read at the start is passed on, so callbacks that change it
        // do not affect the components still to come.
        foreach (var c in components.ToArray().Reverse()) c.RunDestroy(wasActive);
        IsDestroyed = true;
        if (detach) DetachFromParent();
    }

    /// <summary>Creates the object tree of a template under a parent at a world position.</summary>
    public static GameObject Instantiate(ObjectTemplate template, GameObject? parent = null, Vector3? position = null)
    {
        var obj = template.Build(parent);
        // Applied after the build, so creation callbacks run by the template see the position the
        // template gave, not this one.
        if (position is { } p) obj.Transform.Position = p;
        return obj;
    }

    /// <summary>Copies a live object: its tree, and each component by its own copy rule.</summary>
    public static GameObject Instantiate(GameObject original, GameObject? parent = null, Vector3? position = null)
    {
        // A null parent places the copy beside the original. If the original is a root, the copy
        // becomes a root of the scene chosen for new roots, which may differ from the original's.
        var copy = ObjectCopier.Copy(original, parent ?? original.Parent);
        if (position is { } p) copy.Transform.Position = p;
        return copy;
    }

    internal void ReplaceTransform(Transform transform)
    {
        components[0] = transform;
        transform.GameObject = this;
        Transform = transform;
    }

    /// <summary>
    /// Unlike AddComponent, this runs no creation step and checks no earlier owner; ObjectCopier
    /// runs creation itself once references have been remapped.
    /// </summary>
    internal void AddCopiedComponent(Component component)
    {
        component.GameObject = this;
        components.Add(component);
    }

    public override string ToString() => Name;
}
