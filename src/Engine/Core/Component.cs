using System.Collections;
using System.Reflection;

namespace Derirere.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle, each step at most once unless noted:
/// <list type="number">
/// <item><see cref="Awake"/> when created on an active object (else when the object first becomes active);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active;</item>
/// <item><see cref="Start"/> before its first frame update;</item>
/// <item><see cref="Update"/>, <see cref="LateUpdate"/> every frame and <see cref="FixedUpdate"/> every fixed step while enabled and active;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active;</item>
/// <item><see cref="OnDestroy"/> when destroyed (after <see cref="OnDisable"/>).</item>
/// </list>
/// Routines started on a component stop when its object is deactivated or it is destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private readonly List<Routine> routines = new();

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public RectTransform? RectTransform => GameObject.RectTransform;
    public string Name => GameObject.Name;

    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }
    internal bool IsEnabledAndActive { get; private set; }
    internal long CreationOrder { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True while the component exists and its object is not marked for destruction.</summary>
    public bool IsAlive => !IsDestroyed && GameObject is { IsAlive: true };

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            if (!Awoken) return;
            UpdateEnabledState();
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && enabled && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Called on the copy after a live object was copied (fields were copied member by member and
    /// references into the copied tree remapped). Override to rebuild state that must not be shared.
    /// </summary>
    protected internal virtual void OnCopied(Component original) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine; its first step runs now, within this call.</summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        var routine = new Routine(this, steps);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {GetType().Name} on {GameObject.Name} is inactive");
            routine.Finish();
            return routine;
        }
        routines.Add(routine);
        EngineRuntime.Current.Routines.Add(routine);
        routine.Step();
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Finish();
    }

    public void StopAllRoutines()
    {
        foreach (var r in routines.ToArray()) r.Finish();
        routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => routines.Remove(routine);

    internal void RunCreate()
    {
        CreationOrder = EngineRuntime.Current.NextCreationOrder();
        EngineRuntime.Current.Register(this);
        if (GameObject.ActiveInHierarchy) RunActivated();
    }

    internal void RunActivated()
    {
        if (IsDestroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            Invoke(Awake, nameof(Awake));
            if (IsDestroyed) return;
        }
        UpdateEnabledState();
    }

    internal void RunDeactivated()
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        UpdateEnabledState();
    }

    private void UpdateEnabledState()
    {
        var now = enabled && GameObject.ActiveInHierarchy && !IsDestroyed;
        if (now == IsEnabledAndActive) return;
        IsEnabledAndActive = now;
        if (now) Invoke(OnEnable, nameof(OnEnable));
        else Invoke(OnDisable, nameof(OnDisable));
    }

    internal void RunStart()
    {
        Started = true;
        Invoke(Start, nameof(Start));
    }

    internal void RunDestroy(bool wasActive)
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        if (IsEnabledAndActive && wasActive)
        {
            IsEnabledAndActive = false;
            Invoke(OnDisable, nameof(OnDisable));
        }
        if (Awoken) Invoke(OnDestroy, nameof(OnDestroy));
        IsDestroyed = true;
        EngineRuntime.Current.Unregister(this);
    }

    internal void ResetForCopy()
    {
        Awoken = false;
        Started = false;
        IsEnabledAndActive = false;
        IsDestroyed = false;
        GameObject = null!;
        update = lateUpdate = fixedUpdate = null;
        typeof(Component).GetField(nameof(routines), BindingFlags.Instance | BindingFlags.NonPublic)!
            .SetValue(this, new List<Routine>());
    }

    // The per-frame steps as delegates made once, not once a frame (a copy makes its own).
    private Action? update, lateUpdate, fixedUpdate;

    internal void RunUpdate() => Invoke(update ??= Update, nameof(Update));
    internal void RunLateUpdate() => Invoke(lateUpdate ??= LateUpdate, nameof(LateUpdate));
    internal void RunFixedUpdate() => Invoke(fixedUpdate ??= FixedUpdate, nameof(FixedUpdate));

    /// <summary>Runs a lifecycle callback; a failure is logged and contained to this component.</summary>
    internal void Invoke(Action callback, string step)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{step} on {GameObject?.Name}: {e}");
        }
    }

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
