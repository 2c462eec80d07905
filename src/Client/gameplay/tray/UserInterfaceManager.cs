using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Project.Audio;
using Project.Code.UI;
using Project.Content;
using Project.Gameplay;
using Project.Offline;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Project.Networking.UI;

/// <summary>
/// The tray layout's match UI: the hand as one row in a tray that slides in and out, the opening
/// selection, cards arriving, leaving and coming back, the continue button in its three states, the
/// skull and sound of a refused draw, and the hovered token's ability tooltip. The scene's game
/// manager tells it which match it serves; the HUD around it is the HUD of the fan layout.
/// </summary>
public class UserInterfaceManager : Component, IMatchUIInitialization, ITokenTooltip
{
    public enum GameType
    {
        Online = 0,
        Offline = 1,
    }

    public const float HAND_SHOWING = 0f;
    public const float HAND_HIDDEN = -255f;
    public const float SHOW_TIME = 0.75f;
    public const float HIDE_TIME = 0.5f;

    public GameType gameType;
    public Image? turnTimerFill;
    public RectTransform? cardParent;
    public RectTransform? cardContainer;
    public RectTransform? cardMovementContainer;
    public GameObject? cardTokenMovementContainer;
    /// <summary>Its canvas height is the line above which a dragged card turns into a token.</summary>
    public RectTransform? cardTransitionMarker;
    public CardTrayUI? cardTrayUi;
    public CardDeckUI? cardDeckUi;
    public GameObject? tokenSelectionContainer;
    public GameObject? tokenSelectionContinueButton;
    public GameObject? waitingForPlayerText;
    public RectTransform? tokenSelectionCardsContainer;
    public RectTransform? tokenTooltipContainer;
    public ObjectTemplate? tokenTooltipTemplate;
    public Button? continueButton;
    public ContinueButtonUI? continueButtonUi;
    public DrawCardButton? drawCardButton;

    private List<CardUI>? hand;
    private List<CardUI>? tokenSelectionCards;
    private TokenTooltipLines? tooltip;
    private NetworkInterpolationValue<float>? continueTimerSync;
    private MatchUIHandlers? handlers;

    public List<CardUI> Hand => hand ??= new List<CardUI>();
    public List<CardUI> TokenSelectionCards => tokenSelectionCards ??= new List<CardUI>();
    public List<AbilityUI> TooltipAbilities => Tooltip.Abilities;
    public bool IsShowingHand { get; private set; }
    public bool IsShowingHandAnimating { get; private set; }
    /// <summary>Whether the local player may play now: a drop out of turn is not sent.</summary>
    public bool IsMyTurn { get; private set; }

    /// <summary>The turn timer's ring, replaying the reports one report late.</summary>
    public NetworkInterpolationValue<float> ContinueTimerSync => continueTimerSync ??= Gameplay.ContinueTimerSync.Create(value =>
    {
        if (turnTimerFill != null) turnTimerFill.FillAmount = value;
    });

    private TokenTooltipLines Tooltip => tooltip ??= new TokenTooltipLines(tokenTooltipContainer, tokenTooltipTemplate);

    private static OfflineGameManager? Offline => OfflineGameManager.Instance;

    protected override void Awake()
    {
        waitingForPlayerText?.SetActive(false);
        HideTokenTooltip();
    }

    public void OnInitializeUI(Gameplay.GameType type)
    {
        gameType = type == Gameplay.GameType.Offline ? GameType.Offline : GameType.Online;
        if (gameType == GameType.Online) Log.Info("Initialing Hookups");
        Handlers.Attach(type);
    }

    protected override void OnDestroy() => Handlers.Detach();

    protected override void Update() => ContinueTimerSync.Update();

