/*
 * Keeps a small panel at the top of a canvas switched on for as long as NetworkClient holds a
 * return deadline for the opponent. Create builds the panel hidden and attaches the component to
 * the same canvas. From then on the OpponentAwayChanged event decides whether the panel is
 * visible, and Update rewrites the seconds while it is. The deadline is read from NetworkClient at
 * each use, so no copy here can go stale.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Networking;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>
/// Over the opponent's half while the opponent's connection is being won back, with the seconds the
/// server still keeps their seat. It takes no pointer: the match and its clock go on meanwhile.
/// </summary>
public sealed class OpponentReconnectingBanner : Component
{
    public const string HEADING = "Opponent reconnecting…";

    private GameObject? banner;
    private Label? timeLeftLabel;
    private SecondsLeftText? timeLeft;

    public static OpponentReconnectingBanner Create(GameObject canvas)
    {
        var created = new OpponentReconnectingBanner();
        created.timeLeftLabel = new Label { FontSize = MenuWidgets.BODY, Color = new Color(0xE8, 0xEE, 0xF8), Alignment = Alignment.Center };
        created.timeLeft = new SecondsLeftText(created.timeLeftLabel, seconds => $"Their seat is kept for {seconds} s more");
        var panel = MenuWidgets.PanelImage();
        panel.RaycastTarget = false;
        created.banner = new UiNode("Opponent Reconnecting")
        {
            Anchor = Anchors.Top,
            Position = new Vector2(0f, -600f),
            Size = new Vector2(760f, 170f),
            Active = false,
            Components = { panel },
            Children =
            {
                new UiNode("Heading")
                {
                    Anchor = Anchors.Top,
                    Position = new Vector2(0f, -52f),
                    Size = new Vector2(720f, 72f),
                    Components = { new Label { Text = HEADING, FontSize = MenuWidgets.HEADING, Bold = true, Color = Look.Gold, Alignment = Alignment.Center } },
                },
                new UiNode("Time Left")
                {
                    Anchor = Anchors.Bottom,
                    Position = new Vector2(0f, 44f),
                    Size = new Vector2(720f, 56f),
                    Components = { created.timeLeftLabel },
                },
            },
        }.Build(canvas);
        // Attached after the tree is built, so banner and both text fields are set before the
        // component's own methods need them.
        return canvas.AddComponent(created);
    }

    public bool IsShown => banner is { ActiveSelf: true };
    public string TimeLeftText => timeLeftLabel?.Text ?? "";

    /// <summary>
    /// The event is static and would hold on to this component after its canvas is gone, so
    /// OnDestroy must remove the same handler.
    /// </summary>
    protected override void Awake() => NetworkClient.OpponentAwayChanged += Show;

    /// <summary>
    /// Picks up a deadline that was set before the subscription, for which no event would come.
    /// </summary>
    protected override void Start() => Show();

    protected override void OnDestroy() => NetworkClient.OpponentAwayChanged -= Show;

    private void Show()
    {
        if (banner == null) return;
        var away = NetworkClient.OpponentReturnDeadline.HasValue;
        banner.SetActive(away);
        if (!away) return;
        // The text is reset and written in the same call that opens the panel, so it doesn't wait
        // for the next Update.
        timeLeft?.Reset();
        ShowTimeLeft();
    }

    protected override void Update()
    {
        if (IsShown) ShowTimeLeft();
    }

    private void ShowTimeLeft()
    {
        // Without a deadline the last text stays as it is; hiding the panel is left to Show.
        if (NetworkClient.OpponentReturnDeadline is { } deadline) timeLeft?.Show(deadline);
    }
}
