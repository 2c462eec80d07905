/*
 * Runs the profile screen as a small state machine over tabs, where one CosmeticTab record per
 * cosmetic kind supplies what differs and the shared methods do the work. SelectTab resets the
 * loading state and calls ApplyLocalization, which hides the panels, starts FetchTab, and leaves
 * DrawCells to fill the grid when the fetch ends. A click on a cell goes to Equip, which changes
 * the screen and the account first and then sends the choice out; EquipAnswered later confirms it
 * or restores the account's value. Ids are 0-based in cells and in Selected, but 1-based in the
 * account and in messages, so each crossing adds or subtracts 1.
 */
using System.Collections;
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Account;
using Project.Graphs;
using Project.Networking;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Project.Web;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// The profile screen: one tab per cosmetic kind, each refreshing the account's unlocks from the
/// web API and drawing a grid of the owned items with the equipped one highlighted. Choosing an
/// item equips it at once, tells the web API and the game server, and is rolled back when the
/// server refuses it.
/// </summary>
public sealed class PlayerCustomizationView : ViewBase, IPlayerCustomizationView
{
    /// <summary>
    /// The numbers double as indexes into tabButtons, so they must follow the order in which the
    /// layout adds the tabs.
    /// </summary>
    public enum ViewState
    {
        AvatarSelection = 0,
        EmoteSelection = 1,
        BannerSelection = 2,
        AccountInformation = 3,
        TitleSelection = 4,
        TrialSelection = 5,
    }

    /// <summary>The avatar grid scrolls only when it holds more avatars than fit in view.</summary>
    public const int AVATARS_IN_VIEW = 15;

    /// <summary>Seconds after the last scroll movement before the highlight comes back.</summary>
    public const float SCROLL_HIGHLIGHT_DELAY = 0.25f;

    /// <summary>
    /// This message stands in place of the items, as FetchTab stops there. The next two accompany a
    /// grid that is still drawn from what the account already holds.
    /// </summary>
    public const string NO_ACCOUNT_MESSAGE = "Your account was not found on the server. Choose the tab again to retry.";
    public const string CONNECTION_FAILED_MESSAGE = "The server could not be reached; showing the items known so far.";
    public const string UNREADABLE_MESSAGE = "The server's list could not be read; showing the items known so far.";
    public const string NOT_CONNECTED_MESSAGE = "Not connected to the game server: the choice is saved, and matches use it once connected.";

    /// <summary>
    /// The layout fills these fields before the view is attached. The containers and templates must
    /// be set before Tabs is first read, because the tab records copy them at that moment.
    /// </summary>
    public Image? avatarImage;
    public Button? closeButton;
    public GameObject? spinnerObject;
    public GameObject? avatarIconContainer, emoteContainer, bannerContainer, titleContainer, trailContainer;
    public ObjectTemplate? avatarIconElement, emoteElement, bannerElement, titleElement, trailElement;
    public ScrollArea? avatarScrollRect;
    public GameObject? avatarMainContainer, emoteMainContainer, bannerMainContainer, titleMainContainer, trailMainContainer;

    /// <summary>The tab buttons, in <see cref="ViewState"/> order; the current one is lit.</summary>
    public List<Button> tabButtons = new();

    /// <summary>One line under the grid: why a load or an equip did not go as asked.</summary>
    public Label? messageText;

    [ViewOutput] public EmptyNode? OnCloseNode { get; set; }

    private Dictionary<ViewState, CosmeticTab>? tabs;
    /// <summary>
    /// Number of the latest fetch started. Each fetch keeps the number it was given and compares it
    /// on return, so a superseded one can tell that a newer fetch exists.
    /// </summary>
    private int fetchGeneration;

    public ViewState State { get; private set; } = ViewState.AvatarSelection;
    /// <summary>
    /// Cleared by each tab choice, even of the same tab, so choosing a tab fetches its unlocks
    /// again.
    /// </summary>
    public bool ContentLoaded { get; private set; }

    /// <summary>The fetch started for the current tab; forgotten (not stopped) when the tab changes.</summary>
    public Routine? FetchingContent { get; private set; }