    /// <summary>The HUD beside the tray takes the panels, the action bar, the banner and the emotes.</summary>
    private MatchUIHandlers Handlers => handlers ??= new MatchUIHandlers
    {
        GameUIUpdate = OnGameUIUpdate,
        TokenSelection = OnTokenSelection,
        HideTokenSelection = OnHideTokenSelection,
        SpawnCard = OnSpawnCard,
        UnspawnCard = OnUnspawnCard,
        UnableToPlace = OnUnableToPlace,
        ShowHand = OnShowHand,
        CloseHand = OnCloseHand,
        EnableContinueButton = OnEnableContinueButton,
        DisableContinueButton = OnDisableContinueButton,
        CantDraw = CantDraw,
        BoardRebuilding = OnBoardRebuilding,
        TokenSelectionWaiting = OnTokenSelectionWaiting,
    };

    /// <summary>The tray's own part of the snapshot: the timer ring, the draw glow and whose turn it is.</summary>
    public void OnGameUIUpdate(GameUIUpdate data)
    {
        ContinueTimerSync.SetNewValue(1f - data.turnTimer);
        IsMyTurn = data.isMyTurn;
        var mine = data.players.Count >= 2 ? (data.imPlayerOne ? data.players[0] : data.players[1]) : null;
        drawCardButton?.SetButton(data.isMyTurn && mine is { mana: > 1 });
        foreach (var card in Hand)
        {
            if (!card.IsDragging) card.Placeable = data.isMyTurn;
        }
    }

    public void OnTokenSelection()
    {
        tokenSelectionContainer?.SetActive(true);
        tokenSelectionContinueButton?.SetActive(true);
        waitingForPlayerText?.SetActive(false);
        if (tokenSelectionCardsContainer == null) return;
        OpeningSelection.Copy(Hand.Select(c => c.GameObject), tokenSelectionCardsContainer.GameObject, TokenSelectionCards);
    }

    /// <summary>The selection shown as after its Continue: the choice is made, the opponent's awaited.</summary>
    public void OnTokenSelectionWaiting()
    {
        OnTokenSelection();
        tokenSelectionContinueButton?.SetActive(false);
        waitingForPlayerText?.SetActive(true);
    }

    public void OnTokenSelectionContinue()
    {
        tokenSelectionContinueButton?.SetActive(false);
        waitingForPlayerText?.SetActive(true);
        var cards = OpeningSelection.Confirm(TokenSelectionCards);
        if (gameType == GameType.Offline) Offline?.OnDerirereSelectionContinue(cards, 0);
        else MatchInputs.TokenSelectionContinueButton(cards);
    }

    public void OnHideTokenSelection() => tokenSelectionContainer?.SetActive(false);

    /// <summary>Back in the match after a lost connection: the server sends the hand and the opening selection again.</summary>
    public void OnBoardRebuilding()
    {
        foreach (var card in Hand.Where(card => card.IsAlive)) GameObject.DestroyImmediate(card.GameObject);
        Hand.Clear();
        OpeningSelection.Discard(TokenSelectionCards);
        OnHideTokenSelection();
    }

    public void OnSpawnCard(ObjectTemplate cardTemplate, int skinID)
    {
        if (cardContainer == null) return;
        var card = GameObject.Instantiate(cardTemplate, cardContainer.GameObject);
        if (card.GetComponent<CardUI>() is not { } ui)
        {
            Log.Error($"The card template {cardTemplate.Name} has no card to show");
            return;
        }
        ui.Placeable = IsMyTurn;
        ui.TokenContainer = cardTokenMovementContainer;
        ui.TransitionCheckFunc = y => cardTransitionMarker != null && cardTransitionMarker.AnchoredPosition.Y < y;
        ui.ClickAction = () => { };
        ui.DownAction = () =>
        {
            if (cardMovementContainer != null) card.SetParent(cardMovementContainer.GameObject, true);
        };
        ui.UpAction = () =>
        {
            card.SetParent(cardContainer.GameObject, false);
            card.SetSiblingIndex(Math.Max(0, Hand.IndexOf(ui)));
        };
        ui.PlaceAction = position => PlaceCard(ui, position);
        ui.SetSkin(skinID);
        Hand.Add(ui);
    }

