using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Account;
using Project.Content;
using Project.Diagnostics;
using Project.Gameplay;
using Project.Graphs;
using Project.Networking;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Project.Utility;

namespace Project.UI.View;

/// <summary>
/// The home screen of the menus: the profile header, the buttons to every other screen, the game
/// mode and deck the player queues with, the information carousel, the pass panels, the live-stream
/// banner, and the queue button, which talks to the match server directly rather than through a port.
/// </summary>
public sealed partial class MainMenuView : ViewBase
{
    public const string EVENT_PROMPT_LOG = "Seeing the event prompt";
    public const string CAPSULES = "0";

    public Image? avatarImage;
    public Image? bannerImage;
    public Label? titleText;
    public Image? trailImage;
    public Label? playerNameText;
    public Label? playerPremiumCurrencyText;
    public Label? playerCapsulesText;
    public Button? avatarSelectionButton;
    public Button? queueButton;
    public Button? gamemodeButton;
    public Button? deckButton;
    public Button? storeButton;
    public Button? settingsButton;
    public Button? derirerePassButton;
    public Button? premiumDerirerePassButton;
    public Button? matchHistoryButton;
    public PlayButton? queueButtonLogic;
    public Label? queueTimerText;
    public Image? gamemodeImage;
    public Label? gamemodeText;
    public SpriteListScriptable? gamemodeIcons;
    public Label? deckText;
    public InformationCarousel? carousel;
    public GameObject? seasonBannerObject;

    /// <summary>The left edge kept for the friends toggle and its sliding panel.</summary>
    public RectTransform? friendsSlot;
    public FriendsPanel? friendsPanel;

    /// <summary>Sent to the match server when no complete deck is stored.</summary>
    public DeckScriptable? defaultDeck;

    [ViewOutput] public EmptyNode? AvatarSelectionNode { get; set; }
    [ViewOutput] public EmptyNode? GamemodeSelectionNode { get; set; }
    [ViewOutput] public EmptyNode? DeckSelectionNode { get; set; }
    [ViewOutput] public EmptyNode? StoreNode { get; set; }
    [ViewOutput] public EmptyNode? SettingsNode { get; set; }

    /// <summary>Esc on the main menu opens the settings.</summary>
    public override string? EscapeId => nameof(SettingsNode);
    [ViewOutput] public EmptyNode? StrikerPassNode { get; set; }
    [ViewOutput] public EmptyNode? DerirerePassPremiumNode { get; set; }
    [ViewOutput] public EmptyNode? AddFriendNode { get; set; }
    [ViewOutput] public EmptyNode? PatchNotesNode { get; set; }
    [ViewOutput] public EmptyNode? PromoCodesNode { get; set; }
    [ViewOutput] public EmptyNode? MatchHistoryNode { get; set; }
    [ViewOutput] public EmptyNode? EventPromptNode { get; set; }
    [ViewOutput] public EmptyNode? QueueButtonNode { get; set; }
    [ViewOutput] public EmptyNode? AFKCheckerNode { get; set; }

    /// <summary>The application's queue flag; the view keeps no copy.</summary>
    public bool InQueue
    {
        get => ApplicationManager.Instance?.InQueue ?? false;
        set
        {
            if (ApplicationManager.Instance is { } app) app.InQueue = value;
            else Log.Error("No application manager to keep the queue state");
        }
    }

    /// <summary>Seconds in the queue since the last join.</summary>
    public float QueueTimer { get; private set; }

    /// <summary>The queue state the button and timer show.</summary>
    private bool shownQueued;

    public static GameObject Build(GameObject? parent)
    {
        var content = EngineRuntime.Current.Assets.Find<GameContent>("content");
        var view = new MainMenuView
        {
            gamemodeIcons = content?.Lists.GamemodeIcons,
            defaultDeck = content?.StarterDeck,
            strikerPassRewardListScriptable = PassRewardRows.List,
            strikerPassUnlockIcons = content?.Lists.RewardTypeIcons,
            eventPassRewardTemplate = PassRewardRows.EventRow,
            eventPassUnlockIcons = content?.Lists.RewardTypeIcons,
        };
        var root = MainMenuLayout.Build(parent, view);
        view.friendsPanel = FriendsPanelLayout.Build(view.friendsSlot?.GameObject ?? root);
        view.friendsPanel.AddFriendPressed = view.OpenAddFriend;
        // Last, so it covers the whole menu when it shows.
        RejoinPrompt.Build(root);
        root.AddComponent(view);
        return root;
    }

