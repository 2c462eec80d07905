using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;

namespace Derirere.Tests.Engine.UI;

/// <summary>A headless engine with one canvas, and helpers to build UI objects on it and point at them.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width: width, height: height);
        Root = new GameObject("Canvas", ui: true);
        Canvas = Root.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public GameObject Root { get; }
    public Canvas Canvas { get; }
    public UiSystem Ui => UiSystem.For(Host.Runtime);

    /// <summary>A UI object centred at a canvas point (anchored bottom-left of the parent), of a size.</summary>
    public GameObject Box(string name, Vector2 center, Vector2 size, GameObject? parent = null)
    {
        var obj = new GameObject(name, parent ?? Root, ui: true);
        var rect = obj.RectTransform!;
        rect.Anchor = Vector2.Zero;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>A box with an image, so it is a raycast target.</summary>
    public GameObject Panel(string name, Vector2 center, Vector2 size, GameObject? parent = null)
    {
        var obj = Box(name, center, size, parent);
        obj.AddComponent<Image>();
        return obj;
    }

    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void Click(Vector2 canvasPoint) => Host.Click(Screen(canvasPoint));

    public void Drag(Vector2 from, Vector2 to, int moves = 8) => Host.Drag(Screen(from), Screen(to), moves);

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes each event it receives to a shared journal, named after its object.</summary>
internal sealed class EventRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal { get; set; } = new();

    private void Note(string what) => Journal.Add($"{Name}:{what}");

    public void OnPointerEnter(PointerEventData data) => Note("enter");
    public void OnPointerExit(PointerEventData data) => Note("exit");
    public void OnPointerDown(PointerEventData data) => Note("down");
    public void OnPointerUp(PointerEventData data) => Note("up");
    public void OnPointerClick(PointerEventData data) => Note("click");
    public void OnBeginDrag(PointerEventData data) => Note("begin");
    public void OnDrag(PointerEventData data) => Note("drag");
    public void OnEndDrag(PointerEventData data) => Note("end");
}
