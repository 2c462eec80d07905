using Derirere.Engine;
using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>
/// The game's own pointer: it hides the system's, follows the pointer each frame at its offset, and
/// shows its pressed picture while the primary button is held.
/// </summary>
public sealed class Cursor : Component
{
    /// <summary>From the pointer to the picture's pivot, in canvas units.</summary>
    public Vector2 offset;
    public Image? image;
    public Sprite? normal, pressed;

    private bool shownPressed;

    protected override void Awake()
    {
        EngineRuntime.Current.Services.Platform.SystemPointerVisible = false;
        Show(false);
    }

    protected override void OnDestroy() => EngineRuntime.Current.Services.Platform.SystemPointerVisible = true;

    protected override void LateUpdate()
    {
        if (RectTransform is not { } rect || Canvas.Of(GameObject) is not { } canvas) return;
        rect.AnchoredPosition = canvas.ScreenToCanvas(Input.PointerPosition) + offset;
        if (Input.PrimaryHeld != shownPressed) Show(Input.PrimaryHeld);
    }

    private void Show(bool held)
    {
        shownPressed = held;
        if (image != null) image.Sprite = held ? pressed : normal;
    }

    /// <summary>A canvas above every other with the pointer's picture, its tip on the pointer.</summary>
    public static Cursor Create(AssetCatalog assets, int sortOrder)
    {
        var canvasObject = new GameObject("Cursor Canvas", ui: true);
        canvasObject.AddComponent(new Canvas { SortOrder = sortOrder });
        const float size = 64f;
        var image = new Image { Sprite = assets.Find<Sprite>("ui/cursor"), RaycastTarget = false };
        var pointer = new UiNode("Cursor")
        {
            Anchor = Anchors.BottomLeft,
            // The picture's tip sits 14 and 8 hundredths in from its top left corner.
            Pivot = new Vector2(0.14f, 1f - 0.08f),
            Size = new Vector2(size, size),
            Components = { image },
        }.Build(canvasObject);
        canvasObject.DontDestroyOnLoad();
        return pointer.AddComponent(new Cursor { image = image, normal = image.Sprite, pressed = assets.Find<Sprite>("ui/cursor-pressed") });
    }
}
