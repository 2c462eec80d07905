/*
 * Sends a typed promotional code to the game server and shows the answer with its rewards. Typing
 * keeps PromoCode and ValidPromoCode current, and a press of the submit button starts
 * RunSubmitPromoCode only for a valid code. That coroutine clears the last result, sends the code
 * and then polls SubmitPromoCodeComplete and PromoCodeData, which are filled from outside this
 * class. Finish ends the wait in each outcome, and after an answer RevealRewards adds the tiles
 * one at a time. Build creates the view first, lets the nodes fill its fields and attaches it to
 * the root last.
 */
using System.Collections;
using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Project.Content;
using Project.Graphs;
using Project.Networking;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Project.Web;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Project.UI.View;

/// <summary>
/// Redeems a promotional code through the game server: the code goes out as "promoCode", the
/// server's message comes back in the good or the bad colour, and what the code unlocked pops in
/// tile by tile. An answer that does not come within <see cref="ANSWER_TIMEOUT"/> is reported, and
/// the close button works throughout.
/// </summary>
public sealed class PromoCodesView : ViewBase, IPromoCodesView
{
    /// <summary>
    /// Counted after trimming. The input accepts 16 characters, so a code pasted with a few spaces
    /// around it still fits.
    /// </summary>
    public const int CODE_LENGTH = 9;
    public const float SEND_DELAY = 1f;
    public const float ANSWER_TIMEOUT = 15f;
    public const float TILE_POP_DURATION = 1f;
    /// <summary>
    /// Shorter than the pop itself, so the tiles overlap: each new one starts while the one before
    /// has 0.25 s left to grow.
    /// </summary>
    public const float TILE_INTERVAL = 0.75f;
    public const string NOT_CONNECTED = "Not connected to the game server. Please try again in a moment.";
    public const string NO_ANSWER = "The server did not answer. Please try again.";

    public static readonly Vector2 PanelSize = new(920f, 1400f);

    public Image? buttonImage;
    public Button? submitButton;
    public Label? submitText;
    public TextInput? codeInput;
    public GameObject? spinner;
    public GameObject? spinnerSpace;
    public GameObject? blocker;
    public GameObject? rewardsContainer;
    /// <summary>A reward tile; its root carries a <see cref="PassRewardItem"/>.</summary>
    public ObjectTemplate? rewardTemplate;
    /// <summary>The small icon of each reward kind, by its position in <see cref="RewardKinds.Names"/>.</summary>
    public SpriteListScriptable? rewardTypeIcons;
    public Button? closeButton;
    public Label? responseFeedbackText;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    /// <summary>The code as typed, without the spaces around it.</summary>
    public string PromoCode { get; private set; } = "";
    /// <summary>
    /// Tests the length only; whether the code exists is for the server to say.
    /// </summary>
    public bool ValidPromoCode { get; private set; }
    /// <summary>
    /// The answer's receiver sets this flag together with PromoCodeData. The data must be in place
    /// by the time the waiting coroutine sees the flag, because a set flag with no data is reported
    /// as no answer.
    /// </summary>
    public bool SubmitPromoCodeComplete { get; set; }
    public PromoCode? PromoCodeData { get; set; }

    private List<PassRewardItem>? rewards;

    /// <summary>The reward tiles of the last answer.</summary>
    public List<PassRewardItem> Rewards => rewards ??= new();

    /// <summary>
    /// The input is followed from Awake, apart from the two buttons, whose listeners are added and
    /// removed as a pair below.
    /// </summary>
    protected override void Awake() => codeInput?.OnValueChanged.AddListener(OnPromoCodeChanged);

    protected override void SetupButtonListeners()
    {
        closeButton?.OnClick.AddListener(Close);
        submitButton?.OnClick.AddListener(Submit);
    }

    protected override void CleanupButtonListeners()
    {
        closeButton?.OnClick.RemoveListener(Close);
        submitButton?.OnClick.RemoveListener(Submit);
    }

    protected override void ApplyLocalization()
    {
        // Puts the form in its resting state: no feedback, no spinner, and the submit button drawn
        // according to the code typed so far.
        if (responseFeedbackText != null) responseFeedbackText.Text = "";
        ToggleSpinner(false);
        ShowSubmit();
    }

    /// <summary>
    /// Names the same output node as Close, so Escape and the close button leave by the same way.
    /// </summary>
    public override string? EscapeId => nameof(OnCloseNode);