    /// <summary>
    /// True from a scroll movement until the grid has rested for SCROLL_HIGHLIGHT_DELAY; Update
    /// counts the rest in AvatarMovingCounter.
    /// </summary>
    public bool IsAvatarScrollMoving { get; private set; }
    public float AvatarMovingCounter { get; private set; }

    public List<GameObject> AvatarIconList => Tab(ViewState.AvatarSelection).Cells;
    public List<GameObject> EmoteList => Tab(ViewState.EmoteSelection).Cells;
    public List<GameObject> BannerList => Tab(ViewState.BannerSelection).Cells;
    public List<GameObject> TitleList => Tab(ViewState.TitleSelection).Cells;
    public List<GameObject> TrailList => Tab(ViewState.TrialSelection).Cells;

    /// <summary>
    /// These are 0-based, and -1 means that the tab has not been drawn or that the account's value
    /// is 0.
    /// </summary>
    public int SelectedAvatarID => Tab(ViewState.AvatarSelection).Selected;
    public int SelectedBannerID => Tab(ViewState.BannerSelection).Selected;
    public int SelectedTitleID => Tab(ViewState.TitleSelection).Selected;
    public int SelectedTrailID => Tab(ViewState.TrialSelection).Selected;

    /// <summary>
    /// Built on first use rather than at construction, since the records read the panel, container
    /// and template fields, which are still null when the view object is created.
    /// </summary>
    private Dictionary<ViewState, CosmeticTab> Tabs => tabs ??= CosmeticTab.All(this);

    /// <summary>
    /// Throws for AccountInformation, which has no record. Callers must rule that state out first,
    /// as ApplyLocalization does.
    /// </summary>
    private CosmeticTab Tab(ViewState state) => Tabs[state];

    protected override void SetupButtonListeners()
    {
        closeButton?.OnClick.AddListener(Close);
        avatarScrollRect?.OnValueChanged.AddListener(ScrollRectAvatarSelection);
    }

    protected override void CleanupButtonListeners()
    {
        closeButton?.OnClick.RemoveListener(Close);
        avatarScrollRect?.OnValueChanged.RemoveListener(ScrollRectAvatarSelection);
    }

    /// <summary>Draws the current tab: its cells when loaded, else the spinner while its unlocks are fetched.</summary>
    protected override void ApplyLocalization()
    {
        ShowAvatar();
        spinnerObject?.SetActive(false);
        // Hiding the panels first means that no earlier tab has to be remembered; DrawCells then
        // shows just the one it fills.
        foreach (var tab in Tabs.Values) tab.Panel?.SetActive(false);
        for (var i = 0; i < tabButtons.Count; i++) MenuTabs.SetLit(tabButtons[i], i == (int)State);
        // The account tab has no grid and nothing to fetch, and it must leave here because the Tab
        // lookup below would fail for it.
        if (State == ViewState.AccountInformation) return;
        if (ContentLoaded)
        {
            DrawCells(Tab(State));
            return;
        }
        spinnerObject?.SetActive(true);
        // The null check keeps a repeated call from starting a second fetch for the same choice.
        // The number is raised before it is passed on, so the first fetch runs as 1 and the next
        // as 2.
        if (FetchingContent == null) FetchingContent = StartRoutine(FetchTab(Tab(State), ++fetchGeneration));
    }

    public void OnSelectAvatarSelection() => SelectTab(ViewState.AvatarSelection);
    public void OnSelectEmoteSelection() => SelectTab(ViewState.EmoteSelection);
    public void OnSelectBannerSelection() => SelectTab(ViewState.BannerSelection);
    public void OnSelectAccountSelection() => SelectTab(ViewState.AccountInformation);
    public void OnSelectTitleSelection() => SelectTab(ViewState.TitleSelection);
    public void OnSelectTrailsSelection() => SelectTab(ViewState.TrialSelection);

    /// <summary>
    /// Emotes have no such method because they are only shown, not equipped.
    /// </summary>
    public void OnSelectAvatarIcon(int id) => Equip(Tab(ViewState.AvatarSelection), id);
    public void OnSelectBannerIcon(int id) => Equip(Tab(ViewState.BannerSelection), id);
    public void OnSelectTitle(int id) => Equip(Tab(ViewState.TitleSelection), id);
    public void OnSelectTrail(int id) => Equip(Tab(ViewState.TrialSelection), id);

