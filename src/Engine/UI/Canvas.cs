using System.Numerics;

namespace Derirere.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out at the portrait reference resolution and scaled to fit the
/// window: the whole reference rectangle always shows, unstretched, and the canvas extends along
/// the window's relatively longer axis, so its size follows the window's aspect. Canvas units have
/// their origin at the bottom-left corner and y up; screen pixels have y down. Canvases draw in
/// sort order (equal orders in the order they were enabled), each as its own draw pass.
/// </summary>
public sealed class Canvas : Component, IDrawPass
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Draw passes of canvases start here, after the world cameras.</summary>
    public const int DrawOrderBase = 100;

    private int sortOrder;
    private EngineRuntime? registeredWith;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (registeredWith == null) return;
            registeredWith.RemoveDrawPass(this);
            registeredWith.AddDrawPass(this);
        }
    }

    public int DrawOrder => DrawOrderBase + sortOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The window size the canvas was last fitted to, in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = ReferenceResolution;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => RootRect.RootSize;

    private RectTransform RootRect => RectTransform ?? throw new InvalidOperationException($"Canvas on {Name} needs a UI object (new GameObject(name, ui: true)).");

    /// <summary>Pixels per reference unit for a window: the reference rectangle fits whole.</summary>
    public static float ScaleFor(Vector2 screen) =>
        MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);

    protected override void Awake()
    {
        if (GameObject.Parent != null) Log.Warning($"Canvas on {Name} is not on a root object; it is laid out as a root");
        var rect = RootRect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        Refit();
    }

    protected override void OnEnable()
    {
        Refit();
        registeredWith = EngineRuntime.Current;
        registeredWith.AddDrawPass(this);
        UiSystem.For(registeredWith).Add(this);
    }

    protected override void OnDisable()
    {
        if (registeredWith == null) return;
        registeredWith.RemoveDrawPass(this);
        UiSystem.For(registeredWith).Remove(this);
        registeredWith = null;
    }

    /// <summary>Fits the canvas to the engine's current screen size.</summary>
    public void Refit()
    {
        var screen = EngineRuntime.Current.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        ScreenSize = screen;
        Scale = ScaleFor(screen);
        RootRect.RootSize = screen / Scale;
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / Scale, (ScreenSize.Y - screen.Y) / Scale);

    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * Scale, ScreenSize.Y - canvas.Y * Scale);

    /// <summary>The canvas of the tree an object belongs to, if any.</summary>
    public static Canvas? Of(GameObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        return root.GetComponent<Canvas>();
    }

    public void Draw(DrawContext context) => context.DrawRecorded(list => CanvasRenderer.Record(this, context, list));

    public bool TryRecord(DrawContext context, DrawList into)
    {
        CanvasRenderer.Record(this, context, into);
        return true;
    }
}
