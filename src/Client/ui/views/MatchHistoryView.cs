/*
 * Pages through the player's finished matches and starts a replay of the chosen one.
 * ApplyLocalization begins a load through MatchHistoryRequests, whose callbacks end in Loaded or
 * Failed; Watch fetches one record the same way, stores it in ChosenRecord and leaves through
 * OnWatchNode. The fields matches, page and busy hold the state, and ShowPage repaints rows and
 * pager from them, so a change to any of the three needs a ShowPage after it. Wait sets busy
 * before a request starts and StopWaiting clears it, which keeps a second request, a page turn or
 * a close from cutting in.
 */
using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Account;
using Project.General;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes;
using Project.Replays;
using Project.UI.Elements;
using Project.Web;
using Color = Microsoft.Xna.Framework.Color;

namespace Project.UI.View;

/// <summary>One row of the match history: the result, the opponent, what kind of match and when, and Watch.</summary>
public sealed class MatchHistoryRow
{
    public GameObject? root;
    public Label? result;
    public Image? resultBadge;
    public Label? opponent;
    public Label? detail;
    public Button? watchButton;
}

/// <summary>
/// The signed-in player's finished matches, newest first, a page at a time; Watch fetches the match's
/// record, checks it whole and hands it to the replay. Every wait shows the spinner and every failure
/// says what went wrong, with the list left as it was.
/// </summary>
public sealed class MatchHistoryView : ViewBase
{
    /// <summary>
    /// Paging counts in this constant while ShowPage paints as many rows as the layout put in the
    /// rows list, so the two must agree: with fewer rows some matches would never show, with more
    /// the next page would repeat some.
    /// </summary>
    public const int ROWS_PER_PAGE = 7;
    public const string EMPTY = "No matches yet. Finished matches appear here, and you can watch them again.";

    public Button? closeButton;
    public Button? newerButton;
    public Button? olderButton;
    public Button? retryButton;
    public Image? playerAvatar;
    public Label? statusText;
    public Label? pageText;
    public GameObject? spinner;
    public Label? spinnerCaption;
    public List<MatchHistoryRow> rows = new();

