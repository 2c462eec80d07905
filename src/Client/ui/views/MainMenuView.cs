using System.Globalization;
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Account;
using Project.Content;
using Project.Gameplay;
using Project.Graphs;
using Project.Networking;
using Project.Nodes.ViewGraphNodes;
using Project.UI.Elements;
using Project.Utility;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// The home screen of the menus: the profile header, the game mode and deck the player queues with,
/// and the queue button, which talks to the match server directly rather than through a port.
/// </summary>
public sealed class MainMenuView : ViewBase
{
    public const string EVENT_PROMPT_LOG = "Seeing the event prompt";

    public Image? avatarImage;
    public Image? bannerImage;
    public Label? titleText;
    public Image? trailImage;
    public Label? playerNameText;
    public Label? playerPremiumCurrencyText;
    public Button? avatarSelectionButton;
    public Button? storeButton;
    public Button? queueButton;
    public PlayButton? queueButtonLogic;
    public Label? queueTimerText;
    public Button? gamemodeButton;
    public Button? settingsButton;
    public Image? gamemodeImage;
    public Label? gamemodeText;
    public SpriteListScriptable? gamemodeIcons;
    public Label? deckText;
    public FriendsPanel? friendsPanel;

    /// <summary>Sent to the match server when no complete deck is stored.</summary>
    public DeckScriptable? defaultDeck;

    [ViewOutput] public EmptyNode? AvatarSelectionNode { get; set; }
    [ViewOutput] public EmptyNode? GamemodeSelectionNode { get; set; }
    [ViewOutput] public EmptyNode? DeckSelectionNode { get; set; }
    [ViewOutput] public EmptyNode? StoreNode { get; set; }
    [ViewOutput] public EmptyNode? SettingsNode { get; set; }
    [ViewOutput] public EmptyNode? StrikerPassNode { get; set; }
    [ViewOutput] public EmptyNode? DerirerePassPremiumNode { get; set; }
    [ViewOutput] public EmptyNode? AddFriendNode { get; set; }
    [ViewOutput] public EmptyNode? PatchNotesNode { get; set; }
    [ViewOutput] public EmptyNode? PromoCodesNode { get; set; }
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

    public static GameObject Build(GameObject? parent)
    {
        var content = EngineRuntime.Current.Assets.Find<GameContent>("content");
        var root = MenuWidgets.ViewRoot(nameof(MainMenuView), parent);
        var view = new MainMenuView { gamemodeIcons = content?.Lists.GamemodeIcons, defaultDeck = content?.StarterDeck };
        MainMenuLayout.Header(root, view);
        MainMenuLayout.Selections(root, view);
        MainMenuLayout.Queue(root, view);
        MainMenuLayout.PromoCodesControl(root);
        view.friendsPanel = FriendsPanelLayout.Build(root);
        view.friendsPanel.AddFriendPressed = view.OpenAddFriend;
        root.AddComponent(view);
        return root;
    }

    protected override void SetupButtonListeners()
    {
        avatarSelectionButton?.OnClick.AddListener(OpenAvatarSelection);
        storeButton?.OnClick.AddListener(OpenStore);
        queueButton?.OnClick.AddListener(ToggleQueueForGame);
        gamemodeButton?.OnClick.AddListener(OpenGamemodeSelection);
        settingsButton?.OnClick.AddListener(OpenSettings);
    }

    protected override void CleanupButtonListeners()
    {
        avatarSelectionButton?.OnClick.RemoveAllListeners();
        storeButton?.OnClick.RemoveAllListeners();
        queueButton?.OnClick.RemoveAllListeners();
        gamemodeButton?.OnClick.RemoveAllListeners();
        settingsButton?.OnClick.RemoveAllListeners();
    }

    protected override void ApplyLocalization()
    {
        ApplyQueueState();
        SetPlayerInformation();
        var mode = DerirereManager.Instance?.SelectedGamemode ?? General.GamemodeType.Casual;
        if (gamemodeImage != null) gamemodeImage.Sprite = FindSprite(gamemodeIcons?.GetSpriteByID((int)mode));
        if (gamemodeText != null) gamemodeText.Text = mode.ToString();
        if (deckText != null) deckText.Text = StoredDecks.SelectedLabel();
        if (PreferencesHelper.ShouldSeeEventPrompt())
        {
            PreferencesHelper.StoreEventPromptSeen();
            Log.Info(EVENT_PROMPT_LOG);
            OnProcessNode(nameof(EventPromptNode));
        }
    }

    /// <summary>Fills the profile header from the account.</summary>
    public void SetPlayerInformation()
    {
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
        QueueTimer = 0f;
        if (queueTimerText != null) queueTimerText.Text = "00:00";
        if (defaultDeck == null) Log.Error("The main menu has no default deck; without a complete stored deck an empty deck is sent");
        var deck = StoredDecks.ForMatch(defaultDeck?.ToDeckData() ?? new DeckData());
        server?.Emit(NetworkTags.SUBMIT_DECK, deck);
        var mode = DerirereManager.Instance?.SelectedGamemode ?? General.GamemodeType.Casual;
        server?.Emit(NetworkTags.JOIN_GAME, new JoinGameData { gamemode = (int)mode });
    }

    protected override void Update()
    {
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
        var queued = InQueue;
        queueButtonLogic?.SetButtonState(queued);
        queueTimerText?.GameObject.SetActive(queued);
    }

    private void OpenAvatarSelection() => OnProcessNode(nameof(AvatarSelectionNode));

    private void OpenStore() => OnProcessNode(nameof(StoreNode));

    private void OpenGamemodeSelection() => OnProcessNode(nameof(GamemodeSelectionNode));

    private void OpenSettings() => OnProcessNode(nameof(SettingsNode));

    private void OpenAddFriend() => OnProcessNode(nameof(AddFriendNode));

    private static Sprite? FindSprite(string? name) => name == null ? null : EngineRuntime.Current.Assets.Find<Sprite>(name);
}
