using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>
/// The one layout of every notice: a dimmed screen, and a panel with a heading, a message and up to
/// two buttons side by side at the bottom, which slides up from below the screen as it fades in.
/// </summary>
public sealed class NoticeLayout
{
    public static readonly Vector2 PanelSize = new(920f, 840f);
    public static readonly Vector2 ButtonSize = new(400f, 128f);

    /// <summary>Where the panel waits off-screen and where it rests, as anchored positions from its anchor.</summary>
    public static readonly Vector3 StartLocation = new(0f, -1400f, 0f);
    public static readonly Vector3 EndLocation = Vector3.Zero;

    private NoticeLayout(GameObject root, GameObject panel, Label heading, Label body)
    {
        Root = root;
        Panel = panel;
        Heading = heading;
        Body = body;
    }

    public GameObject Root { get; }
    public GameObject Panel { get; }
    public Label Heading { get; }
    public Label Body { get; }

    public static NoticeLayout Build(string name, GameObject? parent, string heading, string body)
    {
        var root = MenuWidgets.ViewRoot(name, parent);
        MenuWidgets.Backdrop(root);
        // A little below the middle, so the game's name on the start-up screen stays in view above it.
        var panel = MenuWidgets.PanelBox(root, "Prompt", new Vector2(0.5f, 0.45f), Vector2.Zero, PanelSize);
        var group = panel.AddComponent<CanvasGroup>();
        MenuWidgets.Box(panel, "Accent", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(PanelSize.X - 96f, 8f))
            .AddComponent(new Image { Color = Look.Gold, CornerRadius = 4f, RaycastTarget = false });
        var title = MenuWidgets.Text(panel, "Heading", heading, MenuWidgets.BANNER, new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(PanelSize.X - 96f, 128f), bold: true, color: Look.Gold);
        var message = MenuWidgets.Text(panel, "Message", body, MenuWidgets.BODY, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(PanelSize.X - 128f, 400f));
        root.AddComponent(new PromptViewAnimation
        {
            promptRectTransform = panel.RectTransform,
            promptCanvasGroup = group,
            anchoredStartLocation = StartLocation,
            anchoredEndLocation = EndLocation,
        });
        return new NoticeLayout(root, panel, title, message);
    }

    /// <summary>One button centred at the panel's bottom, or the first or second of two side by side.</summary>
    public Button AddButton(string name, string caption, int index = 0, int count = 1, Color? color = null)
    {
        var x = count == 1 ? 0f : (index == 0 ? -1f : 1f) * (ButtonSize.X / 2f + 16f);
        return MenuWidgets.Button(Panel, name, caption, new Vector2(0.5f, 0f), new Vector2(x, 48f + ButtonSize.Y / 2f), ButtonSize, color);
    }
}