    /// <summary>Hides the avatar highlight while the grid moves; it comes back once the grid rests.</summary>
    public void ScrollRectAvatarSelection(Vector2 position)
    {
        // With nothing selected there is no highlight to hide or to bring back.
        if (SelectedAvatarID == -1) return;
        IsAvatarScrollMoving = true;
        // Restarts the wait on each movement, so the delay is measured from the last one and not
        // from the first.
        AvatarMovingCounter = 0f;
        // Changes only the look of the cells. Selected keeps its value, from which Update restores
        // the ring.
        foreach (var cell in AvatarIconList) CellOf(cell)?.SetSelected(false);
    }

    protected override void Update()
    {
        if (EscapePressed()) Close();
        if (!IsAvatarScrollMoving) return;
        // At 0.02 s a frame the counter reaches 0.24 after twelve frames, still short of 0.25, and
        // the ring returns on the thirteenth.
        AvatarMovingCounter += Time.DeltaTime;
        if (AvatarMovingCounter < SCROLL_HIGHLIGHT_DELAY) return;
        IsAvatarScrollMoving = false;
        Highlight(Tab(ViewState.AvatarSelection));
    }

    public void EquipAnswered(string eventName, bool isCompleted, string message)
    {
        // The event name identifies the cosmetic kind the answer belongs to, whichever tab is
        // open. An answer to an unknown event is ignored.
        if (Tabs.Values.FirstOrDefault(tab => tab.EventName == eventName) is not { } tab) return;
        ShowMessage(message, isCompleted ? Look.Mint : Look.Coral);
        // An accepted choice needs no redraw, since Equip already showed it before sending.
        if (isCompleted || AccountManager.Instance is not { } account) return;
        // The account already holds what the server keeps equipped: show that again.
        tab.Selected = tab.Equipped!(account) - 1;
        Highlight(tab);
        ShowAvatar();
    }

    private void SelectTab(ViewState state)
    {
        // The flags are reset before ApplyLocalization because it reads them to choose between
        // drawing and fetching. Clearing FetchingContent does not stop a running fetch; it only
        // allows a new one to start.
        ContentLoaded = false;
        FetchingContent = null;
        State = state;
        ShowMessage("", Look.Muted);
        ApplyLocalization();
    }

    private IEnumerator FetchTab(CosmeticTab tab, int generation)
    {
        // The coroutine cannot return a value, so the request reports through the callback. Loaded
        // remains the outcome if the callback is not called.
        var outcome = UnlockFetch.Loaded;
        yield return tab.Fetch(result => outcome = result);
        // A later tab choice has taken over; its own fetch draws.
        if (generation != fetchGeneration) yield break;
        // ContentLoaded stays false here and no cells are drawn; choosing the tab again resets the
        // state and retries.
        if (outcome == UnlockFetch.NoAccount)
        {
            spinnerObject?.SetActive(false);
            ShowMessage(NO_ACCOUNT_MESSAGE, Look.Coral);
            yield break;
        }
        // These two failures do not end the method: the grid is still drawn from the items the
        // account has.
        if (outcome == UnlockFetch.ConnectionFailed) ShowMessage(CONNECTION_FAILED_MESSAGE, Look.Coral);
        if (outcome == UnlockFetch.Unreadable) ShowMessage(UNREADABLE_MESSAGE, Look.Coral);
        spinnerObject?.SetActive(false);
        ContentLoaded = true;
        DrawCells(tab);
    }