    private void PlaceCard(CardUI card, Vector3 position)
    {
        var selection = new CardSelection
        {
            cardIndex = Hand.IndexOf(card),
            position = new Vector2Data { x = position.X, y = position.Y },
        };
        if (!IsMyTurn)
        {
            // A drag begun in the own turn that ends after it would place for the opponent.
            Log.Info("Placement ignored: it is not our turn");
            card.ReturnFromTokenToCard();
            return;
        }
        if (gameType == GameType.Offline) Offline?.PlaceCardGamefield(selection);
        else MatchInputs.PlaceCardGamefield(selection);
    }

    public void OnUnspawnCard(int index)
    {
        Log.Info($"Unspawn Card ({index})");
        if (index < 0 || index >= Hand.Count)
        {
            Log.Info($"No card at hand index {index} to remove");
            return;
        }
        GameObject.DestroyImmediate(Hand[index].GameObject);
        Hand.RemoveAt(index);
    }

    public void OnUnableToPlace(int index)
    {
        Log.Info($"Unable to Place ({index})");
        if (index < 0 || index >= Hand.Count)
        {
            Log.Info($"No card at hand index {index} to return");
            return;
        }
        Hand[index].ReturnFromTokenToCard();
        AudioManager.Instance?.PlayAudio(AudioSoundType.Bad_Chime, false, false, 1f);
    }

    public void OnShowHand()
    {
        if (!IsShowingHand) ToggleHand();
    }

    public void OnCloseHand()
    {
        if (IsShowingHand) ToggleHand();
    }

    /// <summary>Slides the hand in and opens the tray, or closes the tray and slides the hand away; ignored while either runs.</summary>
    public void ToggleHand()
    {
        if (IsShowingHandAnimating || cardParent == null) return;
        IsShowingHandAnimating = true;
        IsShowingHand = !IsShowingHand;
        Log.Info(IsShowingHand ? "Showing the hand tray" : "Putting the hand tray away");
        var parent = cardParent;
        Tween.Kill(parent);
        cardTrayUi?.Kill();
        if (IsShowingHand)
        {
            parent.TweenAnchoredPosition(new Vector2(0f, HAND_SHOWING), SHOW_TIME).SetEase(Ease.InOutSine).OnComplete(() =>
            {
                if (cardTrayUi != null) cardTrayUi.OnOpen(() => IsShowingHandAnimating = false);
                else IsShowingHandAnimating = false;
            });
            return;
        }
        void SlideAway() => parent.TweenAnchoredPosition(new Vector2(0f, HAND_HIDDEN), HIDE_TIME).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            cardTrayUi?.OnCloseComplete();
            IsShowingHandAnimating = false;
        });
        if (cardTrayUi != null) cardTrayUi.OnClose(SlideAway);
        else SlideAway();
    }

    public void OnEnableContinueButton()
    {
        EngineRuntime.Current.Services.Platform.Vibrate();
        if (continueButton != null) continueButton.Interactable = true;
        continueButtonUi?.SetState(ContinueButtonUI.State.Attack);
    }

    public void OnDisableContinueButton()
    {
        if (continueButton != null) continueButton.Interactable = false;
        continueButtonUi?.SetState(ContinueButtonUI.State.Disabled);
    }

    public void OnContinueButton()
    {
        continueButtonUi?.SetState(ContinueButtonUI.State.Continue);
        if (gameType == GameType.Offline) Offline?.OnContinueButton();
        else MatchInputs.ContinueButton();
    }

    /// <summary>Asks for a card; the match answers a refusal with the skull.</summary>
    public void DrawCard()
    {
        if (gameType == GameType.Offline) Offline?.OnDrawCardButton();
        else MatchInputs.DrawCard();
    }

    public void CantDraw()
    {
        Log.Info("No card can be drawn: showing the skull");
        cardDeckUi?.ShowSkull();
        AudioManager.Instance?.PlayAudio(AudioSoundType.Out_Of_Cards, false, false, 1f);
    }

    public void ShowTokenTooltip(IReadOnlyList<AbilityScriptable> abilities) => Tooltip.Show(abilities);

    public void HideTokenTooltip() => Tooltip.Hide();
}
