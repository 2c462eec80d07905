using Derirere.Engine;

namespace Project;

/// <summary>
/// Component base of the application-wide managers, reached through <see cref="Instance"/>. The first
/// instance registers itself at creation and moves to the persistent scene so it survives scene
/// changes; a later instance removes its own component at once (its object stays) and leaves the
/// first one in charge.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The registered instance; null until the first instance registers.</summary>
    public static T? Instance { get; set; }

    protected sealed override void Awake()
    {
        if (Instance is { IsAlive: true } && !ReferenceEquals(Instance, this))
        {
            GameObject.DestroyImmediate(this);
            return;
        }
        Instance = (T)this;
        GameObject.DontDestroyOnLoad();
        OnRegistered();
    }

    /// <summary>Creation code of a derived manager; runs after registration, only on the registered instance.</summary>
    protected virtual void OnRegistered() { }

    protected override void OnDestroy()
    {
        // Only an engine shutdown destroys a registered manager; a stale reference must not look live.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
