/*
 * Covers the whole canvas with a half-transparent image and a centred panel while NetworkClient
 * reports that it is reconnecting. Create builds the cover inactive and attaches the component.
 * The ReconnectingChanged event then opens and closes it through Show, and Update keeps the
 * countdown current while it is open. The deadline stays in NetworkClient and is read again on
 * each refresh.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Networking;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>
/// Greys the match while the connection is being won back, with the seconds the server still keeps the
/// seat. It covers the board and the HUD, so no input reaches a match that cannot hear it.
/// </summary>
public sealed class ReconnectingOverlay : Component
{
    public const string HEADING = "Reconnecting…";

    private GameObject? cover;
    private SecondsLeftText? timeLeft;

    public static ReconnectingOverlay Create(GameObject canvas)
    {
        var overlay = new ReconnectingOverlay();
        // The label needs no field of its own: it goes into the tree below, and later writes reach
        // it through SecondsLeftText.
        var timeLeft = new Label { FontSize = MenuWidgets.BODY, Color = new Color(0xE8, 0xEE, 0xF8), Alignment = Alignment.Center };
        overlay.timeLeft = new SecondsLeftText(timeLeft, seconds => $"Your seat is kept for {seconds} s more");
        overlay.cover = new UiNode("Reconnecting")
        {
            Stretch = 0f,
            Active = false,
            Components = { new Image { Color = new Color(0x16, 0x18, 0x20, 0xC8) } },
            Children =
            {
                new UiNode("Panel")
                {
                    Size = new Vector2(880f, 300f),
                    Components = { MenuWidgets.PanelImage() },
                    Children =
                    {
                        new UiNode("Heading")
                        {
                            Anchor = Anchors.Top,
                            Position = new Vector2(0f, -90f),
                            Size = new Vector2(800f, 100f),
                            Components = { new Label { Text = HEADING, FontSize = MenuWidgets.BANNER, Bold = true, Color = Look.Gold, Alignment = Alignment.Center } },
                        },
                        new UiNode("Time Left")
                        {
                            Anchor = Anchors.Bottom,
                            Position = new Vector2(0f, 80f),
                            Size = new Vector2(800f, 72f),
                            Components = { timeLeft },
                        },
                    },
                },
            },
        }.Build(canvas);
        return canvas.AddComponent(overlay);
    }

    public bool IsShown => cover is { ActiveSelf: true };

    /// <summary>
    /// A static event keeps its subscribers alive, so this must stay paired with the removal in
    /// OnDestroy.
    /// </summary>
    protected override void Awake() => NetworkClient.ReconnectingChanged += Show;

    /// <summary>
    /// A reconnect already under way when the component appears raised its event too early to be
    /// heard, so the current state is read once here.
    /// </summary>
    protected override void Start() => Show(NetworkClient.IsReconnecting);

    protected override void OnDestroy() => NetworkClient.ReconnectingChanged -= Show;

    private void Show(bool reconnecting)
    {
        if (cover == null) return;
        cover.SetActive(reconnecting);
        if (!reconnecting) return;
        // Moved to the end of its siblings at each opening, because objects added to the canvas or
        // raised since the last one would otherwise lie over the cover.
        cover.SetAsLastSibling();
        // Reset comes before the first write of each opening; Update calls Show without it.
        timeLeft?.Reset();
        timeLeft?.Show(NetworkClient.ReconnectDeadline);
    }

    protected override void Update()
    {
        if (IsShown) timeLeft?.Show(NetworkClient.ReconnectDeadline);
    }
}