    /// <summary>The buttons and the ports they fire; the queue button is bound on its own.</summary>
    private IEnumerable<(Button? Button, Action Fire)> PortButtons() =>
    [
        (avatarSelectionButton, OpenAvatarSelection),
        (gamemodeButton, OpenGamemodeSelection),
        (deckButton, OpenDeckSelection),
        (storeButton, OpenStore),
        (settingsButton, OpenSettings),
        (derirerePassButton, OpenStrikerPass),
        (premiumDerirerePassButton, OpenPremiumPass),
        (matchHistoryButton, OpenMatchHistory),
    ];

    protected override void SetupButtonListeners()
    {
        queueButton?.OnClick.AddListener(ToggleQueueForGame);
        foreach (var (button, fire) in PortButtons()) button?.OnClick.AddListener(fire);
    }

    /// <summary>Removes only the view's own handlers: the buttons' sounds stay bound.</summary>
    protected override void CleanupButtonListeners()
    {
        queueButton?.OnClick.RemoveListener(ToggleQueueForGame);
        foreach (var (button, fire) in PortButtons()) button?.OnClick.RemoveListener(fire);
    }

    protected override void ApplyLocalization()
    {
        twitchBannerObject?.SetActive(false);
        ApplyQueueState();
        SetPlayerInformation();
        SetupEventScreen();
        SetupTwitchBanner();
        SetupStrikerPass();
        var mode = DerirereManager.Instance?.SelectedGamemode ?? General.GamemodeType.Casual;
        if (gamemodeImage != null) gamemodeImage.Sprite = FindSprite(gamemodeIcons?.GetSpriteByID((int)mode));
        if (gamemodeText != null) gamemodeText.Text = mode.ToString();
        if (deckText != null) deckText.Text = StoredDecks.SelectedLabel();
        FillCarousel();
        ShowConfiguredPanels();
        if (PreferencesHelper.ShouldSeeEventPrompt())
        {
            PreferencesHelper.StoreEventPromptSeen();
            Log.Info(EVENT_PROMPT_LOG);
            OnProcessNode(nameof(EventPromptNode));
        }
    }

    public override void Repaint()
    {
        base.Repaint();
        LaunchTimeline.MainMenuShown();
    }

    protected override void RepaintComplete() { }

