using System.Collections;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>
/// What the prompts that send something typed share: a submit button enabled only with valid input,
/// a feedback line in a good or a bad colour, and the spinner with the blocker that keep the form
/// still while the answer is awaited. The close button sits above the blocker, so it always works.
/// </summary>
public static class PromptForm
{
    public static readonly Color ResponseGood = Look.Mint;
    public static readonly Color ResponseBad = Look.Coral;
    public static readonly Color ButtonNormal = Look.Azure;
    public static readonly Color ButtonDisabled = Look.Muted * 0.5f;
    public static readonly Color TextNormal = Color.White;
    public static readonly Color TextDisabled = Look.Muted;

    /// <summary>A wait counted in frame time, from 0 until it reaches <paramref name="seconds"/>.</summary>
    public static IEnumerator Wait(float seconds)
    {
        var timer = 0f;
        while (timer < seconds)
        {
            yield return null;
            timer += Time.DeltaTime;
        }
    }

    /// <summary>A full-panel layer that keeps the pointer off the form while a request runs.</summary>
    public static UiNode Blocker() => new("Blocker")
    {
        Stretch = 0f,
        Active = false,
        Components = { new Image { Color = Look.Night * 0.35f, CornerRadius = 24f } },
    };

    /// <summary>A button of the form: a rounded face and a bold caption.</summary>
    public static UiNode Button(string name, string caption, Vector2 position, Vector2 size, out Button button, out Image face, out Label label)
    {
        face = new Image { Color = ButtonNormal, CornerRadius = 32f };
        button = new Button { TargetGraphic = face };
        label = new Label { Text = caption, FontSize = MenuWidgets.HEADING, Bold = true, Alignment = Alignment.Center };
        return new UiNode(name)
        {
            Position = position,
            Size = size,
            Components = { face, button },
            Children = { new UiNode("Caption") { Stretch = 0f, Components = { label } } },
        };
    }

    /// <summary>The close button at the panel's foot; declared after the blocker, so it stays above it.</summary>
    public static UiNode CloseButton(out Button button)
    {
        var node = Button("Close Button", "Close", new Vector2(0f, 48f + 64f), new Vector2(400f, 128f), out button, out _, out _);
        node.Anchor = Anchors.Bottom;
        return node;
    }

    /// <summary>The gold accent line and the heading across the panel's top.</summary>
    public static IEnumerable<UiNode> Heading(string text, float width)
    {
        yield return new UiNode("Accent") { Anchor = Anchors.Top, Position = new Vector2(0f, -12f), Size = new Vector2(width, 8f), Components = { new Image { Color = Look.Gold, CornerRadius = 4f, RaycastTarget = false } } };
        yield return new UiNode("Heading") { Anchor = Anchors.Top, Position = new Vector2(0f, -112f), Size = new Vector2(width, 128f), Components = { new Label { Text = text, FontSize = MenuWidgets.BANNER, Bold = true, Color = Look.Gold, Alignment = Alignment.Center } } };
    }

    /// <summary>A space for the spinner, hidden until a wait begins.</summary>
    public static UiNode SpinnerSpace(Vector2 position, float width) => new("Spinner Space")
    {
        Position = position,
        Size = new Vector2(width, 110f),
        Active = false,
        Children = { SpinnerUI.Node("Spinner", Vector2.Zero) },
    };

    /// <summary>
    /// Builds a form's panel under a dimmed view root, slides it in as prompts do, and hands back
    /// the spinner's space, the spinner and the blocker.
    /// </summary>
    public static (GameObject SpinnerSpace, GameObject Spinner, GameObject Blocker) BuildPanel(GameObject root, UiNode panel)
    {
        MenuWidgets.Backdrop(root);
        panel.Components.Add(new CanvasGroup());
        var built = panel.Build(root);
        root.AddComponent(new PromptViewAnimation
        {
            promptRectTransform = built.RectTransform,
            promptCanvasGroup = built.GetComponent<CanvasGroup>(),
            anchoredStartLocation = NoticeLayout.StartLocation,
            anchoredEndLocation = System.Numerics.Vector3.Zero,
        });
        var space = built.Children.First(c => c.Name == "Spinner Space");
        return (space, space.Children[0], built.Children.First(c => c.Name == "Blocker"));
    }

    public static void ShowSubmit(Button? button, Image? face, Label? caption, bool enabled)
    {
        if (button != null) button.Interactable = enabled;
        if (face != null) face.Color = enabled ? ButtonNormal : ButtonDisabled;
        if (caption != null) caption.Color = enabled ? TextNormal : TextDisabled;
    }

    /// <summary>Shows or hides the spinner, its space and the blocker together.</summary>
    public static void ShowWaiting(GameObject? spinner, GameObject? spinnerSpace, GameObject? blocker, bool waiting)
    {
        spinner?.SetActive(waiting);
        spinnerSpace?.SetActive(waiting);
        blocker?.SetActive(waiting);
    }

    public static void ShowFeedback(Label? feedback, string text, bool good)
    {
        if (feedback == null) return;
        feedback.Text = text;
        feedback.Color = good ? ResponseGood : ResponseBad;
    }
}
