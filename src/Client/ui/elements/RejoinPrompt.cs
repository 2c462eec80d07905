/*
 * Shows the rejoin state held by NetworkClient as a modal panel with a Rejoin and a dismiss
 * button. Build creates the hidden panel and puts the component on the parent rather than on the
 * panel, so hiding the panel does not deactivate the object that Update runs on. Each Update
 * derives the state to show from the client, calls Show only when something differs from what was
 * last painted, then refreshes the countdown. The button handlers only call the client; the panel
 * follows when a later Update sees the changed state.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Graphs;
using Project.Networking;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>
/// Over the main menu: the match this account left is still running and keeps its seat ("Rejoin match",
/// with the seconds left), the wait for the server's answer once it is pressed (with its seconds left,
/// and Cancel), or what became of a match that could not be taken back. Esc closes it.
/// </summary>
public sealed class RejoinPrompt : Component, IEscapeClosable
{
    public const string OFFER_HEADING = "Match in progress";
    public const string WAITING_HEADING = "Rejoining…";
    public const string REJOIN_CAPTION = "Rejoin match";

    private enum Shown { Nothing, Offer, Waiting, Notice }

    private GameObject? cover;
    private Label? heading;
    private Label? message;
    private GameObject? rejoinButton;
    private GameObject? spinner;
    private Label? dismissCaption;
    /// <summary>
    /// What Show last painted; Update compares the client's state with this and the next two
    /// fields. It starts as Nothing, which matches the cover being built inactive.
    /// </summary>
    private Shown shown;
    private RejoinOffer? shownOffer;
    private string? shownNotice;
    /// <summary>
    /// The offer countdown last handled, or -1 after a repaint, when no count has been handled yet.
    /// </summary>
    private int shownSeconds = -1;
    private SecondsLeftText? waitLeft;

    public static RejoinPrompt Build(GameObject parent)
    {
        var prompt = new RejoinPrompt();
        Button rejoin = new(), dismiss = new();
        var spinnerNode = SpinnerUI.Node("Spinner", new Vector2(0f, -84f), 64f);
        // The callback must be set before the tree is built below, since it is what hands over the
        // spinner's object for Show to switch.
        spinnerNode.Built = built => prompt.spinner = built;
        prompt.cover = new UiNode("Rejoin Prompt")
        {
            Stretch = 0f,
            Active = false,
            Components = { new Image { Color = new Microsoft.Xna.Framework.Color(0x0B, 0x0F, 0x1C, 0xC0) } },
            Children =
            {
                new UiNode("Panel")
                {
                    Size = new Vector2(920f, 640f),
                    Components = { MenuWidgets.PanelImage() },
                    Children =
                    {
                        new UiNode("Heading")
                        {
                            Anchor = Anchors.Top,
                            Position = new Vector2(0f, -100f),
                            Size = new Vector2(840f, 100f),
                            Components = { (prompt.heading = new Label { FontSize = MenuWidgets.BANNER, Bold = true, Color = Look.Gold, Alignment = Alignment.Center }) },
                        },
                        new UiNode("Message")
                        {
                            Position = new Vector2(0f, 40f),
                            Size = new Vector2(800f, 240f),
                            Components = { (prompt.message = new Label { FontSize = MenuWidgets.BODY, Alignment = Alignment.Center }) },
                        },
                        spinnerNode,
                        new UiNode("Buttons")
                        {
                            Anchor = Anchors.Bottom,
                            Position = new Vector2(0f, 112f),
                            Size = new Vector2(840f, NoticeLayout.ButtonSize.Y),
                            Components = { new HorizontalLayout { Spacing = 32f, ChildAlignment = Alignment.Center } },
                            Children =
                            {
                                ButtonNode("Rejoin", REJOIN_CAPTION, Look.Mint, rejoin, _ => { }),
                                ButtonNode("Dismiss", "Not now", Look.Muted, dismiss, caption => prompt.dismissCaption = caption),
                            },
                        },
                    },
                },
            },
        }.Build(parent);
        // Read only after Build, once the button belongs to a built object.
        prompt.rejoinButton = rejoin.GameObject;
        // The message label exists by now, because the tree's initializer assigned it. The waiting
        // countdown and the offer countdown write to this same label.
        prompt.waitLeft = new SecondsLeftText(prompt.message!, seconds => $"Waiting for the server to bring the match back…\n{seconds} s");
        rejoin.OnClick.AddListener(prompt.OnRejoin);
        dismiss.OnClick.AddListener(prompt.OnDismiss);
        return parent.AddComponent(prompt);
    }

    /// <summary>
    /// Hands the caption label to the caller through the callback before returning the node.
    /// Dismiss keeps its label because Show rewrites it for each state; Rejoin passes an empty
    /// callback because its caption stays the same.
    /// </summary>
    private static UiNode ButtonNode(string name, string caption, Microsoft.Xna.Framework.Color color, Button button, Action<Label> captured)
    {
        var label = new Label { Text = caption, FontSize = MenuWidgets.HEADING, Bold = true, Alignment = Alignment.Center };
        captured(label);
        return new UiNode(name)
        {
            Size = NoticeLayout.ButtonSize,
            PreferredWidth = NoticeLayout.ButtonSize.X,
            PreferredHeight = NoticeLayout.ButtonSize.Y,
            Components = { new Image { Color = color, CornerRadius = 32f }, button },
            Children = { new UiNode("Caption") { Stretch = 0f, Components = { label } } },
        };
    }

    public bool IsShown => cover is { ActiveSelf: true };
    public string HeadingText => heading?.Text ?? "";
    public string MessageText => message?.Text ?? "";

    protected override void Update()
    {
        var offer = NetworkClient.PendingRejoin;
        var notice = NetworkClient.RejoinNotice;
        // The order sets the priority: a running wait hides an offer, and an offer hides a notice.
        // With both an offer and a notice present, for example, the offer is shown and the notice
        // appears once the offer is gone.
        var now = NetworkClient.RejoinAnswerDeadline != null ? Shown.Waiting
            : offer != null ? Shown.Offer
            : notice != null ? Shown.Notice
            : Shown.Nothing;
        if (now != shown || offer != shownOffer || notice != shownNotice) Show(now, offer, notice);
        // Has to come after Show, which resets both counters, so that the countdown text is
        // written in the same frame as the new heading.
        if (offer != null) ShowSecondsLeft(offer);
        else if (NetworkClient.RejoinAnswerDeadline is { } deadline) waitLeft?.Show(deadline);
    }

    bool IEscapeClosable.IsOpen => IsShown;

    // Through the game's one Esc key, so the press does not also open the menu's settings.
    void IEscapeClosable.CloseByEscape() => OnDismiss();

    /// <summary>
    /// Registered for the component's whole life, hidden or not; IsOpen is what reports whether
    /// there is a prompt to close.
    /// </summary>
    protected override void Awake() => EscapeKey.Register(this);

    protected override void OnDestroy() => EscapeKey.Unregister(this);

    private void Show(Shown now, RejoinOffer? offer, string? notice)
    {
        shown = now;
        shownOffer = offer;
        shownNotice = notice;
        // Forgetting the count forces the next text to be written. Without it, a new offer with 30
        // s left, following one last painted at 30 s, would be skipped and the label would keep
        // its old text.
        shownSeconds = -1;
        waitLeft?.Reset();
        if (cover == null) return;
        cover.SetActive(now != Shown.Nothing);
        // When hidden, the texts stay as they were; the next visible state sets them again.
        if (!IsShown) return;
        // Moves the cover after its siblings, so that it lies above whatever was added to the
        // parent later.
        cover.SetAsLastSibling();
        rejoinButton?.SetActive(now == Shown.Offer);
        spinner?.SetActive(now == Shown.Waiting);
        if (dismissCaption != null) dismissCaption.Text = now switch { Shown.Offer => "Not now", Shown.Waiting => "Cancel", _ => "OK" };
        if (heading != null) heading.Text = now switch { Shown.Offer => OFFER_HEADING, Shown.Waiting => WAITING_HEADING, _ => NetworkClient.RejoinNoticeHeading };
        // Only a notice has fixed text. The offer and waiting messages contain seconds and are
        // written by the countdown calls in Update.
        if (now == Shown.Notice && message != null) message.Text = notice ?? "";
    }

    /// <summary>The countdown's text changes once a second; at zero the seat is gone and the prompt says so.</summary>
    private void ShowSecondsLeft(RejoinOffer offer)
    {
        var seconds = offer.SecondsLeft(Time.TimeSinceStart);
        if (seconds == shownSeconds || message == null) return;
        // Stored before the zero check, so a count that stays at 0 reports the offer as run out
        // once, not on every frame.
        shownSeconds = seconds;
        if (seconds == 0)
        {
            NetworkClient.OfferRanOut(offer);
            return;
        }
        message.Text = $"Your last match is still running.\nYour seat is kept for {seconds} s more.";
    }

    private void OnRejoin()
    {
        Log.Info("[Menu] Rejoin match");
        if (NetworkClient.Instance is { } client) client.RejoinFromMenu();
        else Log.Error("No match client to rejoin the match with");
    }

    /// <summary>
    /// Serves the dismiss button and Esc alike. It tests the client's state in the same order as
    /// Update, so the press acts on the state with priority: it cancels a wait, else declines an
    /// offer, else clears the notice.
    /// </summary>
    private void OnDismiss()
    {
        if (NetworkClient.RejoinAnswerDeadline != null) NetworkClient.Instance?.CancelRejoin();
        else if (NetworkClient.PendingRejoin != null) NetworkClient.DeclineRejoin();
        else NetworkClient.ClearRejoinNotice();
    }
}
