using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Graphs;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>
/// Asks before giving up: "Give up" ends the match as lost, "Keep playing" (or Esc) closes the question.
/// </summary>
public sealed class GiveUpPrompt : Component, IEscapeClosable
{
    public Button? confirmButton;
    public Button? keepPlayingButton;

    /// <summary>Called once the player has confirmed.</summary>
    public Action? Confirmed { get; set; }

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void Awake()
    {
        EscapeKey.Register(this);
        confirmButton?.OnClick.AddListener(Confirm);
        keepPlayingButton?.OnClick.AddListener(Close);
    }

    protected override void OnDestroy() => EscapeKey.Unregister(this);

    public void Open()
    {
        Log.Info("Asking to confirm giving up");
        GameObject.SetActive(true);
        GameObject.SetAsLastSibling();
    }

    public void Close() => GameObject.SetActive(false);

    public void CloseByEscape() => Close();

    private void Confirm()
    {
        Close();
        Confirmed?.Invoke();
    }

    public static GiveUpPrompt Build(GameObject canvas)
    {
        var prompt = new GiveUpPrompt();
        var buttonSize = new Vector2(360f, 128f);
        new UiNode("Give Up Prompt")
        {
            Stretch = 0f,
            Active = false,
            Components = { new Image { Color = Look.Night * 0.6f } },
            Children =
            {
                new UiNode("Panel")
                {
                    Size = new Vector2(840f, 520f),
                    Components = { MenuWidgets.PanelImage() },
                    Children =
                    {
                        new UiNode("Heading")
                        {
                            Anchor = Anchors.Top,
                            Position = new Vector2(0f, -110f),
                            Size = new Vector2(744f, 96f),
                            Components = { new Label { Text = "Give up?", FontSize = MenuWidgets.BANNER, Bold = true, Color = Look.Gold, Alignment = Alignment.Center } },
                        },
                        new UiNode("Detail")
                        {
                            Position = new Vector2(0f, 20f),
                            Size = new Vector2(744f, 96f),
                            Components = { new Label { Text = "The match ends now and counts as lost.", FontSize = MenuWidgets.BODY, Alignment = Alignment.Center } },
                        },
                        new UiNode("Buttons")
                        {
                            Anchor = Anchors.Bottom,
                            Position = new Vector2(0f, 112f),
                            Size = new Vector2(744f, buttonSize.Y),
                            Components = { new HorizontalLayout { Spacing = 24f, ChildAlignment = Alignment.Center } },
                            Children =
                            {
                                PromptButton("Keep Playing", "Keep playing", Look.Azure, buttonSize, button => prompt.keepPlayingButton = button),
                                PromptButton("Confirm Give Up", "Give up", Look.Coral, buttonSize, button => prompt.confirmButton = button),
                            },
                        },
                    },
                },
            },
        }.Build(canvas).AddComponent(prompt);
        return prompt;
    }

    private static UiNode PromptButton(string name, string caption, Microsoft.Xna.Framework.Color color, Vector2 size, Action<Button> keep)
    {
        var image = new Image { Color = color, CornerRadius = 32f };
        var button = new Button { TargetGraphic = image };
        keep(button);
        return new UiNode(name)
        {
            Size = size,
            PreferredWidth = size.X,
            PreferredHeight = size.Y,
            Components = { image, button },
            Children =
            {
                new UiNode("Caption")
                {
                    Stretch = 0f,
                    Components = { new Label { Text = caption, FontSize = MenuWidgets.HEADING, Bold = true, Color = Look.Ink, Alignment = Alignment.Center } },
                },
            },
        };
    }
}
