/*
 * Puts playback controls on a canvas of their own and keeps them in step with the ReplayPlayback
 * that NetworkClient currently offers. Create builds the hidden tree, with callbacks storing the
 * parts that change later. ReplayChanged leads to Show, which moves the Changed subscription to
 * the new playback through Watch and repaints. Button presses go to the playback or to
 * NetworkClient, and the captions, colours and result follow from the playback's state in Repaint.
 * Update covers what moves by itself, the turn and the clock.
 */
using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Graphs;
using Project.Networking;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>
/// The controls of a replay over the match it shows: a cover that keeps every pointer input from the
/// board and the HUD, a bar with pause, the speeds, the skip to the next turn and Leave, a line with the
/// turn and the time, and the result once the record has been played to its end. Esc leaves too.
/// </summary>
public sealed class ReplayControls : Component, IEscapeClosable
{
    /// <summary>
    /// The caption names what a press will do, not the present state: a paused replay shows PLAY.
    /// </summary>
    public const string PAUSE = "Pause";
    public const string PLAY = "Play";
    public const string NEXT_TURN = "Next turn";
    public const string LEAVE = "Leave";

    private static readonly Color SelectedSpeed = Look.Gold;
    private static readonly Color OtherSpeed = Look.Slate;

    private GameObject? cover;
    private GameObject? resultPanel;
    private Label? pauseCaption;
    private Label? turnLine;
    private Label? clockLine;
    private Label? resultHeading;
    private Label? resultDetail;
    /// <summary>
    /// Button images by speed, stored as the speed buttons are set up, so Repaint can colour the
    /// chosen one.
    /// </summary>
    private readonly Dictionary<int, Image> speedFaces = new();
    private ReplayPlayback? shown;
    /// <summary>
    /// The turn and whole second last written to the labels, which Update compares against. It
    /// isn't cleared for a new replay, as Repaint writes the status without comparing.
    /// </summary>
    private (int Turn, int Seconds) shownStatus = (-1, -1);
    /// <summary>
    /// Limits the log line about the result to one for each watched replay; the panel's texts are
    /// written again on each repaint.
    /// </summary>
    private bool resultShown;

    private const float BUTTON_HEIGHT = 72f;
    private const float CAPTION_HEIGHT = 36f;
    private const float CLUSTER_PADDING = 8f;
    /// <summary>
    /// Must hold the wider row of buttons. Next turn and Leave take 224 + 8 + 168 = 400, which
    /// leaves 8 at either side. Pause with three speeds would also take 136 + 3 × (8 + 80) = 400,
    /// and a fourth speed would need 488.
    /// </summary>
    private const float CLUSTER_WIDTH = 416f;
    /// <summary>Each half ends this far from the middle, where the opponent's nexus stands, and keeps it in sight.</summary>
    private const float CLUSTER_CENTRE = 14f + CLUSTER_WIDTH / 2f;
    /// <summary>From the top of the canvas: the row of the match's own buttons, which a replay cannot press.</summary>
    private const float CLUSTERS_Y = 284f;

    /// <summary>Over the match canvas, so whatever the match brings to its front stays under the controls.</summary>
    public const int CANVAS_ORDER = MatchScene.CANVAS_ORDER + 5;

