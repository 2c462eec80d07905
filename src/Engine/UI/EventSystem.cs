using System.Numerics;

namespace Derirere.Engine.UI;

/// <summary>
/// Routes the pointer to the UI once a frame. The top-most raycast target under the pointer is
/// hit (front canvases first, then reverse draw order); an event goes to the nearest component on
/// the hit object or its parents that handles it. Enter and exit follow the hovered object and its
/// parents. A click is a press and release on the same handler; a drag begins once the pointer
/// has moved <see cref="DragThreshold"/> pixels from the press, and a drag taken by another
/// handler cancels the press (no click).
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem ui;
    private readonly PointerEventData data = new();
    private readonly List<GameObject> hoveredChain = new();
    private readonly List<GameObject> hoverScratch = new();
    private IPointerClickHandler? clickCandidate;
    private IPointerDownHandler? pressHandler;
    private IDragHandler? dragCandidate;
    private IFocusHandler? focused;

    internal EventSystem(UiSystem ui) => this.ui = ui;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the pointer is over a UI raycast target this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>True while the running engine's pointer is over UI; world input checks it.</summary>
    public static bool IsPointerOverUi => EngineRuntime.IsRunning && UiSystem.Current.Events.PointerOverUi;

    public GameObject? Hovered => data.Hovered;
    public GameObject? Focused => UiTree.OwnerOf(focused);
    public PointerEventData Pointer => data;

    internal void Process(InputState input)
    {
        var hit = input.HasPointer ? Raycast(input.PointerPosition, out _) : null;
        // A gesture keeps the canvas it began on, even when the pointer leaves it.
        var gesture = data.Dragged ?? data.Pressed;
        data.Canvas = gesture is { IsDestroyed: false } ? Canvas.Of(gesture) : hit != null ? Canvas.Of(hit.GameObject) : null;
        data.ScreenPosition = input.PointerPosition;
        data.Delta = input.PointerDelta;
        data.ScrollDelta = input.ScrollDelta;
        data.Hovered = hit?.GameObject;
        PointerOverUi = hit != null;

        UpdateHover(hit?.GameObject);
        if (input.PrimaryDown) Press(hit?.GameObject);
        if (input.PrimaryHeld) MoveWhilePressed();
        if (input.PrimaryUp) Release(hit?.GameObject);
        if (input.ScrollDelta != 0f && hit != null) Send(UiTree.FindHandler<IScrollHandler>(hit.GameObject), h => h.OnScroll(data));
    }

    /// <summary>The top-most raycast target at a screen position.</summary>
    public Graphic? Raycast(Vector2 screen, out Canvas? canvas)
    {
        foreach (var c in ui.FrontToBack())
        {
            var hit = UiTree.TopHitAt(c, c.ScreenToCanvas(screen));
            if (hit == null) continue;
            canvas = c;
            return hit;
        }
        canvas = null;
        return null;
    }

    private void UpdateHover(GameObject? hit)
    {
        var chain = hoverScratch;
        chain.Clear();
        for (var o = hit; o != null; o = o.Parent) chain.Add(o);
        // Most frames the pointer rests over the same objects: nothing to send (and nothing made).
        if (!SameObjects(chain, hoveredChain)) ChangeHover(chain);
    }

    private void ChangeHover(List<GameObject> chain)
    {
        foreach (var left in hoveredChain.Where(o => !chain.Contains(o)).ToArray())
        {
            if (left.IsDestroyed) continue;
            foreach (var h in UiTree.HandlersOn<IPointerExitHandler>(left)) Send(h, x => x.OnPointerExit(data));
        }
        var entered = chain.Where(o => !hoveredChain.Contains(o)).Reverse().ToArray();
        hoveredChain.Clear();
        hoveredChain.AddRange(chain);
        foreach (var o in entered)
        {
            foreach (var h in UiTree.HandlersOn<IPointerEnterHandler>(o)) Send(h, x => x.OnPointerEnter(data));
        }
    }

    private static bool SameObjects(List<GameObject> a, List<GameObject> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i]) return false;
        }
        return true;
    }

    private void Press(GameObject? hit)
    {
        data.PressPosition = data.ScreenPosition;
        data.IsDragging = false;
        data.Dragged = null;
        pressHandler = UiTree.FindHandler<IPointerDownHandler>(hit);
        clickCandidate = UiTree.FindHandler<IPointerClickHandler>(hit);
        dragCandidate = UiTree.FindHandler<IDragHandler>(hit);
        data.Pressed = UiTree.OwnerOf(pressHandler) ?? UiTree.OwnerOf(clickCandidate);
        ChangeFocus(UiTree.FindHandler<IFocusHandler>(hit));
        Send(pressHandler, h => h.OnPointerDown(data));
    }

    private void ChangeFocus(IFocusHandler? next)
    {
        if (next == focused) return;
        var previous = focused;
        focused = next;
        Send(previous, h => h.OnBlur());
        Send(next, h => h.OnFocus());
    }

    /// <summary>Takes focus away from whatever has it (a submitted text field).</summary>
    public void ClearFocus() => ChangeFocus(null);

    private void MoveWhilePressed()
    {
        if (!data.IsDragging && dragCandidate != null && Vector2.Distance(data.ScreenPosition, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            data.Dragged = UiTree.OwnerOf(dragCandidate);
            if (data.Dragged != data.Pressed)
            {
                // Another element (a scroll area around a button) took the gesture: the press ends unclicked.
                SendPointerUp();
                pressHandler = null;
                clickCandidate = null;
                data.Pressed = null;
            }
            Send(dragCandidate as IBeginDragHandler, h => h.OnBeginDrag(data));
        }
        if (data.IsDragging && data.Delta != Vector2.Zero && IsLive(dragCandidate)) Send(dragCandidate, h => h.OnDrag(data));
    }

    private void Release(GameObject? hit)
    {
        SendPointerUp();
        var clickNow = UiTree.FindHandler<IPointerClickHandler>(hit);
        if (clickCandidate != null && clickNow == clickCandidate && IsLive(clickCandidate)) Send(clickCandidate, h => h.OnPointerClick(data));
        if (data.IsDragging && IsLive(dragCandidate)) Send(dragCandidate as IEndDragHandler, h => h.OnEndDrag(data));
        pressHandler = null;
        clickCandidate = null;
        dragCandidate = null;
        data.IsDragging = false;
        data.Pressed = null;
        data.Dragged = null;
    }

    /// <summary>The release goes to the up handler nearest the pressed element.</summary>
    private void SendPointerUp()
    {
        if (data.Pressed is { IsDestroyed: false } pressed) Send(UiTree.FindHandler<IPointerUpHandler>(pressed), h => h.OnPointerUp(data));
    }

    /// <summary>Calls a handler; a failure is logged and the event system carries on.</summary>
    private static void Send<T>(T? handler, Action<T> call) where T : class, IEventHandler
    {
        if (handler == null) return;
        try
        {
            call(handler);
        }
        catch (Exception e)
        {
            Log.Error($"{handler.GetType().Name} on {UiTree.OwnerOf(handler)?.Name} failed handling a pointer event: {e}");
        }
    }

    private static bool IsLive(IEventHandler? handler) => handler is Component { IsActiveAndEnabled: true };
}
