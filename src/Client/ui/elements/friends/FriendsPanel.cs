using System.Collections;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Account;
using Project.General;
using Project.Web;

namespace Project.UI.Elements;

/// <summary>
/// The friends panel that slides in from the menu's left edge: requests to the player (with yes and
/// no), friends with their presence, and the requests the player sent. Each opening loads the rows
/// again, and so does a wait of <see cref="REFRESH_INTERVAL"/> while it stays open, so presence
/// changes show; a load that fails says why and the next opening tries again.
/// </summary>
public sealed class FriendsPanel : Component
{
    public const float OPEN_DURATION = 0.5f;
    public const float CLOSE_DURATION = 0.25f;
    public const float REFRESH_INTERVAL = 10f;
    public const string LOADING = "Loading friends…";
    public const string EMPTY = "No friends yet. Press + to add one by name and tag.";
    public const string ANSWER_FAILED = "Your answer to {0} did not go through: {1}";

    public RectTransform? friendsListTransform;
    public Button? friendsButton;
    public Button? addFriendButton;
    public GameObject? friendslistContainer;
    public ObjectTemplate? friendsListTemplate;
    public GameObject? friendslistRequestContainer;
    public ObjectTemplate? friendsListRequestTemplate;
    public GameObject? friendslistRequestSentContainer;
    public ObjectTemplate? friendsListRequestSentTemplate;
    /// <summary>Captions above the three row lists, shown only above a list with rows.</summary>
    public GameObject? requestsCaption;
    public GameObject? friendsCaption;
    public GameObject? sentCaption;
    public Label? statusText;
    public GameObject? spinner;

    /// <summary>Where the panel rests closed: its whole width out past the left edge, the toggle still showing.</summary>
    public float closedPosition = -FriendsPanelLayout.WIDTH;

    private List<FriendElementUI>? friendsList;
    private List<FriendRequestElementUI>? friendsRequestList;
    private List<FriendRequestSentElementUI>? friendsRequestSentList;
    private float refreshTimer;
    /// <summary>A failed answer to report after the next load.</summary>
    private string? notice;

    /// <summary>Fired by the add-friend button; the main menu leads it to its add-friend port.</summary>
    public Action? AddFriendPressed { get; set; }

    public bool FriendsListOpen { get; private set; }

    /// <summary>The load in progress; none between loads.</summary>
    public Routine? LoadFriendsListRoutine { get; private set; }

    public List<FriendElementUI> FriendsList => friendsList ??= new();
    public List<FriendRequestElementUI> FriendsRequestList => friendsRequestList ??= new();
    public List<FriendRequestSentElementUI> FriendsRequestSentList => friendsRequestSentList ??= new();

    protected override void Awake()
    {
        friendsButton?.OnClick.AddListener(ToggleFriendsList);
        addFriendButton?.OnClick.AddListener(OnAddFriend);
    }

    protected override void OnDestroy()
    {
        friendsButton?.OnClick.RemoveListener(ToggleFriendsList);
        addFriendButton?.OnClick.RemoveListener(OnAddFriend);
    }

    /// <summary>Slides the panel in or out; an opening loads the rows unless a load is running.</summary>
    public void ToggleFriendsList()
    {
        if (friendsListTransform is { } rect)
        {
            Tween.Kill(rect);
            var to = FriendsListOpen ? closedPosition : 0f;
            var duration = FriendsListOpen ? CLOSE_DURATION : OPEN_DURATION;
            rect.TweenAnchoredPosition(new System.Numerics.Vector2(to, rect.AnchoredPosition.Y), duration).SetEase(Ease.InOutSine);
        }
        FriendsListOpen = !FriendsListOpen;
        if (FriendsListOpen) StartLoad();
    }

    protected override void Update()
    {
        if (!FriendsListOpen || LoadFriendsListRoutine != null) return;
        refreshTimer += Time.DeltaTime;
        if (refreshTimer >= REFRESH_INTERVAL) StartLoad();
    }

    private void StartLoad()
    {
        refreshTimer = 0f;
        if (LoadFriendsListRoutine == null) LoadFriendsListRoutine = StartRoutine(GetFriendsList());
    }

    public IEnumerator GetFriendsList()
    {
        spinner?.SetActive(true);
        if (RowCount == 0 && notice == null) ShowStatus(LOADING, Look.Muted);
        yield return FetchFriendsList();
        spinner?.SetActive(false);
        // Cleared on failure too, so that the next opening tries again.
        LoadFriendsListRoutine = null;
        refreshTimer = 0f;
        yield return null;
    }

    public IEnumerator FetchFriendsList() => FriendRequests.FetchFriends(Rebuild, outcome =>
    {
        Log.Warning($"The friend list was not loaded: {outcome.Message}");
        ShowStatus(outcome.Message, Look.Coral);
    });

    private int RowCount => FriendsList.Count + FriendsRequestList.Count + FriendsRequestSentList.Count;

