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
    private Label? timeLeft;
    private int shownSeconds = -1;

    public static OpponentReconnectingBanner Create(GameObject canvas)
    {
        var created = new OpponentReconnectingBanner();
        var panel = MenuWidgets.PanelImage();
        panel.RaycastTarget = false;
        created.banner = new UiNode("Opponent Reconnecting")
        {
            Anchor = Anchors.Top,
            Position = new Vector2(0f, -470f),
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
                    Components = { (created.timeLeft = new Label { FontSize = MenuWidgets.BODY, Color = new Color(0xE8, 0xEE, 0xF8), Alignment = Alignment.Center }) },
                },
            },
        }.Build(canvas);
        return canvas.AddComponent(created);
    }

    public bool IsShown => banner is { ActiveSelf: true };
    public string TimeLeftText => timeLeft?.Text ?? "";

    protected override void Awake() => NetworkClient.OpponentAwayChanged += Show;

    protected override void Start() => Show();

    protected override void OnDestroy() => NetworkClient.OpponentAwayChanged -= Show;

    private void Show()
    {
        if (banner == null) return;
        var away = NetworkClient.OpponentReturnDeadline.HasValue;
        banner.SetActive(away);
        if (!away) return;
        shownSeconds = -1;
        ShowTimeLeft();
    }

    protected override void Update()
    {
        if (IsShown) ShowTimeLeft();
    }

    /// <summary>The text changes once a second, not every frame.</summary>
    private void ShowTimeLeft()
    {
        if (NetworkClient.OpponentReturnDeadline is not { } deadline || timeLeft == null) return;
        var seconds = Math.Max(0, (int)MathF.Ceiling(deadline - Time.TimeSinceStart));
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        timeLeft.Text = $"Their seat is kept for {seconds} s more";
    }
}
