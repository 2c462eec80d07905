using System.Collections;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Project.Account;
using Project.Audio;
using Project.Graphs;
using Project.Nodes.ViewGraphNodes.Process;
using Project.Code.UI;
using Project.Networking;
using Project.Offline;
using Project.UI.Elements;
using Vector3 = System.Numerics.Vector3;

namespace Project.Gameplay;

/// <summary>
/// Turns the match's events into what the player sees and the player's buttons into match inputs.
/// Initialised once by the scene's game manager with the kind of match it serves.
/// </summary>
public class UIManager : Component, IMatchUIInitialization
{
    public const float EMOTE_POP_TIME = 0.75f;
    public const float EMOTE_SHOWN_UNTIL = 1.75f;
    public const float EMOTE_SHRINK_TIME = 0.5f;
    public const float EMOTE_HIDDEN_AFTER = 1.5f;

    [GreyOut] public GameType gameType;
    public List<InGamePlayerInformationElementUI> players = new();
    public List<InGameTeamInformationElementUI> teams = new();
    public Label? gameTimerText;
    public ActionBar? actionBar;
    public GameObject? derirerEelectionContainer;
    public GameObject? derirerEelectionContinueButton;
    public GameObject? waitingForPlayerText;
    public RectTransform? derirerEelectionCardsContainer;
    public RectTransform? cardContainer;
    public GameObject? cardTokenMovementContainer;
    public RectTransform? cardTransitionMarker;
    public HandOrganizer? handOrganizer;
    public InGameContinueElementUI? continueButton;
    public InGameDrawCardElementUI? drawCardButton;

    /// <summary>The tray layout's own end-turn and draw buttons, which the keys press when this manager has none.</summary>
    public Button? keyContinueButton, keyDrawButton;
    public InGameSurrenderElementUI? surrenderButton;
    public Image? opposingEmoteImage;
    public Image? myEmoteImage;
    /// <summary>The picker the emote button opens.</summary>
    public InGameEmotesPanel? emotesPanel;
    public InGameYourMove? yourMoveUI;
    /// <summary>Says why an action did nothing.</summary>
    public MatchNotice? notice;
    /// <summary>The seconds left of the turn and of the opening selection, as the match reports them.</summary>
    public CountdownUI? turnCountdown;
    public CountdownUI? selectionCountdown;
    /// <summary>Asks before the surrender is sent.</summary>
    public GiveUpPrompt? giveUpPrompt;
    /// <summary>Says on the first screen that the practice board's collisions deal no damage.</summary>
    public GameObject? practiceNote;

    private List<CardUI>? derirerEelectionCards;
    private OfflineGameManager? offlineGameManager;
    private MatchUIHandlers? handlers;

    public Routine? EmoteAnimationRoutine { get; private set; }

    /// <summary>Whether the local player may play now: hand drags and draws act on whoever's turn it is.</summary>
    public bool IsMyTurn { get; private set; }

    public OfflineGameManager? OfflineGameManager => offlineGameManager is { IsAlive: true } ? offlineGameManager : offlineGameManager = EngineRuntime.Current.FindFirst<OfflineGameManager>();

    public List<CardUI> DerirerEelectionCards => derirerEelectionCards ??= new List<CardUI>();

    public void OnInitializeUI(GameType type)
    {
        gameType = type;
        practiceNote?.SetActive(type == GameType.Offline);
        ActionItem.Described -= ShowNotice;
        ActionItem.Described += ShowNotice;
        // The server names the acting side by client id; the bar colours our own actions by it.
        if (type == GameType.Online && actionBar != null) actionBar.LocalClientId = NetworkClient.ViewerID;
        Handlers.Attach(type);
        yourMoveUI?.ResetYourMove();
        emotesPanel?.ResetEmotesPanel();
        myEmoteImage?.GameObject.SetActive(false);
        opposingEmoteImage?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        ActionItem.Described -= ShowNotice;
        Handlers.Detach();
    }

