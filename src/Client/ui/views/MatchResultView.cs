/*
 * Shows how the match ended and what it gained, then leads on through OnContinueNode. Build
 * describes the panel as a tree of UiNode, catches the labels, the button and the gains container
 * in a new view while doing so, and attaches that view to the finished root last.
 * ApplyLocalization then asks MatchResult.Of for the outcome, the detail and the gains, and paints
 * them into those fields. The wording and the choice of outcome belong to MatchResult; only
 * colours and layout are decided here.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project;
using Project.Graphs;
using Project.Networking;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Assets.Project.Code.UI.Views;

/// <summary>
/// Between the last hit and the rewards: Victory, Defeat or Surrendered over the board as it came to
/// rest, with what the match gained; Continue leads on to the pass rewards.
/// </summary>
public sealed class MatchResultView : ViewBase
{
    public Label? titleText;
    public Label? detailText;
    /// <summary>
    /// Starts empty; ApplyLocalization fills it with one line for each gain.
    /// </summary>
    public GameObject? gainsContainer;
    public Button? continueButton;

    [ViewOutput] public EmptyNode? OnContinueNode { get; set; }

    /// <summary>What the screen shows, once painted.</summary>
    public MatchResult? Result { get; private set; }

    /// <summary>
    /// Esc takes the same output as the Continue button, so the player cannot skip the step that
    /// follows.
    /// </summary>
    public override string? EscapeId => nameof(OnContinueNode);

    protected override void SetupButtonListeners() => continueButton?.OnClick.AddListener(Continue);

    protected override void CleanupButtonListeners() => continueButton?.OnClick.RemoveListener(Continue);

    /// <summary>
    /// Collects the result from two places: the application manager holds the win flag and the
    /// rewards, NetworkClient the reason for an early end. EndGameRewardsStrikerPass goes in as the
    /// season pass and EndGameRewards as the event pass; swapped, the XP lines would carry each
    /// other's names.
    /// </summary>
    protected override void ApplyLocalization()
    {
        var app = ApplicationManager.Instance;
        // Logged but not fatal: the win flag falls back to false and both rewards to null, so
        // unless the match was called off the screen reads "Defeat" with "Nothing gained this
        // time".
        if (app == null) Log.Error("No application manager: the result screen cannot tell how the match ended");
        // A match lost to a connection that did not come back says so here, and only here.
        Result = MatchResult.Of(app?.GameWon ?? false, app?.EndGameRewardsStrikerPass, app?.EndGameRewards, NetworkClient.RejoinNotice, NetworkClient.MatchCalledOff);
        // Has to follow the line that builds Result, which reads the notice; Result.Detail carries
        // the wording from then on.
        NetworkClient.ClearRejoinNotice();
        Log.Info($"Match result: {Result.Title}; {string.Join(", ", Result.Gains)}");
        if (titleText != null)
        {
            titleText.Text = Result.Title;
            // Defeat and Surrendered share the last colour. A new outcome would also land there
            // unless it gets its own arm.
            titleText.Color = Result.Outcome switch { MatchOutcome.Victory => Look.Gold, MatchOutcome.CalledOff => Look.Muted, _ => Look.Coral };
        }
        if (detailText != null) detailText.Text = Result.Detail;
        // The gains are the last thing painted, so leaving here skips nothing else.
        if (gainsContainer == null) return;
        // ToList takes a copy, because destroying a child changes the collection being walked. The
        // old lines go at once, so a repeated call replaces them and does not add a second set.
        foreach (var old in gainsContainer.Children.ToList()) GameObject.DestroyImmediate(old);
        foreach (var gain in Result.Gains) GainLine(gain).Build(gainsContainer);
    }

    private void Continue() => OnProcessNode(nameof(OnContinueNode));

    /// <summary>
    /// The preferred size repeats the node's own size for the vertical layout that places the
    /// lines.
    /// </summary>
    private static UiNode GainLine(string text) => new("Gain")
    {
        Size = new Vector2(760f, 72f),
        PreferredWidth = 760f,
        PreferredHeight = 72f,
        Components = { new Label { Text = text, FontSize = MenuWidgets.HEADING, Bold = true, Color = Look.Gold, Alignment = Alignment.Center } },
    };

    public static GameObject Build(GameObject? parent)
    {
        // Created before the tree, because the initialisers below assign its fields as they run.
        var view = new MatchResultView();
        // One instance with two users: it sits on the panel and is also handed to the animation,
        // so both must keep the same variable.
        var group = new CanvasGroup();
        var panel = new UiNode("Panel")
        {
            Size = new Vector2(900f, 1080f),
            Components = { group, MenuWidgets.PanelImage() },
            Children =
            {
                new UiNode("Title")
                {
                    // Offsets run from the panel's top edge with y pointing up, so the parts step
                    // down at -140, -260, -360 and -400, while the Continue button counts 112 up
                    // from the bottom edge. The gains box has its pivot on its top edge, so it
                    // hangs down from -400.
                    Anchor = Anchors.Top,
                    Position = new Vector2(0f, -140f),
                    Size = new Vector2(820f, 150f),
                    Components = { (view.titleText = new Label { FontSize = 120f, Bold = true, OutlineWidth = 3f, Alignment = Alignment.Center }) },
                },
                new UiNode("Detail")
                {
                    Anchor = Anchors.Top,
                    Position = new Vector2(0f, -260f),
                    Size = new Vector2(820f, 64f),
                    Components = { (view.detailText = new Label { FontSize = MenuWidgets.BODY, Alignment = Alignment.Center }) },
                },
                new UiNode("Gains Heading")
                {
                    Anchor = Anchors.Top,
                    Position = new Vector2(0f, -360f),
                    Size = new Vector2(820f, 56f),
                    Components = { new Label { Text = "Gained", FontSize = MenuWidgets.SMALL, Color = Look.Muted, Alignment = Alignment.Center } },
                },
                new UiNode("Gains")
                {
                    Anchor = Anchors.Top,
                    Pivot = new Vector2(0.5f, 1f),
                    Position = new Vector2(0f, -400f),
                    Size = new Vector2(820f, 440f),
                    Components = { new VerticalLayout { Spacing = 16f, ChildAlignment = Alignment.Top } },
                    Built = gains => view.gainsContainer = gains,
                },
                new UiNode("Continue Button")
                {
                    Anchor = Anchors.Bottom,
                    Position = new Vector2(0f, 112f),
                    Size = new Vector2(520f, 128f),
                    Components = { new Image { Color = Look.Azure, CornerRadius = 32f }, (view.continueButton = new Button()) },
                    Children =
                    {
                        new UiNode("Caption") { Stretch = 0f, Components = { new Label { Text = "Continue", FontSize = MenuWidgets.HEADING, Bold = true, Alignment = Alignment.Center } } },
                    },
                },
            },
        };
        // The root fills its parent with a partly transparent colour, which keeps the board
        // visible behind the panel. Build turns the description into objects, and gainsContainer
        // is handed over by the Built callback, not by an assignment in the tree.
        var root = new UiNode(nameof(MatchResultView))
        {
            Stretch = 0f,
            Components = { new Image { Color = Look.Night * 0.55f } },
            Children = { panel },
        }.Build(parent);
        // Looks the panel up by its node name, so renaming "Panel" above without changing it here
        // would break the lookup.
        root.AddComponent(new PromptViewAnimation
        {
            promptRectTransform = root.FindChild("Panel")!.RectTransform,
            promptCanvasGroup = group,
            anchoredStartLocation = NoticeLayout.StartLocation,
            anchoredEndLocation = Vector3.Zero,
        });
        // Attached last, when the labels, the button and the gains container are already in its
        // fields.
        root.AddComponent(view);
        return root;
    }
}
