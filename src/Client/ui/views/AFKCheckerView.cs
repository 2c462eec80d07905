using System.Collections;
using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Graphs;
using Project.Networking;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// The ready check of a found match: the player accepts or declines within <see cref="COUNTDOWN"/>
/// seconds, each player's answer shows in a slot as the server reports it, and the server's close of
/// the check (or of the queue) moves the flow on. Not answering declines a moment after the count ends;
/// another player's decline after our accept returns to the menu, waiting in the queue.
/// </summary>
public sealed class AFKCheckerView : ViewBase, IAFKCheckerView
{
    public const float COUNTDOWN = 10f;
    /// <summary>Grace after the count reaches zero before the check is declined.</summary>
    public const float DECLINE_DELAY = 1.5f;
    public const string SLOT_INDEX_OUT_OF_RANGE = "Index out of range for amount of player items setup";
    public const string CHECK_FAILED_LOG = "Another player did not accept; back in the queue for the next match";
    public const string TIMED_OUT_LOG = "The ready check ran out before you accepted; you are no longer in the queue";
    public const string TIMED_OUT_TEXT = "Time's up";
    /// <summary>Player slots of the template; matches have up to four players.</summary>
    public const int SLOT_COUNT = 4;
    public const float SLOT_SPACING = 170f;

    public Button? closeButton;
    public Button? acceptButton;
    /// <summary>Its fill shows the time left.</summary>
    public Image? timerFill;
    public Label? counterText;
    public Sprite? defaultIcon;
    public Sprite? acceptedIcon;
    public Sprite? declinedIcon;
    /// <summary>One slot per player of the match.</summary>
    public List<Image> acceptedDeclineIcons = new();