    private void DrawCells(CosmeticTab tab)
    {
        tab.Panel?.SetActive(true);
        // The panel is already visible at this point, so a missing part leaves an empty panel and
        // a log entry instead of an exception.
        if (AccountManager.Instance is not { } account || tab.Template == null || tab.Container == null)
        {
            Log.Error($"The customisation view has no account manager, cell template or container for {tab.State}; no cells shown");
            return;
        }
        var items = tab.Items(account);
        // Taken afresh from the account on each draw, so the ring follows the account and not an
        // earlier click. Kinds that cannot be equipped get -1.
        tab.Selected = tab.Equipped is { } equipped ? equipped(account) - 1 : -1;
        // With 15 avatars, three rows of five, the grid stays still; the sixteenth starts a fourth
        // row and turns scrolling on.
        if (tab.State == ViewState.AvatarSelection && avatarScrollRect != null) avatarScrollRect.Vertical = items.Count > AVATARS_IN_VIEW;
        // The old cells are removed at once, before new ones join the same container, so that the
        // grid does not lay out both sets together.
        foreach (var old in tab.Cells) GameObject.DestroyImmediate(old);
        tab.Cells.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            // Declared inside the loop so that each click listener captures its own id; a variable
            // shared by the iterations would give them all the last one.
            var (id, content) = items[i];
            var cell = GameObject.Instantiate(tab.Template, tab.Container);
            CellOf(cell)?.Show(id, content);
            CellOf(cell)?.SetSelected(tab.Equipped != null && id == tab.Selected);
            // Emote cells get no listener, so their button does nothing when pressed.
            if (tab.Equipped != null) cell.GetComponent<Button>()?.OnClick.AddListener(() => Equip(tab, id));
            CellPopIn.Play(cell, i);
            tab.Cells.Add(cell);
        }
    }

    private void Equip(CosmeticTab tab, int id)
    {
        // A null Equipped marks a kind that can only be shown. Past this check SetEquipped and
        // Send are used without a test of their own.
        if (AccountManager.Instance is not { } account || tab.Equipped == null)
        {
            Log.Error($"No account manager; {tab.State} {id} was not equipped");
            return;
        }
        tab.Selected = id;
        Highlight(tab);
        // Stores the 1-based id, so cell 4 is saved as 5. This comes before Send, which is given
        // no id, and before ShowAvatar, which reads the picture from the account.
        tab.SetEquipped!(account, id + 1);
        ShowAvatar();
        ShowMessage("", Look.Muted);
        // The web request starts whether or not a match server is connected, which is why the
        // message for a missing connection can still call the choice saved.
        StartRoutine(tab.Send!());
        Log.Info(tab.LogLine);
        if (MatchServer.Current is { IsConnected: true } server)
        {
            // The game server gets the same 1-based id as the account, and EquipAnswered finds the
            // tab again by this event name.
            server.Emit(tab.EventName, new GeneralIntData { value = id + 1 });
        }
        else
        {
            Log.Warning($"No connected match client; {tab.EventName} was not sent");
            ShowMessage(NOT_CONNECTED_MESSAGE, Look.Gold);
        }
    }

    private void Highlight(CosmeticTab tab)
    {
        foreach (var cell in tab.Cells)
        {
            // Each cell is set on or off, so moving the ring needs no memory of the cell that had
            // it. Objects without a cosmetic cell component are passed over.
            if (CellOf(cell) is { } shown) shown.SetSelected(shown.CellID == tab.Selected);
        }
    }

    private void ShowAvatar()
    {
        if (avatarImage != null && AccountManager.Instance is { } account) ContentPicture.Show(avatarImage, account.AvatarIcon);
    }

    private void ShowMessage(string text, Color color) => MenuWidgets.ShowMessage(messageText, text, color);

    /// <summary>
    /// Looks the component up by interface because the tabs use different cell classes.
    /// </summary>
    private static ICosmeticCell? CellOf(GameObject cell) => cell.Components.OfType<ICosmeticCell>().FirstOrDefault();

    private void Close() => OnProcessNode(nameof(OnCloseNode));

    public static GameObject Build(GameObject? parent) => PlayerCustomizationLayout.Build(parent);

    /// <summary>What differs between the tabs: where their cells go, what they list, and how an equip is sent.</summary>
    private sealed class CosmeticTab
    {
        public required ViewState State { get; init; }
        public GameObject? Panel { get; init; }
        public GameObject? Container { get; init; }
        public ObjectTemplate? Template { get; init; }
        /// <summary>
        /// Takes a callback for the outcome, as an iterator has no way to return one.
        /// </summary>
        public required Func<Action<UnlockFetch>, IEnumerator> Fetch { get; init; }
        public required Func<AccountManager, List<(int Id, string? Content)>> Items { get; init; }

        /// <summary>The account's equipped 1-based id; none for emotes, which are shown only.</summary>
        public Func<AccountManager, int>? Equipped { get; init; }
        /// <summary>
        /// This and Send must be given whenever Equipped is, because Equip checks only Equipped
        /// before calling them.
        /// </summary>
        public Action<AccountManager, int>? SetEquipped { get; init; }
        public Func<IEnumerator>? Send { get; init; }
        public string EventName { get; init; } = "";
        public string LogLine { get; init; } = "";

        public List<GameObject> Cells { get; } = new();

        /// <summary>The 0-based id of the equipped item, -1 before the tab is drawn.</summary>
        public int Selected { get; set; } = -1;

        /// <summary>
        /// Makes one record for each tab with a grid, keyed by its state; a state listed twice
        /// would make ToDictionary throw. The emote record leaves out Equipped, and that alone
        /// makes its cells display-only. A new cosmetic kind needs a record here, a ViewState value
        /// and a tab and panel in the layout.
        /// </summary>
        public static Dictionary<ViewState, CosmeticTab> All(PlayerCustomizationView view) => new[]
        {
            new CosmeticTab
            {
                State = ViewState.AvatarSelection, Panel = view.avatarMainContainer, Container = view.avatarIconContainer, Template = view.avatarIconElement,
                Fetch = done => CosmeticRequests.FetchUnlockedAvatarIcons(done), Items = account => List(account.GetUnlockedAvatars()),
                Equipped = account => account.AvatarIconID, SetEquipped = (account, id) => account.AvatarIconID = id,
                Send = CosmeticRequests.SendAvatarIcon, EventName = NetworkTags.SET_AVATAR, LogLine = "Sending avatar request to server",
            },
            new CosmeticTab
            {
                State = ViewState.EmoteSelection, Panel = view.emoteMainContainer, Container = view.emoteContainer, Template = view.emoteElement,
                Fetch = done => CosmeticRequests.FetchUnlockedEmotes(done), Items = account => List(account.GetUnlockedEmotes()),
            },
            new CosmeticTab
            {
                State = ViewState.BannerSelection, Panel = view.bannerMainContainer, Container = view.bannerContainer, Template = view.bannerElement,
                Fetch = done => CosmeticRequests.FetchUnlockedBanners(done), Items = account => List(account.GetUnlockedBanners()),
                Equipped = account => account.BannerID, SetEquipped = (account, id) => account.BannerID = id,
                Send = CosmeticRequests.SendBanner, EventName = NetworkTags.SET_BANNER, LogLine = "Sending banner request to server",
            },
            new CosmeticTab
            {
                State = ViewState.TitleSelection, Panel = view.titleMainContainer, Container = view.titleContainer, Template = view.titleElement,
                Fetch = done => CosmeticRequests.FetchUnlockedTitles(done),
                Items = account => account.GetUnlockedTitles().Select(pair => (pair.Key, (string?)pair.Value)).ToList(),
                Equipped = account => account.TitleID, SetEquipped = (account, id) => account.TitleID = id,
                Send = CosmeticRequests.SendTitle, EventName = NetworkTags.SET_TITLE, LogLine = "Sending title request to server",
            },
            new CosmeticTab
            {
                State = ViewState.TrialSelection, Panel = view.trailMainContainer, Container = view.trailContainer, Template = view.trailElement,
                Fetch = done => CosmeticRequests.FetchUnlockedTrails(done), Items = account => List(account.GetUnlockedTrails()),
                Equipped = account => account.TrailID, SetEquipped = (account, id) => account.TrailID = id,
                Send = CosmeticRequests.SendTrail, EventName = NetworkTags.SET_TRAIL, LogLine = "Sending trail request to server",
            },
        }.ToDictionary(tab => tab.State);

        /// <summary>
        /// Copies the pairs in the map's own order, which becomes the order of the cells. The keys
        /// serve as the 0-based cell ids.
        /// </summary>
        private static List<(int, string?)> List(OrderedDictionary<int, string?> map) => map.Select(pair => (pair.Key, pair.Value)).ToList();
    }
}