    /// <summary>The fan layout's match UI takes neither the hand's slides nor refused draws.</summary>
    private MatchUIHandlers Handlers => handlers ??= new MatchUIHandlers
    {
        GameUIUpdate = OnGameUIUpdate,
        TokenSelection = OnTokenSelection,
        HideTokenSelection = OnHideTokenSelection,
        SpawnCard = OnSpawnCard,
        UnspawnCard = OnUnspawnCard,
        UnableToPlace = OnUnableToPlace,
        EnableContinueButton = OnEnableContinueButton,
        DisableContinueButton = OnDisableContinueButton,
        YourMove = OnYourMove,
        ActionBar = OnActionBar,
        SendEmote = OnSendEmote,
        BoardRebuilding = OnBoardRebuilding,
        TokenSelectionWaiting = OnTokenSelectionWaiting,
        ActionRefused = OnActionRefused,
    };

    public bool IsSubscribed => Handlers.AttachedTo != null;

    public void OnGameUIUpdate(GameUIUpdate data)
    {
        if (data.players.Count < 2 || players.Count < 2 || teams.Count < 2)
        {
            Log.Error("A game UI update needs two participants, four player panels and two team panels");
            return;
        }
        for (var i = 2; i < players.Count; i++) players[i].GameObject.SetActive(false);
        var mine = data.imPlayerOne ? data.players[0] : data.players[1];
        var theirs = data.imPlayerOne ? data.players[1] : data.players[0];
        players[0].SetInformation(mine);
        players[1].SetInformation(theirs);
        teams[0].SetInformation(mine.strikerTotal, mine.strikerMaxTotal, mine.totemTotal, mine.totemMaxTotal);
        teams[1].SetInformation(theirs.strikerTotal, theirs.strikerMaxTotal, theirs.totemTotal, theirs.totemMaxTotal);
        if (gameTimerText != null) gameTimerText.Text = ClockText(data.gameTimer);
        if (surrenderButton != null) surrenderButton.IsDisabled = !data.surrenderUnlocked;
        continueButton?.SetValue(data.turnTimer);
        turnCountdown?.SetSecondsLeft(data.turnSecondsLeft);
        selectionCountdown?.SetSecondsLeft(data.selectionSecondsLeft);
        IsMyTurn = data.isMyTurn;
        drawCardButton?.SetInteractive(data.isMyTurn && mine.mana > 1);
        handOrganizer?.HighlightCards(data.isMyTurn, mine.mana);
        SetHandPlaceable(data.isMyTurn);
    }

    /// <summary>Minutes and seconds of the match clock, each two digits, both rounded down.</summary>
    public static string ClockText(float gameTimer)
    {
        var minutes = (int)MathF.Floor(gameTimer / 60f);
        var seconds = (int)MathF.Floor(gameTimer % 60f);
        return $"{minutes:00}:{seconds:00}";
    }

    /// <summary>Out of turn the hand cannot be dragged, so no placement reaches the opponent's turn.</summary>
    private void SetHandPlaceable(bool value)
    {
        if (handOrganizer == null) return;
        foreach (var card in handOrganizer.Cards)
        {
            if (card.GameObject.GetComponent<CardUI>() is { } ui && !ui.IsDragging) ui.Placeable = value;
        }
    }

    public void OnTokenSelection()
    {
        derirerEelectionContainer?.SetActive(true);
        derirerEelectionContinueButton?.SetActive(true);
        waitingForPlayerText?.SetActive(false);
        if (handOrganizer == null || derirerEelectionCardsContainer == null) return;
        OpeningSelection.Copy(handOrganizer.Cards.Select(c => c.GameObject), derirerEelectionCardsContainer.GameObject, DerirerEelectionCards);
        foreach (var card in DerirerEelectionCards) TooltipBelow(card);
    }

    /// <summary>In the selection panel a card's tooltip opens below it, so the panel's heading stays readable.</summary>
    private static void TooltipBelow(CardUI card)
    {
        if (card.cardInformationContainer?.RectTransform is not { } tooltip) return;
        tooltip.AnchorMin = tooltip.AnchorMax = new System.Numerics.Vector2(0.5f, 0f);
        tooltip.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        tooltip.AnchoredPosition = new System.Numerics.Vector2(0f, -6f);
    }

    /// <summary>The selection shown as after its Continue: the choice is made, the opponent's awaited.</summary>
    public void OnTokenSelectionWaiting()
    {
        OnTokenSelection();
        derirerEelectionContinueButton?.SetActive(false);
        waitingForPlayerText?.SetActive(true);
    }