    public void OnPromoCodeChanged(string value)
    {
        // A pasted code of nine characters with a space on each side has eleven, is trimmed to
        // nine and counts as valid; inner spaces are kept and counted.
        PromoCode = value.Trim();
        ValidPromoCode = PromoCode.Length == CODE_LENGTH;
        ShowSubmit();
    }

    private void ShowSubmit() => PromptForm.ShowSubmit(submitButton, buttonImage, submitText, ValidPromoCode);

    private void ToggleSpinner(bool value) => PromptForm.ShowWaiting(spinner, spinnerSpace, blocker, value);

    public IEnumerator RunSubmitPromoCode()
    {
        // Both fields are cleared before anything is sent; otherwise the answer to an earlier code
        // would end the wait at once.
        SubmitPromoCodeComplete = false;
        PromoCodeData = null;
        if (responseFeedbackText != null) responseFeedbackText.Text = "";
        ToggleSpinner(true);
        ClearRewards();
        yield return PromptForm.Wait(SEND_DELAY);
        // Checked after the delay, so the result reflects the connection at about the time of
        // sending. The local then holds that same connection for the Emit below.
        if (MatchServer.Current is not { IsConnected: true } server)
        {
            Finish(NOT_CONNECTED, good: false);
            yield break;
        }
        // Has to finish before the message is built, since CurrentId is read right after it.
        yield return AccountIdStep.Run();
        server.Emit(NetworkTags.PROMO_CODE, new PromoCodeData { id = AccountIdStep.CurrentId, promoCode = PromoCode });
        var waited = 0f;
        // Looks once a frame and stops at whichever comes first, the answer or 15 s of summed
        // frame time.
        while (!SubmitPromoCodeComplete && waited < ANSWER_TIMEOUT)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        // Covers both a timeout and a completed flag without data, so the code below can rely on
        // having an answer.
        if (!SubmitPromoCodeComplete || PromoCodeData is not { } answer)
        {
            Log.Warning($"No answer to promo code {PromoCode} within {ANSWER_TIMEOUT.ToString(CultureInfo.InvariantCulture)} s");
            Finish(NO_ANSWER, good: false);
            yield break;
        }
        // The message comes from the server and is escaped so that markup characters in it appear
        // as plain text. The spinner goes here, before the tiles start to appear.
        Finish(RichText.Escape(answer.message), answer.isComplete);
        Log.Info($"Amount of unlocks: {answer.unlockedContent.Count}");
        yield return RevealRewards(answer.unlockedContent);
    }

    private IEnumerator RevealRewards(IReadOnlyList<Reward> unlocked)
    {
        // A missing template or container is logged only when there was something to show, as an
        // answer without rewards needs neither.
        if (rewardTemplate == null || rewardsContainer == null)
        {
            if (unlocked.Count > 0) Log.Error("The promo-codes view has no reward template or container; no tiles shown");
            yield break;
        }
        foreach (var reward in unlocked)
        {
            var tile = GameObject.Instantiate(rewardTemplate, rewardsContainer);
            // Only tiles with this component are recorded in Rewards, and that list is what
            // ClearRewards works from.
            if (tile.GetComponent<PassRewardItem>() is { } item)
            {
                ShowReward(item, reward);
                Rewards.Add(item);
            }
            // Set to zero before the tween starts, so the tile grows from nothing instead of
            // showing at full size first. With three rewards the tiles start at 0, 0.75 and 1.5 s,
            // and the last comes to rest at about 2.5 s.
            tile.Transform.LocalScale = Vector3.Zero;
            tile.Transform.TweenScale(1f, TILE_POP_DURATION).SetEase(Ease.OutBounce);
            yield return PromptForm.Wait(TILE_INTERVAL);
        }
    }

    /// <summary>A code's rewards are never premium-only: the tile shows unlocked.</summary>
    private void ShowReward(PassRewardItem item, Reward reward)
    {
        // An unknown kind costs only its own picture: the tile still appears and the remaining
        // rewards follow.
        if (RewardPictures.Find(reward) is not { } picture)
        {
            Log.Warning($"Reward kind \"{reward.type}\" is unknown; its tile stays empty");
            return;
        }
        if (picture.Caption is { } caption) item.SetText(caption);
        item.OnInitialize(picture.Icon, rewardTypeIcons?.GetSpriteByID(picture.Kind), false);
    }

