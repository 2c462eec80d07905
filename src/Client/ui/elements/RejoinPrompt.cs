using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework.Input;
using Project.Networking;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>
/// Over the main menu: the match this account left is still running and keeps its seat ("Rejoin match",
/// with the seconds left), or what became of a match that could not be taken back. Esc closes it.
/// </summary>
public sealed class RejoinPrompt : Component
{
    public const string OFFER_HEADING = "Match in progress";
    public const string NOTICE_HEADING = "Match lost";
    public const string REJOIN_CAPTION = "Rejoin match";

    private GameObject? cover;
    private Label? heading;
    private Label? message;
    private GameObject? rejoinButton;
    private Label? dismissCaption;
    private RejoinOffer? shownOffer;
    private string? shownNotice;
    private int shownSeconds = -1;

    public static RejoinPrompt Build(GameObject parent)
    {
        var prompt = new RejoinPrompt();
        Button rejoin = new(), dismiss = new();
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
        prompt.rejoinButton = rejoin.GameObject;
        rejoin.OnClick.AddListener(prompt.OnRejoin);
        dismiss.OnClick.AddListener(prompt.OnDismiss);
        return parent.AddComponent(prompt);
    }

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

    protected override void Update()
    {
        var offer = NetworkClient.PendingRejoin;
        var notice = NetworkClient.RejoinNotice;
        if (offer != shownOffer || notice != shownNotice) Show(offer, notice);
        if (offer != null) ShowSecondsLeft(offer);
        if (IsShown && Input.KeyDown(Keys.Escape)) OnDismiss();
    }

    private void Show(RejoinOffer? offer, string? notice)
    {
        shownOffer = offer;
        shownNotice = notice;
        shownSeconds = -1;
        if (cover == null) return;
        cover.SetActive(offer != null || notice != null);
        if (!IsShown) return;
        cover.SetAsLastSibling();
        rejoinButton?.SetActive(offer != null);
        if (dismissCaption != null) dismissCaption.Text = offer != null ? "Not now" : "OK";
        if (heading != null) heading.Text = offer != null ? OFFER_HEADING : NOTICE_HEADING;
        if (offer == null && message != null) message.Text = notice ?? "";
    }

    /// <summary>The countdown's text changes once a second; at zero the seat is gone and the prompt says so.</summary>
    private void ShowSecondsLeft(RejoinOffer offer)
    {
        var seconds = offer.SecondsLeft(Time.TimeSinceStart);
        if (seconds == shownSeconds || message == null) return;
        shownSeconds = seconds;
        if (seconds == 0)
        {
            NetworkClient.DeclineRejoin();
            NetworkClient.ShowRejoinNotice("The match went on without you for too long, so it is lost.");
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

    private void OnDismiss()
    {
        if (NetworkClient.PendingRejoin != null) NetworkClient.DeclineRejoin();
        else NetworkClient.ClearRejoinNotice();
    }
}