    public void OnDerirerEelectionContinueButton()
    {
        derirerEelectionContinueButton?.SetActive(false);
        waitingForPlayerText?.SetActive(true);
        var cards = OpeningSelection.Confirm(DerirerEelectionCards);
        if (gameType == GameType.Offline) OfflineGameManager?.OnDerirereSelectionContinue(cards, 0);
        else MatchInputs.TokenSelectionContinueButton(cards);
    }

    /// <summary>
    /// Back in the match after a lost connection: the server sends the hand, the action bar and the
    /// opening selection again, under this connection's new id.
    /// </summary>
    public void OnBoardRebuilding()
    {
        if (handOrganizer != null)
        {
            for (var index = handOrganizer.Cards.Count - 1; index >= 0; index--) handOrganizer.RemoveCardFromHand(index);
        }
        OpeningSelection.Discard(DerirerEelectionCards);
        OnHideTokenSelection();
        if (actionBar != null)
        {
            actionBar.Clear();
            actionBar.LocalClientId = NetworkClient.ViewerID;
        }
    }

    public void OnHideTokenSelection() => derirerEelectionContainer?.SetActive(false);

    public void OnSpawnCard(ObjectTemplate cardTemplate, int skinID)
    {
        if (handOrganizer == null) return;
        var card = handOrganizer.AddCardToHand(cardTemplate);
        if (card.GetComponent<CardUI>() is not { } ui) return;
        var rect = card.RectTransform;
        ui.Placeable = true;
        ui.TokenContainer = cardTokenMovementContainer;
        ui.TransitionCheckFunc = y => cardTransitionMarker != null && cardTransitionMarker.AnchoredPosition.Y < y;
        ui.ClickAction = () => { };
        ui.DownAction = () => { };
        ui.UpAction = () =>
        {
            if (cardContainer == null) return;
            card.SetParent(cardContainer.GameObject, false);
            card.SetSiblingIndex(Math.Max(0, handOrganizer.IndexOf(rect)));
        };
        ui.ReorganizeHandAction = handOrganizer.RunOrganizer;
        ui.PlaceAction = position => PlaceCard(rect, position);
        ui.SetSkin(skinID);
    }

    private void PlaceCard(RectTransform? card, Vector3 position)
    {
        var selection = new CardSelection
        {
            cardIndex = handOrganizer?.IndexOf(card) ?? -1,
            position = new Vector2Data { x = position.X, y = position.Y },
        };
        if (!IsMyTurn)
        {
            // A drag begun in the own turn that ends after it would place for the opponent.
            Log.Info("Placement ignored: it is not our turn");
            if (handOrganizer != null) handOrganizer.UnableToPlace(selection.cardIndex);
            return;
        }
        if (gameType == GameType.Offline) OfflineGameManager?.PlaceCardGamefield(selection);
        else MatchInputs.PlaceCardGamefield(selection);
    }

    public void OnUnspawnCard(int index)
    {
        Log.Info($"Unspawn Card ({index})");
        handOrganizer?.RemoveCardFromHand(index);
    }

    public void OnUnableToPlace(int index)
    {
        Log.Info($"Unable to Place ({index})");
        handOrganizer?.UnableToPlace(index);
        if (handOrganizer != null && index >= 0 && index < handOrganizer.Cards.Count) AnimateBack(handOrganizer.Cards[index]);
        AudioManager.Instance?.PlayAudio(AudioSoundType.Bad_Chime, false, false, 1f);
    }