    private void ClearRewards()
    {
        // Destroys the old tiles at once, so the grid holds none of them when the next answer's
        // tiles arrive. The list is emptied afterwards because its items no longer exist.
        foreach (var item in Rewards) GameObject.DestroyImmediate(item.GameObject);
        Rewards.Clear();
    }

    private void Finish(string feedback, bool good)
    {
        // Each way out of the waiting stage passes through here, so the spinner cannot stay on
        // after a result is shown.
        ToggleSpinner(false);
        PromptForm.ShowFeedback(responseFeedbackText, feedback, good);
    }

    private void Submit()
    {
        // Repeats the length check, so an invalid code is not sent even if the button is still
        // clickable.
        if (ValidPromoCode) StartRoutine(RunSubmitPromoCode());
    }

    private void Close() => OnProcessNode(nameof(OnCloseNode));

    public static GameObject Build(GameObject? parent)
    {
        // Made before the nodes because they write into its fields through out arguments and
        // callbacks.
        var view = new PromoCodesView
        {
            codeInput = new TextInput { CharacterLimit = 16 },
            rewardTemplate = PassRewardItem.Template,
            rewardTypeIcons = EngineRuntime.Current.Assets.Find<GameContent>("content")?.Lists.RewardTypeIcons,
        };
        // Leaves 48 on each side of the panel: 920 - 96 = 824.
        var inner = PanelSize.X - 96f;
        var root = MenuWidgets.ViewRoot(nameof(PromoCodesView), parent);
        var panel = new UiNode("Prompt")
        {
            Size = PanelSize,
            Components = { MenuWidgets.PanelImage() },
            Children =
            {
                new UiNode("Hint") { Anchor = Anchors.Top, Position = new Vector2(0f, -210f), Size = new Vector2(inner, 60f), Components = { new Label { Text = "Codes have nine characters.", FontSize = MenuWidgets.SMALL, Color = Look.Muted, Alignment = Alignment.Center } } },
                TextFieldNode.Build("Code Input", new Vector2(0f, 400f), new Vector2(640f, 112f), "Enter code", view.codeInput),
                PromptForm.Button("Submit Button", "Redeem", new Vector2(0f, 250f), new Vector2(520f, 128f), out view.submitButton, out view.buttonImage, out view.submitText),
                PromptForm.SpinnerSpace(new Vector2(0f, 120f), inner),
                new UiNode("Feedback") { Position = new Vector2(0f, 110f), Size = new Vector2(inner, 120f), Components = { (view.responseFeedbackText = new Label { FontSize = MenuWidgets.BODY, Alignment = Alignment.Center }) } },
                new UiNode("Rewards Viewport")
                {
                    Position = new Vector2(0f, -210f),
                    Size = new Vector2(inner, 540f),
                    // Transparent, but a target for the pointer, so a third row of rewards can be dragged into view.
                    Components = { new Image { Color = Microsoft.Xna.Framework.Color.Transparent } },
                    Children =
                    {
                        new UiNode("Rewards")
                        {
                            // Spans the viewport's width and hangs from its top edge, so added
                            // rows extend downwards. Three columns of 220 with two gaps of 24 take
                            // 708 of the 824 available. The height starts at zero and follows the
                            // tiles through FitHeight.
                            AnchorMin = Anchors.TopLeft,
                            AnchorMax = Anchors.TopRight,
                            Pivot = new Vector2(0.5f, 1f),
                            Size = Vector2.Zero,
                            Components = { new GridLayout { CellSize = new Vector2(220f, 260f), Spacing = new Vector2(24f, 24f), Padding = new Padding(0f, 0f, 10f, 10f), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3, ChildAlignment = Alignment.Top, FitHeight = true } },
                            Built = grid => view.rewardsContainer = grid,
                        },
                    },
                    Built = viewport => viewport.AddComponent(new ScrollArea { Content = viewport.Children[0].RectTransform, Vertical = true }),
                },
                PromptForm.Blocker(),
                PromptForm.CloseButton(out view.closeButton),
            },
        };
        // Inserted at the front so that the heading's nodes come before the form's own and the
        // blocker and close button stay last.
        panel.Children.InsertRange(0, PromptForm.Heading("Promo code", inner));
        (view.spinnerSpace, view.spinner, view.blocker) = PromptForm.BuildPanel(root, panel);
        // Attached only now, after BuildPanel has returned the spinner and blocker and the
        // callbacks have set the rest. Awake and SetupButtonListeners silently skip null fields,
        // so an earlier attachment could leave the form without listeners.
        root.AddComponent(view);
        return root;
    }
}
