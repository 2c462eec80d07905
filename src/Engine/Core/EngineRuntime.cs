namespace Derirere.Engine;

/// <summary>The stages of a frame at which engine systems hook in, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Right after input is read: queued events from other threads are delivered here.</summary>
    Early,
    /// <summary>The UI event system hit-tests the pointer and sends its events.</summary>
    UiEvents,
    /// <summary>After late updates: tweens advance here.</summary>
    Animation,
    /// <summary>After destruction and scene loads, before drawing: layout settles here.</summary>
    Settle,
}

/// <summary>
/// The running engine: time, input, scenes, components and their routines. One frame:
/// input → early hooks → UI events → fixed steps → starts and updates → routines → late updates
/// → animation hooks → end-of-frame destruction and scene loads → settle hooks. Drawing is the
/// window host's, after that.
/// </summary>
public sealed class EngineRuntime
{
    private static EngineRuntime? current;

    private readonly List<Component> components = new();
    private readonly List<Component> toStart = new();
    private readonly List<Routine> routines = new();
    private readonly List<GameObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private readonly Dictionary<FramePhase, List<Action>> hooks = new();
    private readonly List<IDrawPass> drawPasses = new();
    private readonly List<Component> componentScratch = new();
    private readonly List<Component> startScratch = new();
    private readonly List<Routine> routineScratch = new();
    private readonly List<Action> hookScratch = new();
    private long creationCounter;

    public EngineRuntime(EngineServices services)
    {
        Services = services;
        current = this;
        Scenes = new SceneManager();
        foreach (var phase in Enum.GetValues<FramePhase>()) hooks[phase] = new List<Action>();
    }

    /// <summary>The engine that runs now. Game code reaches time, input and scenes through it.</summary>
    public static EngineRuntime Current => current ?? throw new InvalidOperationException("No engine is running.");

    public static bool IsRunning => current != null;

    public FrameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public EngineServices Services { get; }
    public AssetCatalog Assets { get; } = new();

    /// <summary>Draw passes in draw order; the window host draws them after each frame.</summary>
    public IReadOnlyList<IDrawPass> DrawPasses => drawPasses;

    /// <summary>Screen size in pixels, as the host reports it.</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(540, 960);

    internal List<Routine> Routines => routines;
    internal long NextCreationOrder() => ++creationCounter;

    /// <summary>Adds a pass after every pass of the same or a lower order, so equal orders keep the order they were added in.</summary>
    public void AddDrawPass(IDrawPass pass)
    {
        var index = drawPasses.FindIndex(p => p.DrawOrder > pass.DrawOrder);
        drawPasses.Insert(index < 0 ? drawPasses.Count : index, pass);
    }

    public void RemoveDrawPass(IDrawPass pass) => drawPasses.Remove(pass);

    public void AddHook(FramePhase phase, Action hook) => hooks[phase].Add(hook);
    public void RemoveHook(FramePhase phase, Action hook) => hooks[phase].Remove(hook);

    /// <summary>Enabled components of a type in loaded scenes, in creation order.</summary>
    public IEnumerable<T> FindAll<T>() where T : class =>
        components.Where(c => c.IsActiveAndEnabled).OfType<T>();