    /// <summary>Replaces every row with the fetched ones, online friends first, each group by name.</summary>
    public void Rebuild(IReadOnlyList<AccountFriend> rows)
    {
        ClearRows();
        var me = AccountIdStep.CurrentId;
        foreach (var record in Order(rows, me))
        {
            var other = FriendSide.Other(record, me);
            switch (FriendRequests.KindOf(record, me))
            {
                case FriendRowKind.Friend when Create<FriendElementUI>(friendsListTemplate, friendslistContainer) is { } row:
                    row.SetUser(other);
                    FriendsList.Add(row);
                    break;
                case FriendRowKind.IncomingRequest when Create<FriendRequestElementUI>(friendsListRequestTemplate, friendslistRequestContainer) is { } row:
                    row.SetUser(other);
                    row.SetOptionNo(() => Answer(row, record, false));
                    row.SetOptionYes(() => Answer(row, record, true));
                    FriendsRequestList.Add(row);
                    break;
                case FriendRowKind.SentRequest when Create<FriendRequestSentElementUI>(friendsListRequestSentTemplate, friendslistRequestSentContainer) is { } row:
                    row.SetUser(other);
                    FriendsRequestSentList.Add(row);
                    break;
            }
        }
        ShowCaptions();
        if (notice != null) ShowStatus(notice, Look.Coral);
        else if (RowCount == 0) ShowStatus(EMPTY, Look.Muted);
        else statusText?.GameObject.SetActive(false);
        notice = null;
    }

    /// <summary>By the other player's name, then the online before the offline, keeping the name order.</summary>
    public static IEnumerable<AccountFriend> Order(IEnumerable<AccountFriend> rows, int me) => rows
        .OrderBy(r => FriendElementUI.Known(FriendSide.Other(r, me).availAbilityState) == AvailabilityState.Offline ? 1 : 0)
        .ThenBy(r => FriendSide.Other(r, me).name, StringComparer.CurrentCulture);

    private void Answer(FriendRequestElementUI row, AccountFriend record, bool accept)
    {
        row.DisableOptions();
        StartRoutine(SendFriendRequestResponse(row, record, accept));
    }

    /// <summary>
    /// Removes the request's row at once and sends the answer. An answer that does not go through
    /// is reported and the list loaded again, so a request still waiting comes back; an accepted
    /// one loads the list too, so the new friend shows.
    /// </summary>
    public IEnumerator SendFriendRequestResponse(FriendRequestElementUI row, AccountFriend record, bool accept)
    {
        FriendsRequestList.Remove(row);
        GameObject.DestroyImmediate(row.GameObject);
        ShowCaptions();
        var outcome = default(FriendCallOutcome);
        yield return FriendRequests.RespondToFriendRequest(record, accept, o => outcome = o);
        if (outcome.IsDone) Log.Info($"Answered the friend request of {FriendSide.Other(record, AccountIdStep.CurrentId).name}: {(accept ? "accepted" : "declined")}");
        else
        {
            var name = FriendSide.Other(record, AccountIdStep.CurrentId).name;
            Log.Warning($"The answer to the friend request of {name} was not taken: {outcome.Message}");
            // Kept through the reload below, which would otherwise replace it.
            notice = string.Format(System.Globalization.CultureInfo.CurrentCulture, ANSWER_FAILED, name, outcome.Message);
            ShowStatus(notice, Look.Coral);
        }
        if ((accept || !outcome.IsDone) && FriendsListOpen) StartLoad();
    }

    private void ClearRows()
    {
        foreach (var row in FriendsList) GameObject.DestroyImmediate(row.GameObject);
        foreach (var row in FriendsRequestList) GameObject.DestroyImmediate(row.GameObject);
        foreach (var row in FriendsRequestSentList) GameObject.DestroyImmediate(row.GameObject);
        FriendsList.Clear();
        FriendsRequestList.Clear();
        FriendsRequestSentList.Clear();
    }

    private void ShowCaptions()
    {
        requestsCaption?.SetActive(FriendsRequestList.Count > 0);
        friendsCaption?.SetActive(FriendsList.Count > 0);
        sentCaption?.SetActive(FriendsRequestSentList.Count > 0);
    }

    private void ShowStatus(string text, Color color)
    {
        if (statusText == null) return;
        statusText.Text = text;
        statusText.Color = color;
        statusText.GameObject.SetActive(true);
    }

    private static T? Create<T>(ObjectTemplate? template, GameObject? container) where T : Component
    {
        if (template == null || container == null)
        {
            Log.Error($"The friends panel has no template or container for {typeof(T).Name}; the row is skipped");
            return null;
        }
        return GameObject.Instantiate(template, container).GetComponent<T>();
    }

    private void OnAddFriend()
    {
        if (AddFriendPressed is { } pressed) pressed();
        else Log.Warning("The add-friend button leads nowhere: no menu took it");
    }
}

/// <summary>The other player of a friend row, seen from the signed-in account.</summary>
public static class FriendSide
{
    public static Friend Other(AccountFriend row, int me)
    {
        var second = row.user1ID == me;
        return new Friend
        {
            name = second ? row.user2Name : row.user1Name,
            avatar = AccountManager.Instance?.GetAvatarByID((second ? row.user2Avatar : row.user1Avatar) - 1),
            availAbilityState = second ? row.user2AvailabilityState : row.user1AvailabilityState,
            lastOnline = second ? row.user2LastOnline : row.user1LastOnline,
            gamemode = ModeName(second ? row.user2Gamemode : row.user1Gamemode),
        };
    }

    /// <summary>A mode the client knows by its name; anything else (none, or a newer server's mode) by none.</summary>
    private static string ModeName(int mode) =>
        Enum.IsDefined(typeof(GamemodeType), mode) ? ((GamemodeType)mode).ToString() : "";
}