    private Routine? countdown;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }
    [ViewOutput] public EmptyNode? OnAcceptNode { get; set; }

    /// <summary>This client has answered the check.</summary>
    public bool ChoiceCompleted { get; private set; }

    /// <summary>This client accepted; only then does another player's decline put it back in the queue.</summary>
    public bool Accepted { get; private set; }

    protected override void SetupButtonListeners()
    {
        acceptButton?.OnClick.AddListener(OnAcceptGame);
        closeButton?.OnClick.AddListener(OnDeclineGame);
    }

    protected override void CleanupButtonListeners()
    {
        acceptButton?.OnClick.RemoveListener(OnAcceptGame);
        closeButton?.OnClick.RemoveListener(OnDeclineGame);
    }

    protected override void ApplyLocalization() => PrepareCheck();

    protected override void RepaintComplete() => countdown = StartRoutine(RunCountdown());

    private void PrepareCheck()
    {
        acceptButton?.GameObject.SetActive(true);
        closeButton?.GameObject.SetActive(true);
        if (timerFill != null) timerFill.FillAmount = 1f;
        if (counterText != null) counterText.Text = CounterText(COUNTDOWN);
        var players = ApplicationManager.Instance?.CurrentGamePlayerCount ?? 0;
        var shown = Math.Clamp(players, 0, acceptedDeclineIcons.Count);
        for (var i = 0; i < acceptedDeclineIcons.Count; i++)
        {
            var slot = acceptedDeclineIcons[i];
            slot.Sprite = defaultIcon;
            slot.GameObject.SetActive(i < players);
            // The shown slots sit centred as a row.
            if (slot.RectTransform is { } rect) rect.AnchoredPosition = new Vector2((i - (shown - 1) / 2f) * SLOT_SPACING, rect.AnchoredPosition.Y);
        }
    }

    /// <summary>"0:10" down to "0:00", whole seconds rounded.</summary>
    public static string CounterText(float secondsLeft) => string.Format(CultureInfo.InvariantCulture, "0:{0:00}", secondsLeft);

    private IEnumerator RunCountdown()
    {
        var t = 0f;
        while (t < COUNTDOWN)
        {
            if (timerFill != null) timerFill.FillAmount = 1f - t / COUNTDOWN;
            if (counterText != null) counterText.Text = CounterText(COUNTDOWN - t);
            yield return null;
            t += Time.DeltaTime;
        }
        if (timerFill != null) timerFill.FillAmount = 0f;
        if (counterText != null) counterText.Text = CounterText(0f);
        yield return new WaitForSeconds(DECLINE_DELAY);
        if (ChoiceCompleted) yield break;
        Log.Info(TIMED_OUT_LOG);
        if (counterText != null) counterText.Text = TIMED_OUT_TEXT;
        OnDeclineGame();
    }

    public void OnAcceptGame()
    {
        if (ChoiceCompleted) return;
        ChoiceCompleted = true;
        Accepted = true;
        SendAnswer(accepted: true);
        acceptButton?.GameObject.SetActive(false);
        closeButton?.GameObject.SetActive(false);
    }

    public void OnDeclineGame()
    {
        if (ChoiceCompleted) return;
        ChoiceCompleted = true;
        SendAnswer(accepted: false);
        if (ApplicationManager.Instance is { } app) app.InQueue = false;
        OnProcessNode(nameof(OnCloseNode));
    }

    private static void SendAnswer(bool accepted)
    {
        var id = ApplicationManager.Instance?.CurrentGameID ?? "";
        if (MatchServer.Current is { } server) server.Emit(NetworkTags.AFK_CHECK, new AFKCheckerData { id = id, accepted = accepted });
        else Log.Error($"No match client; the ready check answer ({accepted}) for match {id} was not sent");
    }

    public void ReenterAFKCheck()
    {
        if (ApplicationManager.Instance is { } app) app.InQueue = true;
        ChoiceCompleted = false;
        Accepted = false;
        StopAllRoutines();
        countdown = null;
        PrepareCheck();
        IntroAnimation();
    }

    public void UpdatePlayerAccepted(int index, bool accepted)
    {
        if (index < 0 || index >= acceptedDeclineIcons.Count)
        {
            Log.Error(SLOT_INDEX_OUT_OF_RANGE);
            return;
        }
        acceptedDeclineIcons[index].Sprite = accepted ? acceptedIcon : declinedIcon;
        // After our accept a decline is another player's: the server puts whoever accepted back into
        // the queue, and waiting here would leave no way out. Our own decline has left the queue.
        if (!accepted && Accepted) StartRoutine(BackToQueue());
    }

    /// <summary>Shows the decline for a moment, then leaves for the menu, which shows the queue.</summary>
    private IEnumerator BackToQueue()
    {
        StopCountdown();
        Log.Info(CHECK_FAILED_LOG);
        yield return new WaitForSeconds(DECLINE_DELAY);
        if (ApplicationManager.Instance is { } app) app.InQueue = true;
        OnProcessNode(nameof(OnCloseNode));
    }

    public void ForceCloseAFKChecker()
    {
        if (ApplicationManager.Instance is { } app) app.InQueue = false;
        EndCheck();
    }

    public void QueueClosed()
    {
        if (ApplicationManager.Instance is { } app) app.InQueue = true;
        EndCheck();
    }

    public void QueueLost()
    {
        if (ApplicationManager.Instance is { } app) app.InQueue = false;
        ChoiceCompleted = true;
        StopAllRoutines();
        countdown = null;
        OnProcessNode(nameof(OnCloseNode));
    }

    // The check is over: a countdown still running must not decline a match that goes ahead.
    private void EndCheck()
    {
        StopCountdown();
        OnProcessNode(nameof(OnAcceptNode));
    }

    private void StopCountdown()
    {
        StopRoutine(countdown);
        countdown = null;
    }

    public static GameObject Build(GameObject? parent)
    {
        var root = MenuWidgets.ViewRoot(nameof(AFKCheckerView), parent);
        var shade = MenuWidgets.Box(root, "Shade", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 1920f));
        shade.AddComponent(new Image { Color = new Color(0x14, 0x1A, 0x2E) * 0.6f });
        var panel = MenuWidgets.Box(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1100f));
        panel.AddComponent(new Image { Color = new Color(0x22, 0x30, 0x4A) * 0.85f, CornerRadius = 24f, BorderWidth = 2f, BorderColor = Color.White * 0.55f, ShadowColor = Color.Black * 0.5f });
        MenuWidgets.Text(panel, "Heading", "Match found", 72f, new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(820f, 110f), bold: true, color: Look.Gold);

        var ring = MenuWidgets.Picture(panel, "Timer Ring", "ui/ring", new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(320f, 320f), Look.Muted * 0.4f);
        var fill = MenuWidgets.Picture(ring.GameObject, "Timer Fill", "ui/ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 320f), Look.Gold);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        var counter = MenuWidgets.Text(ring.GameObject, "Counter", "0:10", 72f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 110f), bold: true);

        var slots = new List<Image>();
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            slots.Add(MenuWidgets.Picture(panel, $"Player Slot {i}", "ui/ring", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(128f, 128f)));
        }
        var accept = MenuWidgets.Button(panel, "Accept Button", "Accept", new Vector2(0.5f, 0.22f), Vector2.Zero, color: new Color(0x5F, 0xD3, 0xA6));
        var decline = MenuWidgets.Button(panel, "Decline Button", "Decline", new Vector2(0.5f, 0.09f), Vector2.Zero, new Vector2(420f, 104f), new Color(0xF5, 0x63, 0x4A));

        var assets = EngineRuntime.Current.Assets;
        root.AddComponent(new AFKCheckerView
        {
            acceptButton = accept,
            closeButton = decline,
            timerFill = fill,
            counterText = counter,
            defaultIcon = assets.Find<Sprite>("ui/ring"),
            acceptedIcon = assets.Find<Sprite>("ui/pip"),
            declinedIcon = assets.Find<Sprite>("attribute/5"),
            acceptedDeclineIcons = slots,
        });
        return root;
    }
}