    /// <summary>The controls on a canvas of their own, above the match's.</summary>
    public static ReplayControls Create()
    {
        var canvas = new GameObject("Replay Canvas", ui: true);
        canvas.AddComponent(new Canvas { SortOrder = CANVAS_ORDER });
        // Created before the tree, because the button listeners and the storing callbacks below
        // capture it.
        var controls = new ReplayControls();
        var playing = new List<UiNode>
        {
            DeckWidgets.Button("Pause Button", PAUSE, new Vector2(136f, BUTTON_HEIGHT), Look.Azure, b => b.OnClick.AddListener(controls.OnPause), l => controls.pauseCaption = l),
        };
        // Each button's listener captures its own speed. The cast needs the button's target
        // graphic to be an Image, and throws if it is another kind of graphic.
        playing.AddRange(ReplayPlayback.Speeds.Select(speed => DeckWidgets.Button($"Speed {speed}", $"×{speed}", new Vector2(80f, BUTTON_HEIGHT), OtherSpeed, b =>
        {
            b.OnClick.AddListener(() => controls.OnSpeed(speed));
            controls.speedFaces[speed] = (Image)b.TargetGraphic!;
        })));
        UiNode[] moving =
        [
            DeckWidgets.Button("Next Turn Button", NEXT_TURN, new Vector2(224f, BUTTON_HEIGHT), Look.Mint, b => b.OnClick.AddListener(controls.OnNextTurn)),
            DeckWidgets.Button("Leave Button", LEAVE, new Vector2(168f, BUTTON_HEIGHT), Look.Coral, b => b.OnClick.AddListener(controls.OnLeave)),
        ];
        controls.cover = new UiNode("Replay")
        {
            Stretch = 0f,
            Active = false,
            // Transparent, but it takes the pointer: nothing under it can be dragged, shot or pressed.
            Components = { new Image { Color = Color.Transparent } },
            Children =
            {
                // Two halves in the row of the match's own buttons, either side of the opponent's nexus.
                Cluster("Replay Playing", Anchors.TopLeft, CLUSTER_CENTRE, playing, label => controls.turnLine = label),
                Cluster("Replay Moving", Anchors.TopRight, -CLUSTER_CENTRE, moving, label => controls.clockLine = label),
                new UiNode("Replay Result")
                {
                    Stretch = 0f,
                    Active = false,
                    Components = { new Image { Color = new Color(0x16, 0x18, 0x20, 0xC8) } },
                    Built = obj => controls.resultPanel = obj,
                    Children =
                    {
                        new UiNode("Panel")
                        {
                            Size = new Vector2(820f, 420f),
                            Components = { MenuWidgets.PanelImage() },
                            Children =
                            {
                                new UiNode("Heading") { Anchor = Anchors.Top, Position = new Vector2(0f, -90f), Size = new Vector2(760f, 110f), Components = { (controls.resultHeading = new Label { FontSize = MenuWidgets.BANNER, Bold = true, Alignment = Alignment.Center }) } },
                                new UiNode("Detail") { Anchor = Anchors.Top, Position = new Vector2(0f, -190f), Size = new Vector2(760f, 60f), Components = { (controls.resultDetail = new Label { FontSize = MenuWidgets.BODY, Color = new Color(0xE8, 0xEE, 0xF8), Alignment = Alignment.Center }) } },
                                new UiNode("Leave")
                                {
                                    Anchor = Anchors.Bottom,
                                    Position = new Vector2(0f, 90f),
                                    Size = new Vector2(480f, 112f),
                                    Components = { new HorizontalLayout() },
                                    Children = { DeckWidgets.Button("Leave Replay Button", "Back to the history", new Vector2(480f, 112f), Look.Azure, b => b.OnClick.AddListener(controls.OnLeave)) },
                                },
                            },
                        },
                    },
                },
            },
        }.Build(canvas);
        // Attached once the tree stands, so that Start can show a replay that is already running.
        return canvas.AddComponent(controls);
    }

    /// <summary>A panel of buttons in a row with a caption line under them.</summary>
    private static UiNode Cluster(string name, Vector2 anchor, float x, IEnumerable<UiNode> buttons, Action<Label> caption)
    {
        var label = new Label { FontSize = MenuWidgets.SMALL, Color = Look.Muted, Alignment = Alignment.Center, Overflow = TextOverflow.ShrinkToFit, MinFontSize = 16f };
        // Hands the label to the caller, who keeps it to write the line later; it has no text yet.
        caption(label);
        var row = new UiNode("Buttons")
        {
            Anchor = Anchors.Top,
            Position = new Vector2(0f, -CLUSTER_PADDING - BUTTON_HEIGHT / 2f),
            Size = new Vector2(CLUSTER_WIDTH, BUTTON_HEIGHT),
            Components = { new HorizontalLayout { Spacing = 8f, ChildAlignment = Alignment.Center } },
        };
        row.Children.AddRange(buttons);
        // The height is 2 × 8 + 72 + 36 = 124: the buttons take 8 to 80 from the top, the caption
        // 80 to 116, and 8 stay free below. Callers pass x as the distance of the centre from the
        // anchored side, 14 + 416 / 2 = 222, negative on the right.
        return new UiNode(name)
        {
            Anchor = anchor,
            Position = new Vector2(x, -CLUSTERS_Y),
            Size = new Vector2(CLUSTER_WIDTH, CLUSTER_PADDING * 2f + BUTTON_HEIGHT + CAPTION_HEIGHT),
            Components = { MenuWidgets.PanelImage() },
            Children =
            {
                row,
                new UiNode("Caption")
                {
                    Anchor = Anchors.Bottom,
                    Position = new Vector2(0f, CLUSTER_PADDING + CAPTION_HEIGHT / 2f),
                    Size = new Vector2(CLUSTER_WIDTH - 2f * CLUSTER_PADDING, CAPTION_HEIGHT),
                    Components = { label },
                },
            },
        };
    }

    public bool IsShown => cover is { ActiveSelf: true };

    /// <summary>
    /// Follows the cover, so Escape has nothing to close here while no replay is shown.
    /// </summary>
    public bool IsOpen => IsShown;

    public void CloseByEscape() => OnLeave();

    protected override void Awake()
    {
        NetworkClient.ReplayChanged += Show;
        EscapeKey.Register(this);
    }

    /// <summary>
    /// Takes up a replay that began before Awake subscribed.
    /// </summary>
    protected override void Start() => Show(NetworkClient.Replay);

    protected override void OnDestroy()
    {
        NetworkClient.ReplayChanged -= Show;
        EscapeKey.Unregister(this);
        // The playback is a separate object with its own event, so that subscription has to be
        // dropped as well.
        Watch(null);
    }