    /// <summary>
    /// The buttons leave the screen by passing the names of these outputs to OnProcessNode, through
    /// nameof, so a rename carries over to those calls.
    /// </summary>
    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }
    [ViewOutput] public EmptyNode? OnWatchNode { get; set; }

    /// <summary>The record the player chose to watch, checked whole; the replay step takes it.</summary>
    public static MatchRecord? ChosenRecord { get; set; }

    /// <summary>Why the last replay did not play, shown once the history is back; null when it played.</summary>
    public static string? Notice { get; set; }

    /// <summary>
    /// Replaced as a whole by Load and Loaded, never edited in place; empty until a load succeeds.
    /// </summary>
    private IReadOnlyList<MatchHistoryEntry> matches = [];
    /// <summary>
    /// Counts from zero, while the label shows page + 1. Load resets it together with the list, so
    /// it cannot point past the end of a shorter one.
    /// </summary>
    private int page;
    /// <summary>
    /// True from Wait to StopWaiting. After a record has arrived it stays true, because the screen
    /// is about to be replaced.
    /// </summary>
    private bool busy;

    public override string? EscapeId => nameof(OnCloseNode);

    public static GameObject Build(GameObject? parent) => MatchHistoryLayout.Build(parent);

    protected override void SetupButtonListeners()
    {
        closeButton?.OnClick.AddListener(Close);
        newerButton?.OnClick.AddListener(ShowNewer);
        olderButton?.OnClick.AddListener(ShowOlder);
        retryButton?.OnClick.AddListener(Load);
        for (var i = 0; i < rows.Count; i++)
        {
            // The lambda needs its own copy: captured directly, i would have reached rows.Count by
            // the time a button is pressed.
            var row = i;
            rows[i].watchButton?.OnClick.AddListener(() => Watch(row));
        }
    }

    protected override void CleanupButtonListeners()
    {
        closeButton?.OnClick.RemoveListener(Close);
        newerButton?.OnClick.RemoveListener(ShowNewer);
        olderButton?.OnClick.RemoveListener(ShowOlder);
        retryButton?.OnClick.RemoveListener(Load);
        // The row handlers are lambdas that were not kept, so they cannot be removed one by one as
        // the named methods above are.
        foreach (var row in rows) row.watchButton?.OnClick.RemoveAllListeners();
    }

    protected override void ApplyLocalization()
    {
        if (playerAvatar != null && AccountManager.Instance?.AvatarIcon is { } avatar) playerAvatar.Sprite = EngineRuntime.Current.Assets.Find<Sprite>(avatar);
        Load();
    }

    private void Load()
    {
        if (busy) return;
        // The old list goes before the request, so a load that fails leaves an empty list and the
        // retry button, whereas a failed Watch keeps its page.
        matches = [];
        page = 0;
        ShowPage();
        // Must come before StartRoutine: a callback that ran first would clear busy, and Wait
        // would then set it again with nothing left to end it.
        Wait("Loading your matches…");
        StartRoutine(MatchHistoryRequests.FetchHistory(Loaded, Failed));
    }

    private void Loaded(IReadOnlyList<MatchHistoryEntry> list)
    {
        // Clearing busy before ShowPage matters, since ShowPage reads it to decide whether the
        // buttons can be pressed.
        StopWaiting();
        Log.Info($"[History] {list.Count} matches listed");
        matches = list;
        ShowPage();
        // A pending notice takes the place of the usual hint, even when the list is empty. Failed
        // does not touch it, so it waits for the next load that succeeds.
        if (Notice is { } notice) ShowStatus(notice, Look.Coral);
        else ShowStatus(list.Count == 0 ? EMPTY : "Press Watch to see a match again from your side.", Look.Muted);
        Notice = null;
    }

    private void Failed(string message)
    {
        StopWaiting();
        Log.Warning("[History] " + message);
        ShowStatus(message, Look.Coral);
        // Only a failed list load offers a retry; the next Wait hides the button again.
        retryButton?.GameObject.SetActive(true);
        ShowPage();
    }

    private void Watch(int row)
    {
        // Turns a place on the page into a place in the list: row 3 on page 2 is 2 * 7 + 3 = 17.
        // The check below drops presses on a row that has no match behind it.
        var index = page * ROWS_PER_PAGE + row;
        if (busy || index >= matches.Count) return;
        var match = matches[index];
        Wait($"Loading the replay against {match.opponent}…");
        StartRoutine(MatchHistoryRequests.FetchRecord(match.id, record =>
        {
            // The spinner stays until the replay's scenes replace this screen.
            if (spinnerCaption != null) spinnerCaption.Text = "Starting the replay…";
            // Set before the output fires, so the step that follows finds the record in place.
            ChosenRecord = record;
            OnProcessNode(nameof(OnWatchNode));
        }, message =>
        {
            // The list and page were not touched, so after the message ShowPage only has to make
            // the buttons pressable again.
            StopWaiting();
            Log.Warning("[History] " + message);
            ShowStatus(message, Look.Coral);
            ShowPage();
        }));
    }

    private void ShowNewer()
    {
        if (busy || page == 0) return;
        page--;
        ShowPage();
    }

    private void ShowOlder()
    {
        // Stops on the last page: with 14 matches, page 1 gives (1 + 1) * 7 = 14, which is not
        // below the count, so there is no page 2.
        if (busy || (page + 1) * ROWS_PER_PAGE >= matches.Count) return;
        page++;
        ShowPage();
    }

    private void ShowPage()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var index = page * ROWS_PER_PAGE + i;
            var row = rows[i];
            // A last page that is not full hides its spare rows; with 9 matches, page 1 shows two
            // rows.
            row.root?.SetActive(index < matches.Count);
            if (index >= matches.Count) continue;
            Fill(row, matches[index]);
            if (row.watchButton != null) row.watchButton.Interactable = !busy;
        }
        // Division rounded up: 14 matches give 20 / 7 = 2 pages and 15 give 21 / 7 = 3. An empty
        // list counts as one page, which hides the pager.
        var pages = Math.Max(1, (matches.Count + ROWS_PER_PAGE - 1) / ROWS_PER_PAGE);
        if (pageText != null) pageText.Text = matches.Count == 0 ? "" : string.Format(CultureInfo.InvariantCulture, "Page {0} of {1}", page + 1, pages);
        // One page needs no pager.
        if (newerButton != null)
        {
            newerButton.GameObject.SetActive(pages > 1);
            newerButton.Interactable = !busy && page > 0;
        }
        if (olderButton != null)
        {
            olderButton.GameObject.SetActive(pages > 1);
            olderButton.Interactable = !busy && page + 1 < pages;
        }
    }

    private static void Fill(MatchHistoryRow row, MatchHistoryEntry match)
    {
        if (row.result != null) row.result.Text = match.Won ? "Win" : "Loss";
        if (row.resultBadge != null) row.resultBadge.Color = match.Won ? Look.Mint : Look.Coral;
        if (row.opponent != null) row.opponent.Text = OpponentText(match);
        if (row.detail != null) row.detail.Text = $"{ModeName(match.mode)} · {When(match.playedAt)} · {Length(match.lengthSeconds)}";
    }

    /// <summary>The opponent with their tag; the bot has none.</summary>
    public static string OpponentText(MatchHistoryEntry match) =>
        string.IsNullOrEmpty(match.opponentTag) ? $"against {match.opponent}" : $"against {match.opponent} #{match.opponentTag}";

    /// <summary>
    /// A number that is neither of the two named modes reads as "Casual".
    /// </summary>
    public static string ModeName(int mode) => (GamemodeType)mode switch
    {
        GamemodeType.VsAI => "Against the computer",
        GamemodeType.Ranked => "Ranked",
        _ => "Casual",
    };

    /// <summary>The server's UTC time in the player's own time zone; text that is not a time is shown as it came.</summary>
    public static string When(string playedAt) =>
        DateTimeOffset.TryParse(playedAt, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time)
            ? time.ToLocalTime().ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture)
            : playedAt;

    /// <summary>
    /// Minutes are not split into hours and seconds are padded to two digits: 65 gives "1:05" and
    /// 3725 gives "62:05".
    /// </summary>
    public static string Length(int seconds) => string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);

    private void Wait(string caption)
    {
        // Set before the ShowPage at the end, which greys out the Watch and pager buttons because
        // of it.
        busy = true;
        if (spinnerCaption != null) spinnerCaption.Text = caption;
        spinner?.SetActive(true);
        retryButton?.GameObject.SetActive(false);
        ShowStatus("", Look.Muted);
        ShowPage();
    }

    private void StopWaiting()
    {
        // Does not repaint: callers follow it with ShowPage, or the buttons would stay greyed out.
        busy = false;
        spinner?.SetActive(false);
    }

    private void ShowStatus(string text, Color color) => MenuWidgets.ShowMessage(statusText, text, color);

    private void Close()
    {
        if (!busy) OnProcessNode(nameof(OnCloseNode));
    }
}