    /// <summary>Fills the profile header from the account.</summary>
    public void SetPlayerInformation()
    {
        if (playerCapsulesText != null) playerCapsulesText.Text = CAPSULES;
        if (AccountManager.Instance is not { } account)
        {
            Log.Warning("No account manager; the profile header stays empty");
            return;
        }
        if (avatarImage != null) avatarImage.Sprite = FindSprite(account.AvatarIcon);
        if (bannerImage != null) bannerImage.Sprite = FindSprite(account.GetBannerByID(account.BannerID - 1));
        if (titleText != null) titleText.Text = account.GetTitleStringByID(account.TitleID - 1);
        if (trailImage != null) trailImage.Sprite = FindSprite(account.GetTrailByID(account.TrailID - 1));
        if (playerNameText != null) playerNameText.Text = $"{account.Username}<size={MenuWidgets.SMALL:0}><color=#8A93A6>#{account.UsernameID}";
        if (playerPremiumCurrencyText != null) playerPremiumCurrencyText.Text = account.PremiumCurrency.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Called by a help control of the patch notes kind.</summary>
    public void OnEnterPatchNotes() => OnProcessNode(nameof(PatchNotesNode));

    /// <summary>Called by a help control of the promo codes kind.</summary>
    public void OnEnterPromoCodes() => OnProcessNode(nameof(PromoCodesNode));

    /// <summary>Joins the queue with the chosen deck and game mode, or leaves it.</summary>
    public void ToggleQueueForGame()
    {
        InQueue = !InQueue;
        ApplyQueueState();
        var server = MatchServer.Current;
        if (server == null) Log.Error("No match client; the queue change was not sent");
        if (!InQueue)
        {
            server?.Emit(NetworkTags.LEAVE_QUEUE);
            return;
        }
        JoinQueue(server);
    }

    private void JoinQueue(IMatchServer? server)
    {
        QueueTimer = 0f;
        if (queueTimerText != null) queueTimerText.Text = "00:00";
        if (defaultDeck == null) Log.Error("The main menu has no default deck; without a complete stored deck an empty deck is sent");
        var deck = StoredDecks.ForMatch(defaultDeck?.ToDeckData() ?? new DeckData());
        server?.Emit(NetworkTags.SUBMIT_DECK, deck);
        var mode = SelectedMode;
        server?.Emit(NetworkTags.JOIN_GAME, new JoinGameData { gamemode = (int)mode });
        if (ApplicationManager.Instance is { } app) app.QueuedGamemode = mode;
    }

    private static General.GamemodeType SelectedMode => DerirereManager.Instance?.SelectedGamemode ?? General.GamemodeType.Casual;

    /// <summary>
    /// A mode chosen while queued: the queue of the old mode is left and the new one joined, so the
    /// queue is always the one the tile shows.
    /// </summary>
    private void FollowModeChange()
    {
        if (!InQueue || ApplicationManager.Instance?.QueuedGamemode is not { } queued || queued == SelectedMode) return;
        Log.Info($"The game mode changed while queued: leaving the {queued} queue and joining {SelectedMode}");
        var server = MatchServer.Current;
        if (server == null) Log.Error("No match client; the queue change was not sent");
        server?.Emit(NetworkTags.LEAVE_QUEUE);
        JoinQueue(server);
    }

    protected override void Update()
    {
        // The servers may take the player out of the queue (a place they could not keep).
        if (InQueue != shownQueued) ApplyQueueState();
        if (!InQueue) return;
        QueueTimer += Time.DeltaTime;
        if (queueTimerText != null) queueTimerText.Text = FormatQueueTime(QueueTimer);
    }

    /// <summary>Minutes and seconds of the time in the queue; hours are not shown.</summary>
    public static string FormatQueueTime(float seconds)
    {
        var whole = (int)seconds;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60 % 60, whole % 60);
    }

    private void ApplyQueueState()
    {
        FollowModeChange();
        var queued = InQueue;
        shownQueued = queued;
        queueButtonLogic?.SetButtonState(queued);
        queueTimerText?.GameObject.SetActive(queued);
    }

    /// <summary>Every configured panel, in the configuration's order; the rotation starts again from the first.</summary>
    private void FillCarousel()
    {
        if (carousel == null) return;
        carousel.Clear();
        foreach (var record in ApplicationManager.Instance?.ConfigCarousel?.Rows ?? []) carousel.SpawnCarouselItem(record.path);
        carousel.Run();
    }

    private void ShowConfiguredPanels()
    {
        var app = ApplicationManager.Instance;
        strikerPassObject?.SetActive(app?.Config?.strikerPass == 1);
        seasonBannerObject?.SetActive(app?.Config?.seasonBanner == 1);
        eventPassObject?.SetActive(app?.EventConfig?.IsEventRunning ?? false);
    }

    private void OpenAvatarSelection() => OnProcessNode(nameof(AvatarSelectionNode));
    private void OpenGamemodeSelection() => OnProcessNode(nameof(GamemodeSelectionNode));
    private void OpenDeckSelection() => OnProcessNode(nameof(DeckSelectionNode));
    private void OpenStore() => OnProcessNode(nameof(StoreNode));
    private void OpenSettings() => OnProcessNode(nameof(SettingsNode));
    private void OpenStrikerPass() => OnProcessNode(nameof(StrikerPassNode));
    private void OpenPremiumPass() => OnProcessNode(nameof(DerirerePassPremiumNode));
    private void OpenMatchHistory() => OnProcessNode(nameof(MatchHistoryNode));

    private void OpenAddFriend() => OnProcessNode(nameof(AddFriendNode));

    private static Sprite? FindSprite(string? name) => name == null ? null : EngineRuntime.Current.Assets.Find<Sprite>(name);
}