    /// <summary>
    /// Null means that no replay is running: the old playback is let go and the cover is hidden.
    /// The subscription is moved before anything is painted, so Repaint reads the new playback.
    /// </summary>
    private void Show(ReplayPlayback? replay)
    {
        Watch(replay);
        if (cover == null) return;
        cover.SetActive(replay != null);
        if (replay != null) Repaint();
    }

    /// <summary>
    /// Leaves at most one subscription. The old playback is detached first, so passing the same one
    /// twice, as an event followed by Start may do, doesn't make Repaint run twice for each change.
    /// </summary>
    private void Watch(ReplayPlayback? replay)
    {
        if (shown != null) shown.Changed -= Repaint;
        shown = replay;
        resultShown = false;
        if (shown != null) shown.Changed += Repaint;
    }

    /// <summary>The status line changes once a second or once a turn, not every frame.</summary>
    protected override void Update()
    {
        if (shown == null) return;
        // Whole-number division drops the milliseconds: 12,999 ms gives second 12, and the text
        // changes at 13,000. A pause alters neither number, so the paused mark gets to the line
        // through Repaint.
        var status = (shown.TurnsBegun, shown.ClockMs / 1000);
        if (status != shownStatus) ShowStatus(shown, status);
    }

    /// <summary>
    /// Brings every changing part in line with the playback, whatever the change was, so it can be
    /// called repeatedly without harm to the display.
    /// </summary>
    private void Repaint()
    {
        if (shown == null) return;
        if (pauseCaption != null) pauseCaption.Text = shown.IsPaused ? PLAY : PAUSE;
        foreach (var (speed, face) in speedFaces) face.Color = speed == shown.Speed ? SelectedSpeed : OtherSpeed;
        ShowStatus(shown, (shown.TurnsBegun, shown.ClockMs / 1000));
        // Set in both directions: a playback that isn't over hides a result left from the one
        // before.
        resultPanel?.SetActive(shown.IsOver);
        if (!shown.IsOver) return;
        var record = shown.Record;
        var won = record.SeatWon;
        if (!resultShown) Log.Info($"[Replay] Over: {(won ? "Victory" : "Defeat")}");
        resultShown = true;
        if (resultHeading != null)
        {
            resultHeading.Text = won ? "Victory" : "Defeat";
            resultHeading.Color = won ? Look.Gold : Look.Coral;
        }
        if (resultDetail != null)
        {
            // A surrender is worded from the watched seat's side: if that seat won, it was the
            // opponent who gave up. Otherwise the length is given, so 754,000 ms reads 12:34.
            resultDetail.Text = record.End.Surrendered ? (won ? "The opponent gave up" : "You gave up")
                : $"The match lasted {Clock(record.End.LengthMs / 1000)}";
        }
    }

    private void ShowStatus(ReplayPlayback replay, (int Turn, int Seconds) status)
    {
        // Stored here and not in Update, so a write that came from Repaint isn't repeated in the
        // next frame.
        shownStatus = status;
        // Turn 0 means that no turn has begun yet. With 3 begun out of 12 the line reads "Replay ·
        // Turn 3 of 12".
        var turn = status.Turn == 0 ? "Opening hand" : string.Format(CultureInfo.InvariantCulture, "Turn {0} of {1}", status.Turn, replay.TurnCount);
        if (turnLine != null) turnLine.Text = "Replay · " + turn + (replay.IsPaused ? " · paused" : "");
        if (clockLine != null) clockLine.Text = $"{Clock(status.Seconds)} / {Clock(replay.Record.End.LengthMs / 1000)}";
    }

    /// <summary>
    /// Minutes and seconds with at least two digits each: 125 gives 02:05. Minutes don't roll over
    /// into hours, so 6000 gives 100:00.
    /// </summary>
    private static string Clock(int seconds) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    private void OnPause()
    {
        if (shown == null) return;
        shown.TogglePause();
        // Read after the toggle, so the log names the new state.
        Log.Info(shown.IsPaused ? "[Replay] Paused" : "[Replay] Playing");
    }

    /// <summary>
    /// Passes the speed on without recolouring the buttons; Repaint does that by comparing each
    /// with the playback's Speed.
    /// </summary>
    private void OnSpeed(int speed)
    {
        shown?.SetSpeed(speed);
        Log.Info($"[Replay] Speed ×{speed}");
    }

    private void OnNextTurn()
    {
        // The skip goes through NetworkClient and not straight to the playback. The log line below
        // reads the playback after the call, so it reports where the skip ended.
        NetworkClient.Instance?.SkipReplayToNextTurn();
        if (shown != null) Log.Info(shown.IsOver ? "[Replay] Skipped to the end" : $"[Replay] Skipped to turn {shown.TurnsBegun}");
    }

    /// <summary>
    /// Doesn't hide the cover itself: that happens when ReplayChanged arrives with null.
    /// </summary>
    private void OnLeave() => NetworkClient.Instance?.LeaveReplay();
}