    /// <summary>Fills a list with the enabled components of a type, as <see cref="FindAll{T}"/> lists them, without allocating.</summary>
    public void CollectEnabled<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in components)
        {
            if (c is T match && c.IsActiveAndEnabled) into.Add(match);
        }
    }

    /// <summary>The first enabled component of a type in the loaded scenes.</summary>
    public T? FindFirst<T>() where T : class => FindAll<T>().FirstOrDefault();

    internal void Register(Component component)
    {
        components.Add(component);
        toStart.Add(component);
    }

    internal void Unregister(Component component)
    {
        components.Remove(component);
        toStart.Remove(component);
    }

    internal void QueueDestroy(GameObject obj) => destroyObjects.Add(obj);
    internal void QueueDestroy(Component component)
    {
        if (!destroyComponents.Contains(component)) destroyComponents.Add(component);
    }

    /// <summary>Runs one frame of the given duration with the given input.</summary>
    public void Step(float deltaTime, RawInput input)
    {
        current = this;
        var dt = Math.Clamp(deltaTime, 0f, FrameTime.MaxFrame);
        Time.FrameCount++;
        Time.DeltaTime = dt;
        Time.TimeSinceStart += dt;
        Input.NextFrame(input);

        RunHooks(FramePhase.Early);
        RunHooks(FramePhase.UiEvents);
        RunFixedSteps(dt);
        StartPending();
        foreach (var c in Snapshot(components, componentScratch))
        {
            if (c.Started && c.IsActiveAndEnabled) c.RunUpdate();
        }
        foreach (var r in Snapshot(routines, routineScratch))
        {
            if (!r.IsDone) r.Resume();
        }
        routines.RemoveAll(IsDoneRoutine);
        foreach (var c in Snapshot(components, componentScratch))
        {
            if (c.Started && c.IsActiveAndEnabled) c.RunLateUpdate();
        }
        RunHooks(FramePhase.Animation);
        EndOfFrame();
        RunHooks(FramePhase.Settle);
    }

    /// <summary>
    /// Copies a list into a scratch list kept for it, so a pass can go over what was there when it
    /// began while its callbacks add and remove, without a new array every frame.
    /// </summary>
    private static List<T> Snapshot<T>(List<T> source, List<T> scratch)
    {
        scratch.Clear();
        scratch.AddRange(source);
        return scratch;
    }

    private static readonly Predicate<Routine> IsDoneRoutine = r => r.IsDone;

    private void RunFixedSteps(float dt)
    {
        Time.FixedAccumulator += dt;
        Time.InFixedStep = true;
        try
        {
            while (Time.FixedAccumulator >= FrameTime.FixedStep - 1e-6f)
            {
                Time.FixedAccumulator -= FrameTime.FixedStep;
                foreach (var c in Snapshot(components, componentScratch))
                {
                    if (c.Started && c.IsActiveAndEnabled) c.RunFixedUpdate();
                }
            }
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void StartPending()
    {
        // Components created while others start are started in the same pass, creation order kept.
        // Disabled components wait in the list, so most frames find none ready: a kept list, nothing made.
        while (toStart.Count > 0)
        {
            var ready = startScratch;
            ready.Clear();
            foreach (var c in toStart)
            {
                if (c.IsActiveAndEnabled) ready.Add(c);
            }
            if (ready.Count == 0) break;
            foreach (var c in ready)
            {
                toStart.Remove(c);
                if (!c.Started && c.IsActiveAndEnabled) c.RunStart();
            }
        }
    }

    private void EndOfFrame()
    {
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            foreach (var c in destroyComponents.ToArray())
            {
                destroyComponents.Remove(c);
                if (!c.IsDestroyed) c.GameObject.RemoveComponent(c);
            }
            foreach (var o in destroyObjects.ToArray())
            {
                destroyObjects.Remove(o);
                GameObject.DestroyImmediate(o);
            }
        }
        Scenes.EndOfFrame();
    }

    private void RunHooks(FramePhase phase)
    {
        foreach (var hook in Snapshot(hooks[phase], hookScratch))
        {
            try
            {
                hook();
            }
            catch (Exception e)
            {
                Log.Error($"Engine hook ({phase}) failed: {e}");
            }
        }
    }

    /// <summary>Destroys every object; the engine stops being current.</summary>
    public void Shutdown()
    {
        foreach (var scene in Scenes.LoadedScenes.Append(Scenes.PersistentScene).Append(Scenes.DefaultScene).ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray()) GameObject.DestroyImmediate(root);
        }
        if (current == this) current = null;
    }
}
