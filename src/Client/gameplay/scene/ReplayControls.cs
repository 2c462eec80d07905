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
    public const string PAUSE = "Pause";
    public const string PLAY = "Play";
    public const string NEXT_TURN = "Next turn";
    public const string LEAVE = "Leave";

    private static readonly Color SelectedSpeed = Look.Gold;
    private static readonly Color OtherSpeed = Look.Slate;

    private GameObject? cover;
    private GameObject? resultPanel;
    private Label? pauseCaption;
    private Label? statusLine;
    private Label? resultHeading;
    private Label? resultDetail;
    private readonly Dictionary<int, Image> speedFaces = new();
    private ReplayPlayback? shown;
    private (int Turn, int Seconds) shownStatus = (-1, -1);
    private bool resultShown;

    /// <summary>Over the match canvas, so whatever the match brings to its front stays under the controls.</summary>
    public const int CANVAS_ORDER = MatchScene.CANVAS_ORDER + 5;

    /// <summary>The controls on a canvas of their own, above the match's.</summary>
    public static ReplayControls Create()
    {
        var canvas = new GameObject("Replay Canvas", ui: true);
        canvas.AddComponent(new Canvas { SortOrder = CANVAS_ORDER });
        var controls = new ReplayControls();
        var bar = new UiNode("Replay Bar")
        {
            Anchor = Anchors.Top,
            Position = new Vector2(0f, -276f),
            Size = new Vector2(1000f, 112f),
            Components = { MenuWidgets.PanelImage(), new HorizontalLayout { Spacing = 12f, ChildAlignment = Alignment.Center } },
            Children =
            {
                DeckWidgets.Button("Pause Button", PAUSE, new Vector2(200f, 88f), Look.Azure, b => b.OnClick.AddListener(controls.OnPause), l => controls.pauseCaption = l),
            },
        };
        foreach (var speed in ReplayPlayback.Speeds)
        {
            bar.Children.Add(DeckWidgets.Button($"Speed {speed}", $"×{speed}", new Vector2(112f, 88f), OtherSpeed, b =>
            {
                b.OnClick.AddListener(() => controls.OnSpeed(speed));
                controls.speedFaces[speed] = (Image)b.TargetGraphic!;
            }));
        }
        bar.Children.Add(DeckWidgets.Button("Next Turn Button", NEXT_TURN, new Vector2(216f, 88f), Look.Mint, b => b.OnClick.AddListener(controls.OnNextTurn)));
        bar.Children.Add(DeckWidgets.Button("Leave Button", LEAVE, new Vector2(160f, 88f), Look.Coral, b => b.OnClick.AddListener(controls.OnLeave)));
        controls.cover = new UiNode("Replay")
        {
            Stretch = 0f,
            Active = false,
            // Transparent, but it takes the pointer: nothing under it can be dragged, shot or pressed.
            Components = { new Image { Color = Color.Transparent } },
            Children =
            {
                bar,
                new UiNode("Replay Status")
                {
                    Anchor = Anchors.Top,
                    Position = new Vector2(0f, -364f),
                    Size = new Vector2(1000f, 56f),
                    Components = { MenuWidgets.PanelImage(Look.Night * 0.8f, 16f) },
                    Children = { new UiNode("Text") { Stretch = 0f, Components = { (controls.statusLine = new Label { FontSize = MenuWidgets.SMALL, Color = Look.Muted, Alignment = Alignment.Center }) } } },
                },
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
        return canvas.AddComponent(controls);
    }

    public bool IsShown => cover is { ActiveSelf: true };

    public bool IsOpen => IsShown;

    public void CloseByEscape() => OnLeave();

    protected override void Awake()
    {
        NetworkClient.ReplayChanged += Show;
        EscapeKey.Register(this);
    }

    protected override void Start() => Show(NetworkClient.Replay);

    protected override void OnDestroy()
    {
        NetworkClient.ReplayChanged -= Show;
        EscapeKey.Unregister(this);
        Watch(null);
    }

    private void Show(ReplayPlayback? replay)
    {
        Watch(replay);
        if (cover == null) return;
        cover.SetActive(replay != null);
        if (replay != null) Repaint();
    }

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
        var status = (shown.TurnsBegun, shown.ClockMs / 1000);
        if (status != shownStatus) ShowStatus(shown, status);
    }

    private void Repaint()
    {
        if (shown == null) return;
        if (pauseCaption != null) pauseCaption.Text = shown.IsPaused ? PLAY : PAUSE;
        foreach (var (speed, face) in speedFaces) face.Color = speed == shown.Speed ? SelectedSpeed : OtherSpeed;
        ShowStatus(shown, (shown.TurnsBegun, shown.ClockMs / 1000));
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
            resultDetail.Text = record.End.Surrendered ? (won ? "The opponent gave up" : "You gave up")
                : $"The match lasted {Clock(record.End.LengthMs / 1000)}";
        }
    }

    private void ShowStatus(ReplayPlayback replay, (int Turn, int Seconds) status)
    {
        shownStatus = status;
        if (statusLine == null) return;
        var turn = status.Turn == 0 ? "Opening hand" : string.Format(CultureInfo.InvariantCulture, "Turn {0} of {1}", status.Turn, replay.TurnCount);
        var header = replay.Record.Header;
        var opponent = header.Players[1 - header.Seat].Name;
        statusLine.Text = $"Replay against {opponent} · {turn} · {Clock(status.Seconds)} / {Clock(replay.Record.End.LengthMs / 1000)}"
            + (replay.IsPaused ? " · paused" : "");
    }

    private static string Clock(int seconds) => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    private void OnPause()
    {
        if (shown == null) return;
        shown.TogglePause();
        Log.Info(shown.IsPaused ? "[Replay] Paused" : "[Replay] Playing");
    }

    private void OnSpeed(int speed)
    {
        shown?.SetSpeed(speed);
        Log.Info($"[Replay] Speed ×{speed}");
    }

    private void OnNextTurn()
    {
        NetworkClient.Instance?.SkipReplayToNextTurn();
        if (shown != null) Log.Info(shown.IsOver ? "[Replay] Skipped to the end" : $"[Replay] Skipped to turn {shown.TurnsBegun}");
    }

    private void OnLeave() => NetworkClient.Instance?.LeaveReplay();
}