    /// <summary>The refused card pops back into its place in the row.</summary>
    private static void AnimateBack(RectTransform card)
    {
        Tween.Kill(card);
        card.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        card.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce);
    }

    public void OnEnableContinueButton()
    {
        // In the tray layout this manager shows only the HUD; the tray's own button buzzes then.
        if (continueButton == null) return;
        EngineRuntime.Current.Services.Platform.Vibrate();
        continueButton.SetInteractive(true);
    }

    public void OnDisableContinueButton() => continueButton?.SetInteractive(false);

    public void OnYourMove() => yourMoveUI?.RunYourMove();

    public void OnActionBar(ActionData data) => actionBar?.CreateAction(data);

    public void OnContinueButton()
    {
        if (gameType == GameType.Offline) OfflineGameManager?.OnContinueButton();
        else MatchInputs.ContinueButton();
    }

    public void OnDrawCardButton()
    {
        if (!IsMyTurn) return;
        if (gameType == GameType.Offline) OfflineGameManager?.OnDrawCardButton();
        else MatchInputs.DrawCard();
    }

    /// <summary>The Give up button: asks first; a locked one says from when it opens.</summary>
    public void OnGiveUpButton()
    {
        if (surrenderButton is { IsDisabled: true }) OnActionRefused(new MatchRefusal(MatchRefusal.SURRENDER, "SurrenderLocked"));
        else if (giveUpPrompt != null) giveUpPrompt.Open();
        else OnSurrenderButton();
    }

    /// <summary>Space, or a click on the greyed button: ends the turn when it may end, else says why.</summary>
    public void PressContinue()
    {
        if (!AcceptsKeys) return;
        if (continueButton is { button.IsInteractable: true }) OnContinueButton();
        else if (continueButton == null && keyContinueButton is { IsInteractable: true } other) other.OnClick.Invoke();
        else OnActionRefused(new MatchRefusal(MatchRefusal.CONTINUE, "NotYourTurn"));
    }

    /// <summary>D, or a click on the greyed button: draws when a draw can be bought, else says why.</summary>
    public void PressDraw()
    {
        if (!AcceptsKeys) return;
        if (drawCardButton is { IsInteractive: true }) OnDrawCardButton();
        else if (drawCardButton == null && keyDrawButton is { IsInteractable: true } other) other.OnClick.Invoke();
        else OnActionRefused(new MatchRefusal(MatchRefusal.DRAW, IsMyTurn ? "NotEnoughMana" : "NotYourTurn"));
    }

    /// <summary>Keys act on the board only while no panel or prompt is over it, and never in a replay.</summary>
    public bool AcceptsKeys => !NetworkClient.IsReplaying && derirerEelectionContainer is not { ActiveSelf: true } && giveUpPrompt is not { IsOpen: true }
        && ViewGraphRunner.Instance?.TopView == null;

    private void ShowNotice(string line) => notice?.Show(line);

    public void OnActionRefused(MatchRefusal refusal)
    {
        Log.Info($"Refused {refusal.Action}: {refusal.Reason ?? "no reason given"}");
        notice?.Show(RefusalMessages.For(refusal));
    }

    public void OnSurrenderButton()
    {
        if (gameType == GameType.Offline) OfflineGameManager?.OnSurrenderButton();
        else MatchInputs.SurrenderButton();
    }

    /// <summary>Opens the settings branch of the in-game node when the flow is in one; otherwise nothing.</summary>
    public void OnSettingsButton()
    {
        if (ViewGraphRunner.Instance?.CurrentBaseNode is RunInGameNode node) node.IsInSettings = true;
    }

    /// <summary>The emote button: opens or closes the emote picker.</summary>
    public void OnEmoteButton() => emotesPanel?.OnToggleActive();

    public void OnSendEmote(bool myTeam, int emoteID)
    {
        Log.Info("Running Emote Animation");
        if (EmoteAnimationRoutine != null) return;
        var image = myTeam ? myEmoteImage : opposingEmoteImage;
        if (image == null) return;
        var picture = AccountManager.Instance?.GetEmoteByID(emoteID) ?? $"emote/{emoteID + 1}";
        EmoteAnimationRoutine = StartRoutine(RunEmote(image, EngineRuntime.Current.Assets.Find<Sprite>(picture)));
    }

    private IEnumerator RunEmote(Image image, Sprite? picture)
    {
        image.Transform.LocalScale = Vector3.Zero;
        image.Sprite = picture;
        image.GameObject.SetActive(true);
        image.Transform.TweenScale(1f, EMOTE_POP_TIME).SetEase(Ease.OutBounce);
        for (var t = 0f; t < EMOTE_SHOWN_UNTIL; t += Time.DeltaTime) yield return null;
        image.Transform.TweenScale(0f, EMOTE_SHRINK_TIME).SetEase(Ease.InOutSine);
        for (var t = 0f; t < EMOTE_HIDDEN_AFTER; t += Time.DeltaTime) yield return null;
        image.GameObject.SetActive(false);
        EmoteAnimationRoutine = null;
    }
}
